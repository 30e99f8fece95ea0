using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.UI;
using Prison.Utils;

namespace Content.Gameplay;

/// <summary>The full-screen loading canvas of the bootstrap scene: a dark cover with a "Loading…" line, starting hidden.</summary>
public static class LoadingCanvas
{
    /// <summary>The cover's colour: what the whole screen shows while loading.</summary>
    public static Color CoverColor => UiTheme.Cover;

    public static CanvasGroup Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Loading Canvas", GameCanvasOrder.LoadingScreen);
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);

        UiKit.Cover(canvas.RectTransform, "Cover", CoverColor);

        Text label = UiKit.Label(canvas.RectTransform, "Loading", "", 34f, UiTheme.OnCover);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 0.2f);
        label.RectTransform.SizeDelta = new Vector2(600f, 60f);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, "Loading") { Fallback = "Loading…" });

        // Hidden until the splash hider shows it, so the first frame never flashes the cover at full alpha.
        canvas.GameObject.SetActive(false);
        return group;
    }
}
