using System.Numerics;
using Content.Art;
using Content.Sdk;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.Localization;
using Engine.UI;
using Game;
using Prison.UI;
using Prison.Utils;
using View = Corvane.View.View;

namespace Content.Base;

/// <summary>
/// The base game layer's configuration assets as far as its ads need them: the game this build is, the ad-break
/// popup (a view by address) and the one-line notification's template.
/// </summary>
public static class BaseLayerAssets
{
    public const string AdsBreakPopupAddress = "Views/AdsBreakPopup";

    /// <summary>The ad-break popup's panel; the SDK's own overlay shares its colour.</summary>
    public static Color AdsBreakPopupColor => SdkScreens.AdBreakColor;

    public static readonly Template AdsBreakPopup = new("AdsBreakPopup", BuildAdsBreakPopup);
    public static readonly Template Notification = new("UINotificationText", BuildNotification);

    /// <summary>Start-up hook: the assets where the layer looks for them, unless a test has put its own there.</summary>
    public static void Register()
    {
        ResourceCatalog resources = ResourceCatalog.Current;
        if (!resources.Contains(Resources.SingletonPath<FactoryMiniGame>()))
            resources.Register(Resources.SingletonPath<FactoryMiniGame>(), () => new FactoryMiniGame { _config = new MiniGameConfig { _type = MiniGameType.Vexmoor } });
        if (!resources.Contains(Resources.SingletonPath<FactoryPrefab>()))
        {
            resources.Register(Resources.SingletonPath<FactoryPrefab>(), () => new FactoryPrefab
            {
                _adsBreakPopup = new AssetReference<GameObject>(AdsBreakPopupAddress),
                _uiNotificationText = Notification,
            });
        }
        AssetCatalog assets = AssetCatalog.Current;
        if (!assets.Contains(AdsBreakPopupAddress))
            assets.Register(AdsBreakPopupAddress, AdsBreakPopup);
    }

    /// <summary>A view of the view stack: a dimmed screen with a card that pops in, and nothing to press.</summary>
    private static GameObject BuildAdsBreakPopup()
    {
        RectTransform root = UiObjects.Create("AdsBreakPopup").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<ViewExtraBackground>(b =>
        {
            b._color = UiTheme.Dim;
            b._closeOnClick = false;
        });
        Image panel = UiKit.Panel(root, "Panel", AdsBreakPopupColor, new Vector2(480f, 150f), sprite: UiSprites.RoundedPanel);
        panel.GameObject.AddComponent<CanvasGroup>();
        Text title = Label(panel.RectTransform, "AdBreakTitle", "Ad break", 34f);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(440f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 25f);
        Text body = Label(panel.RectTransform, "AdBreakBody", "An ad will play in a moment.", 22f);
        body.RectTransform.SizeDelta = new Vector2(440f, 40f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
        ViewTransitionEntity pop = panel.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.88f, 0.88f, 1f) },
        ]);
        root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        return root.GameObject;
    }

    private static GameObject BuildNotification()
    {
        // Pinned to the bottom of the screen; the visual rises from 0.7 to 0.75 of this strip's height.
        RectTransform root = UiObjects.Create("UINotificationText");
        root.AnchorMin = new Vector2(0f, 0f);
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(0f, 240f);
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        Image visual = UiKit.Panel(root, "Visual", UiTheme.Bar, new Vector2(820f, 60f), sprite: UiSprites.RoundedPanel);
        visual.RaycastTarget = false;
        visual.RectTransform.AnchorMin = visual.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        Text text = UiKit.Label(visual.RectTransform, "Text", "", 26f, Color.White);
        text.RectTransform.StretchToParent(new Vector2(24f, 0f), new Vector2(-24f, 0f));
        root.GameObject.AddComponent<UINotificationText>(n => n._txtMain = text);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static Text Label(RectTransform parent, string key, string fallback, float size)
    {
        Text label = UiKit.Label(parent, key, fallback, size, UiTheme.Ink);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }
}
