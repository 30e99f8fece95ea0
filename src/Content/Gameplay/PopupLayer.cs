using Engine;
using Engine.UI;
using Prison.UI;
using Quarn.Framework.UI.Popup;

namespace Content.Gameplay;

/// <summary>The gameplay scene's popup canvas: the popup manager over the whole screen with its shared dark background.</summary>
public static class PopupLayer
{
    public static PopupManager Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Popup Canvas", GameCanvasOrder.Popups);
        // Popups are placed over the whole screen and centre their panels themselves.
        RectTransform managerRect = UiObjects.Create("PopupManager", canvas.RectTransform).StretchToParent();
        Image background = UiKit.Cover(managerRect, "Black Background", UiTheme.Dim);
        // Shown by the manager with the first popup; an idle full-screen image would only block clicks.
        background.GameObject.SetActive(false);
        return managerRect.GameObject.AddComponent<PopupManager>(m => m.blackBackground = background);
    }
}
