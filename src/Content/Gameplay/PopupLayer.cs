using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The gameplay scene's popup canvas: the popup manager over the whole screen with its shared dark background.</summary>
public static class PopupLayer
{
    // Above the HUD canvases, which sort lower.
    public const int SortingOrder = 100;

    public static PopupManager Build()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Popup Canvas", init: c => c.SortingOrder = SortingOrder);
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });

        RectTransform managerRect = Stretch(UiObjects.Create("PopupManager", canvas.RectTransform));
        Image background = UiObjects.Create<Image>("Black Background", managerRect, i => i.Color = new Color(0f, 0f, 0f, 0.75f));
        Stretch(background.RectTransform);
        // Shown by the manager with the first popup; an idle full-screen image would only block clicks.
        background.GameObject.SetActive(false);
        return managerRect.GameObject.AddComponent<PopupManager>(m => m.blackBackground = background);
    }

    /// <summary>Fills the parent: popups are placed over the whole screen and centre their panels themselves.</summary>
    public static RectTransform Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }
}
