using System.Numerics;
using Content.Gameplay;
using Engine;
using Engine.Audio.Synthesis;
using Engine.UI;
using Prison.UI;
using Quarn.Framework.Audio;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>
/// The framework's screen widgets on one board: a tab bar that slides its panels (item icons, number formats, a
/// scattered group), the daily fortune wheel that spins by itself to its pick and shows the claim popup, switches, a
/// radio group, a countdown and scale buttons. T plays the transition overlay over the board, Space spins, the arrows
/// switch tabs. At <see cref="TransitionAddress"/> the overlay comes up first and holds until Space.
/// </summary>
public static class WidgetsFixture
{
    public const string Address = "Dev/Widgets";
    public const string TransitionAddress = "Dev/Widgets/Transition";

    /// <summary>Colours a screenshot can look for: the board, the claim popup's title and the overlay's backdrop.</summary>
    public static readonly Color BoardColor = new(0.12f, 0.14f, 0.18f);
    public static readonly Color WinTitleColor = new(1f, 0.82f, 0.24f);
    public static readonly Color OverlayColor = new(0.07f, 0.09f, 0.15f);
    public static readonly Color LogoColor = new(0.93f, 0.55f, 0.16f);

    public static void Register(SceneCatalog catalog)
    {
        catalog.AddAtAddress(Address, "Widgets Fixture", scene => Build(scene, holdTransition: false));
        catalog.AddAtAddress(TransitionAddress, "Widgets Fixture With Transition", scene => Build(scene, holdTransition: true));
    }

    private static void Build(Scene scene, bool holdTransition)
    {
        WidgetItems.Prepare();
        var audio = new GameAudioAssets();
        AudioRig.Build(audio);
        var sounds = new GameObject("Sounds");
        AudioCue click = Cue(sounds, audio, audio.Click);
        AudioCue spin = Cue(sounds, audio, new AudioCueSO { Name = "WheelTicks", looping = true, _audioClipGroups = [new AudioClipsGroup { audioClips = [WidgetWheelCard.Ticks()] }] });
        AudioCue claim = Cue(sounds, audio, new AudioCueSO { Name = "Coins", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Create("coin")] }] });

        Canvas canvas = UiKit.ScreenCanvas("Widgets Canvas", 0);
        RectTransform root = canvas.RectTransform;
        UiKit.Cover(root, "Background", BoardColor).RaycastTarget = false;
        Label(root, "Title", "Framework widgets", 30f, Ink, new Vector2(0f, 318f), new Vector2(900f, 50f), FontStyle.Bold);
        Label(root, "Hint", "Space spins the wheel  ·  T plays the transition  ·  ← → switch tabs", 16f, Muted, new Vector2(0f, -330f), new Vector2(1000f, 30f));

        WidgetTabsCard.Parts tabs = WidgetTabsCard.Build(Card(root, "Tabs Card", "Tabs", -425f));
        WidgetWheelCard.Parts wheel = WidgetWheelCard.Build(Card(root, "Wheel Card", "Daily spin", 0f), spin, claim);
        WidgetSettingsCard.Parts settings = WidgetSettingsCard.Build(Card(root, "Settings Card", "Settings", 425f), click);
        wheel.Popup.Transform.SetParent(root, false);
        WidgetTransitionOverlay.Parts overlay = WidgetTransitionOverlay.Build();

        new GameObject("Widgets Director").AddComponent<WidgetsDirector>(d =>
        {
            d.tabs = tabs.Tabs;
            d.tabImages = tabs.TabImages;
            d.spawner = tabs.Spawner;
            d.lootPanel = tabs.LootPanel;
            d.logic = wheel.Logic;
            d.visual = wheel.Visual;
            d.transition = overlay.Transition;
            d.overlayLine = overlay.Line;
            d.countdown = settings.Countdown;
            d.countdownText = settings.CountdownText;
            d.switches = settings.Switches;
            d.click = click;
            d.holdTransition = holdTransition;
        });
    }
}
