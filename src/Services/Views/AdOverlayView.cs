using System.Numerics;
using Engine;
using Engine.UI;
using Services.Ads;

namespace Services.Views;

/// <summary>
/// Draws what the local ad network has on screen: a full-screen placeholder ad with its close button (and the
/// rewarded countdown), a banner strip and a medium-rectangle box, and forwards clicks to the network. While a
/// full-screen ad is up, a panel over the whole screen takes every pointer and the game's clock is held;
/// the time scale the game has set runs again when the ad closes. No pause or focus notification is raised.
/// </summary>
public sealed class AdOverlayView : Behaviour
{
    public static readonly Color InterstitialColor = new(0.10f, 0.32f, 0.55f);
    public static readonly Color RewardedColor = new(0.42f, 0.18f, 0.55f);
    public static readonly Color AppOpenColor = new(0.12f, 0.45f, 0.32f);
    public static readonly Color MRecColor = new(0.92f, 0.78f, 0.30f);

    /// <summary>A banner's strip when the network gives it no background colour of its own.</summary>
    public static readonly Color DefaultBannerColor = new(0.20f, 0.20f, 0.24f);

    private static readonly Color s_closeColor = new(0.15f, 0.15f, 0.18f, 0.9f);

    private Image _fullScreen = null!;
    private Text _headline = null!;
    private Text _detail = null!;
    private Text _countdown = null!;
    private Image _banner = null!;
    private Text _bannerLabel = null!;
    private Image _mrec = null!;
    private IDisposable? _clockHold;

    /// <summary>The full-screen ad's close button, for tests that press it.</summary>
    public Button CloseButton { get; private set; } = null!;

    public bool IsFullScreenShown => _fullScreen.GameObject.ActiveSelf;

    protected override void Awake()
    {
        Transform root = Transform;
        _banner = BoxAd(root, "Banner", DefaultBannerColor, () => LocalAdNetwork.Current.ClickBanner());
        _bannerLabel = ViewKit.Label(_banner.RectTransform, "Label", "Banner ad · tap to visit", 18f, Color.White, Vector2.Zero, Vector2.Zero);
        _bannerLabel.RectTransform.StretchToParent();
        _mrec = BoxAd(root, "MRec", MRecColor, () => LocalAdNetwork.Current.ClickMRec());
        ViewKit.Label(_mrec.RectTransform, "Label", "Medium rectangle ad", 22f, new Color(0.15f, 0.12f, 0.05f), Vector2.Zero, Vector2.Zero).RectTransform.StretchToParent();

        // The full-screen layer is the last child, so it covers the boxes too.
        _fullScreen = UiObjects.Create<Image>("Full-screen Ad", root, i => i.Color = InterstitialColor);
        _fullScreen.RectTransform.StretchToParent();
        Button body = _fullScreen.GameObject.AddComponent<Button>(b => b.Transition = Transition.None);
        body.OnClick.AddListener(() => LocalAdNetwork.Current.ClickFullScreenAd());
        RectTransform layer = _fullScreen.RectTransform;
        _headline = ViewKit.Label(layer, "Headline", "", 56f, Color.White, new Vector2(900f, 90f), new Vector2(0f, 60f));
        _headline.FontStyle = FontStyle.Bold;
        _detail = ViewKit.Label(layer, "Detail", "", 22f, new Color(1f, 1f, 1f, 0.8f), new Vector2(900f, 40f), new Vector2(0f, -10f));
        _countdown = ViewKit.Label(layer, "Countdown", "", 34f, Color.White, new Vector2(900f, 60f), new Vector2(0f, -80f));
        CloseButton = ViewKit.Button(layer, "Close", "× Close", s_closeColor, new Vector2(150f, 54f), Vector2.Zero, () => LocalAdNetwork.Current.CloseFullScreenAd());
        RectTransform close = CloseButton.RectTransform;
        close.AnchorMin = close.AnchorMax = close.Pivot = Vector2.One;
        close.AnchoredPosition = new Vector2(-24f, -24f);

        ViewKit.SetShown(_fullScreen, false);
        ViewKit.SetShown(_banner, false);
        ViewKit.SetShown(_mrec, false);
    }

    protected override void Update()
    {
        AdPresentation shown = LocalAdNetwork.Current.Presentation;
        ShowFullScreen(shown.FullScreen);
        ShowBox(_banner, shown.Banner);
        ShowBox(_mrec, shown.MRec);
        if (shown.Banner is { } banner)
            _banner.Color = banner.BackgroundColor.A > 0f ? banner.BackgroundColor : DefaultBannerColor;
    }

    protected override void OnDisable() => RestoreClock();

    private void ShowFullScreen(FullScreenAdView? ad)
    {
        ViewKit.SetShown(_fullScreen, ad is not null);
        if (ad is null)
        {
            RestoreClock();
            return;
        }
        // A hold, not a time scale of 0: a scale set while the ad is up (a scene change resets it) waits for the close.
        _clockHold ??= Time.HoldClock();
        (string name, Color color) = ad.Format switch
        {
            AdFormat.Rewarded => ("Rewarded ad", RewardedColor),
            AdFormat.AppOpen => ("App-open ad", AppOpenColor),
            _ => ("Interstitial ad", InterstitialColor),
        };
        _fullScreen.Color = color;
        _headline.Value = name;
        _detail.Value = $"Placeholder ad · unit {ad.UnitId}";
        _countdown.Value = ad.Format == AdFormat.Rewarded
            ? ad.RewardGranted ? "Reward granted" : $"Reward in {Math.Ceiling(ad.SecondsLeftInCountdown):0} s"
            : "";
        CloseButton.Interactable = ad.CloseEnabled;
    }

    private void RestoreClock()
    {
        _clockHold?.Dispose();
        _clockHold = null;
    }

    private static void ShowBox(Image box, AdBoxView? view)
    {
        ViewKit.SetShown(box, view is { Visible: true });
        if (view is not { Visible: true })
            return;
        // The network gives screen pixels from the top-left; the canvas is in pixels from the bottom-left.
        RectTransform rect = box.RectTransform;
        rect.AnchoredPosition = new Vector2(view.Rect.X, -view.Rect.Y);
        rect.SizeDelta = view.Rect.Size;
    }

    private static Image BoxAd(Transform parent, string name, Color color, Action onClick)
    {
        Image box = UiObjects.Create<Image>(name, parent, i => i.Color = color);
        RectTransform rect = box.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        box.GameObject.AddComponent<Button>(b => b.Transition = Transition.None).OnClick.AddListener(onClick);
        return box;
    }
}
