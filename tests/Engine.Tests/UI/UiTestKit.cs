using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

internal static class UiTestKit
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0) =>
        UiObjects.Create<Canvas>(name, null, c => c.SortingOrder = sortingOrder);

    /// <summary>A coloured box centred at a canvas-space position (canvas origin is the screen centre).</summary>
    public static Image Box(Transform parent, string name, Vector2 center, Vector2 size)
    {
        Image image = UiObjects.Create<Image>(name, parent);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = center;
        return image;
    }

    /// <summary>Screen point of a canvas-space point on the default 1280×720 screen.</summary>
    public static Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(640f, 360f);
}
