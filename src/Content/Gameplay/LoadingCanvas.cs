using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Utils;

namespace Content.Gameplay;

/// <summary>The full-screen loading canvas of the bootstrap scene: a dark cover with a "Loading…" line, starting hidden.</summary>
public static class LoadingCanvas
{
    // Over the toasts and popups, under the ad and debug overlays.
    public const int SortingOrder = 25000;

    /// <summary>The cover's colour: what the whole screen shows while loading.</summary>
    public static readonly Color CoverColor = new(0.05f, 0.06f, 0.08f, 1f);

    public static CanvasGroup Build()
    {
        Canvas canvas = UiObjects.Create<Canvas>("Loading Canvas", null, c => c.SortingOrder = SortingOrder);
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);

        Image cover = UiObjects.Create<Image>("Cover", canvas.RectTransform, i => i.Color = CoverColor);
        Fill(cover.RectTransform);

        Text label = UiObjects.Create<Text>("Loading", canvas.RectTransform, t =>
        {
            t.FontSize = 34f;
            t.FontStyle = FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = new Color(0.85f, 0.87f, 0.9f, 1f);
            t.RaycastTarget = false;
        });
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 0.2f);
        label.RectTransform.SizeDelta = new Vector2(600f, 60f);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, "Loading") { Fallback = "Loading…" });

        // Hidden until the splash hider shows it, so the first frame never flashes the cover at full alpha.
        canvas.GameObject.SetActive(false);
        return group;
    }

    private static void Fill(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>Keeps a label on its localized text, also across a change of language.</summary>
    internal sealed class LocalizedLabel : Behaviour
    {
        internal LocalizedString text = new("", "");

        private Text _label = null!;

        protected override void Awake() => _label = GetComponent<Text>()!;

        protected override void OnEnable() => text.StringChanged += Show;

        protected override void OnDisable() => text.StringChanged -= Show;

        private void Show(string value) => _label.Value = value;
    }
}
