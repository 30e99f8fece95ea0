/*
 * Puts the base layer's configuration and view templates into the catalogs and builds two of the
 * templates itself. Register is the entry point: it adds factory functions to the resource catalog
 * and templates to the asset catalog, checking first that a path or address is free, and then
 * points the audio manager's outputs at the game's mixer. The prefab factory names most views by
 * address and holds the start-up object and the notification directly. The two Build methods
 * assemble object trees in code and are handed to their templates as delegates.
 */
using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Content.Sdk;
using Corvane.Audio;
using Corvane.View;
using Engine;
using Engine.Assets;
using Engine.Audio.Synthesis;
using Engine.Localization;
using Engine.UI;
using Game;
using Prison.Level;
using Prison.UI;
using Prison.Utils;
using View = Corvane.View.View;

namespace Content.Base;

/// <summary>
/// The base game layer's configuration assets: its tuning, sounds and materials, the game this build is, and its
/// templates (the start-up object, the ad-break popup and the rating view as views by address, the one-line
/// notification). Its sounds go through the game's mixer groups, so the settings' volumes reach them too.
/// </summary>
public static class BaseLayerAssets
{
    /// <summary>
    /// The prefab factory refers to the view by this string and the asset catalog registers the
    /// template under it, so both must use the constant.
    /// </summary>
    public const string AdsBreakPopupAddress = "Views/AdsBreakPopup";
    public const string RatingViewAddress = "Views/RatingView";

    /// <summary>The ad-break popup's panel; the SDK's own overlay shares its colour.</summary>
    public static Color AdsBreakPopupColor => SdkScreens.AdBreakColor;

    public static readonly Template AdsBreakPopup = new("AdsBreakPopup", BuildAdsBreakPopup);
    public static readonly Template Notification = new("UINotificationText", BuildNotification);
    /// <summary>
    /// AddComponent returns the component, so GameObject at the end leads back to the object that
    /// the template has to deliver.
    /// </summary>
    public static readonly Template GameInitObject = new("GameInit", () => new GameObject("GameInit").AddComponent<GameInit>().GameObject);

    /// <summary>The characters' layers: the player's and the prisoners'.</summary>
    public static int CharacterLayers => (1 << GameLayers.Player) | (1 << GameLayers.Prisoner);

    /// <summary>What a character stands on and runs into.</summary>
    public static int DefaultLayers => (1 << Layers.Default) | (1 << GameLayers.Ground) | (1 << GameLayers.Diggable) | (1 << GameLayers.Wall)
        | (1 << GameLayers.Obstacle) | (1 << GameLayers.Door) | (1 << GameLayers.Ceiling);

    /// <summary>Start-up hook: the assets where the layer looks for them, unless a test has put its own there.</summary>
    public static void Register()
    {
        ResourceCatalog resources = ResourceCatalog.Current;
        // The path comes from the type, so the check and the registration must name the same one.
        // The catalog receives a function, not a finished object.
        if (!resources.Contains(Resources.SingletonPath<FactoryMiniGame>()))
            resources.Register(Resources.SingletonPath<FactoryMiniGame>(), () => new FactoryMiniGame { _config = new MiniGameConfig { _type = MiniGameType.Vexmoor } });
        // The addresses are only names at this point. The templates for the ad break and the
        // rating view are registered under them further down in this method.
        if (!resources.Contains(Resources.SingletonPath<FactoryPrefab>()))
        {
            resources.Register(Resources.SingletonPath<FactoryPrefab>(), () => new FactoryPrefab
            {
                _adsBreakPopup = new AssetReference<GameObject>(AdsBreakPopupAddress),
                _gameInit = GameInitObject,
                _uiNotificationText = Notification,
                _ratingView = new AssetReference<GameObject>(RatingViewAddress),
                _resultWinView = new AssetReference<GameObject>(Run.RunResultViews.WinAddress),
                _resultLoseView = new AssetReference<GameObject>(Run.RunResultViews.LoseAddress),
                _resultReviveView = new AssetReference<GameObject>(Run.RunResultViews.ReviveAddress),
                _checkpointSkipView = new AssetReference<GameObject>(Run.RunResultViews.SkipAddress),
                _characterSkinStandView = new AssetReference<GameObject>(CharacterSkins.StandViewAddress),
            });
        }
        // Both masks hold one bit per layer, so a new layer that characters should stand on or run
        // into has to be added to DefaultLayers.
        if (!resources.Contains(Resources.SingletonPath<FactoryConfig>()))
        {
            resources.Register(Resources.SingletonPath<FactoryConfig>(), () => new FactoryConfig
            {
                _layerMaskDefault = DefaultLayers,
                _layerMaskCharacter = CharacterLayers,
            });
        }
        // The clip is created inside the function, so the sound recipe runs when the factory is
        // made and not during registration.
        if (!resources.Contains(Resources.SingletonPath<FactoryAudio>()))
        {
            resources.Register(Resources.SingletonPath<FactoryAudio>(), () => new FactoryAudio
            {
                _sfxUIButtonClick = new AudioConfig { Name = "UIButtonClick", _clip = SoundRecipes.Create("click"), _type = Corvane.Audio.AudioType.Sound },
            });
        }
        // Green and red tell the two states apart, and an alpha of 0.5 leaves what is behind
        // visible.
        if (!resources.Contains(Resources.SingletonPath<FactoryMaterial>()))
        {
            resources.Register(Resources.SingletonPath<FactoryMaterial>(), () => new FactoryMaterial
            {
                _moveableObjectOK = new Material { Name = "MoveableObjectOK", Color = new Color(0.3f, 0.9f, 0.4f, 0.5f) },
                _moveableObjectError = new Material { Name = "MoveableObjectError", Color = new Color(0.95f, 0.25f, 0.2f, 0.5f) },
            });
        }
        // The same rule holds for the views: an address that is already taken keeps its template.
        AssetCatalog assets = AssetCatalog.Current;
        if (!assets.Contains(AdsBreakPopupAddress))
            assets.Register(AdsBreakPopupAddress, AdsBreakPopup);
        if (!assets.Contains(RatingViewAddress))
            assets.Register(RatingViewAddress, RatingViewTemplate.Template);
        if (!assets.Contains(DoorPasswordViewTemplate.Address))
            assets.Register(DoorPasswordViewTemplate.Address, DoorPasswordViewTemplate.Template);
        // These two calls have no check around them here, so what happens to entries that already
        // exist is decided inside them.
        Run.RunResultViews.Register(assets);
        CharacterSkins.Register();
        // The layer's players play through the game's mixer, whose groups the settings popup turns up and down.
        GameAudioAssets audio = GameAudioAssets.Current;
        // The names must match the groups in the mixer. Unlike the entries above, both outputs are
        // set again on every call, whatever they held before.
        AudioManager.OutputMusic = audio.Mixer.FindGroup("Music");
        AudioManager.OutputSound = audio.Mixer.FindGroup("SFX");
    }

