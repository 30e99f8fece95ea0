using System.Numerics;
using Content.Art;
using Corvane.SceneLoader;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Prison.UI;
using Prison.Utils;

namespace Content.Gameplay;

/// <summary>
/// The in-house scene loader's loading screen: a dark cover with "Loading…" and a bar that fills with the load,
/// fading in before the scene changes and out after it. Registered where the loader looks for it.
/// </summary>
public static class SceneLoaderScreen
{
    public const float FadeSeconds = 0.4f;
    public const float MinimumSeconds = 2f;

    public static readonly Color BarColor = UiTheme.Accent;

    /// <summary>Start-up hook: the loader finds its screen in the resources.</summary>
    public static void Register() =>
        ResourceCatalog.Current.Register(Resources.SingletonPath<SceneLoaderSOS>(), () => new SceneLoaderSOS { _prefab = new Template("Scene Loader", Build) });

    private static GameObject Build()
    {
        Canvas canvas = UiKit.ScreenCanvas("Scene Loader", GameCanvasOrder.LoadingScreen);
        RectTransform root = canvas.RectTransform;
        CanvasGroup group = canvas.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });

        UiKit.Cover(root, "Cover", UiTheme.Cover);
        Text label = UiKit.Label(root, "Loading", "", 34f, UiTheme.OnCover);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.SizeDelta = new Vector2(600f, 60f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, "Loading") { Fallback = "Loading…" });

        Image track = UiKit.Panel(root, "Bar", new Color(0.16f, 0.18f, 0.22f), new Vector2(560f, 18f), new Vector2(0f, -30f), UiSprites.RoundedPanel);
        Image fill = UiObjects.Create<Image>("Fill", track.RectTransform, i =>
        {
            i.Color = BarColor;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        fill.RectTransform.StretchToParent(new Vector2(4f, 4f), new Vector2(-4f, -4f));

        Fader fader = canvas.GameObject.AddComponent<Fader>(f =>
        {
            f.Group = group;
            f.Fill = fill;
        });
        canvas.GameObject.AddComponent<SceneLoader>(l =>
        {
            l._fadeInDuration = FadeSeconds;
            l._fadeOutDuration = FadeSeconds;
            l._loadMinDuration = MinimumSeconds;
            l._eventFadeInStart.AddListener(() => fader.FadeTo(1f, FadeSeconds));
            l._eventFadeOutStart.AddListener(() => fader.FadeTo(0f, FadeSeconds));
            l._onLoadProgress.AddListener(fader.Show);
        });
        return canvas.GameObject;
    }

    /// <summary>Fades the screen on unscaled time and fills the bar; it takes clicks only while it is up.</summary>
    internal sealed class Fader : Behaviour
    {
        public CanvasGroup Group { get; set; } = null!;
        public Image Fill { get; set; } = null!;

        public void FadeTo(float alpha, float seconds)
        {
            Tween.Kill(Group);
            Group.BlocksRaycasts = alpha > 0f;
            Group.FadeTo(alpha, seconds).SetUpdate(true).SetEase(Ease.InOutSine);
        }

        public void Show(float progress) => Fill.FillAmount = progress;
    }
}
