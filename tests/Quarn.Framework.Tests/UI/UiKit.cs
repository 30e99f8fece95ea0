using System.Numerics;
using Engine;
using Engine.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>Small UI pieces for the widget tests on the default 1280×720 screen.</summary>
internal static class UiKit
{
    public static Canvas Canvas() => UiObjects.Create<Canvas>("Canvas");

    public static Image Box(Transform parent, string name, Vector2 center, Vector2 size)
    {
        Image image = UiObjects.Create<Image>(name, parent);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = center;
        return image;
    }

    /// <summary>Screen point of a canvas point (the canvas origin is the screen centre).</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(640f, 360f);

    /// <summary>A 4×4 opaque sprite, for icons.</summary>
    public static Sprite Sprite(string name) => new(name, 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());
}