    /// <summary>A view of the view stack: a dimmed screen with a card that pops in, and nothing to press.</summary>
    private static GameObject BuildAdsBreakPopup()
    {
        RectTransform root = UiObjects.Create("AdsBreakPopup").StretchToParent();
        root.GameObject.AddComponent<CanvasGroup>();
        // Clicking the background doesn't close the view and the card has no button, so other code
        // has to close it.
        root.GameObject.AddComponent<ViewExtraBackground>(b =>
        {
            b._color = UiTheme.Dim;
            b._closeOnClick = false;
        });
        Image panel = UiKit.Panel(root, "Panel", AdsBreakPopupColor, new Vector2(480f, 150f), sprite: UiSprites.RoundedPanel);
        // The card has a group of its own, apart from the root's, so that its transition can fade
        // it without the dimmed background.
        panel.GameObject.AddComponent<CanvasGroup>();
        Text title = Label(panel.RectTransform, "AdBreakTitle", "Ad break", 34f);
        title.FontStyle = FontStyle.Bold;
        // A width of 440 leaves 40 of the card's 480 as margin; a longer translation has to fit in
        // that.
        title.RectTransform.SizeDelta = new Vector2(440f, 50f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 25f);
        Text body = Label(panel.RectTransform, "AdBreakBody", "An ad will play in a moment.", 22f);
        body.RectTransform.SizeDelta = new Vector2(440f, 40f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -30f);
        // The card starts at 0.88 of its size, about 422 by 132 instead of 480 by 150, and the z
        // scale stays at 1.
        ViewTransitionEntity pop = panel.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
        [
            new ViewTransitionCanvasGroup(),
            new ViewTransitionTransformScale { _valueStart = new Vector3(0.88f, 0.88f, 1f) },
        ]);
        // The view comes last because it needs the finished transition entity. Without this list
        // it would not know about the card's animation.
        root.GameObject.AddComponent<View>(v => v._transitionEntities = [pop]);
        return root.GameObject;
    }

    private static GameObject BuildNotification()
    {
        // Pinned to the bottom of the screen; the visual rises from 0.7 to 0.75 of this strip's height.
        RectTransform root = UiObjects.Create("UINotificationText");
        // With the anchors at both bottom corners, a SizeDelta of 0 in x means the parent's full
        // width. The strip is 240 high, so the visual's rise goes from 168 to 180.
        root.AnchorMin = new Vector2(0f, 0f);
        root.AnchorMax = new Vector2(1f, 0f);
        root.Pivot = new Vector2(0.5f, 0f);
        root.SizeDelta = new Vector2(0f, 240f);
        // The notification starts invisible and lets clicks through to whatever is below it.
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        Image visual = UiKit.Panel(root, "Visual", UiTheme.Bar, new Vector2(820f, 60f), sprite: UiSprites.RoundedPanel);
        visual.RaycastTarget = false;
        visual.RectTransform.AnchorMin = visual.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        // This calls UiKit.Label and not the Label helper below, so the text starts empty and has
        // no LocalizedLabel. UINotificationText gets the reference to it instead.
        Text text = UiKit.Label(visual.RectTransform, "Text", "", 26f, Color.White);
        text.RectTransform.StretchToParent(new Vector2(24f, 0f), new Vector2(-24f, 0f));
        root.GameObject.AddComponent<UINotificationText>(n => n._txtMain = text);
        // The object is handed over inactive, so it must be activated before it can show.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>
    /// The key serves twice, as the object's name and as the entry in the UI table, so renaming it
    /// also changes which translation is found. The fallback is both the label's first text and the
    /// localized string's own fallback.
    /// </summary>
    private static Text Label(RectTransform parent, string key, string fallback, float size)
    {
        Text label = UiKit.Label(parent, key, fallback, size, UiTheme.Ink);
        label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
        return label;
    }
}
