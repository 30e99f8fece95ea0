using Engine;
using Engine.UI;
using Prison.Compliance;
using Prison.UI;

namespace Content.Surface;

/// <summary>The full-screen black overlay with its line of text, over the HUD and under the popups; hidden until shown.</summary>
internal static class BlackOutOverlay
{
    public static BlackOutUIUpdater Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Black-out Canvas", GameCanvasOrder.BlackOut);
        Image cover = UiKit.Cover(canvas.Transform, "Black-out", Color.Black);
        CanvasGroup group = cover.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        Text reason = UiKit.Label(cover.Transform, "Reason", "", 34f, Color.White);
        reason.RectTransform.StretchToParent();
        BlackOutUIUpdater overlay = cover.GameObject.AddComponent<BlackOutUIUpdater>(b =>
        {
            b.canvasGroup = group;
            b.reasonText = reason;
        });
        cover.GameObject.SetActive(false);
        return overlay;
    }
}
