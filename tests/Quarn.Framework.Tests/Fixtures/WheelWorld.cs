/*
 * Builds a complete fortune-wheel screen in code, so that a test can drive the real components
 * without a scene. The constructor works in dependency order: host and sound channel first, then
 * the prizes, then the gacha with its logic and notifier, then the popup and buttons, and last the
 * visual that refers to them all. Tests act through the exposed components, move time with Host
 * and Clock, and read the outcome from the UI objects and from Sounds. The world has to be
 * disposed, because Dispose is what shuts the host down.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.FortuneWheel;
using Quarn.Framework.Gacha;
using Quarn.Framework.UI;

namespace Quarn.Framework.Tests.Fixtures;

/// <summary>
/// A fortune-wheel screen on a host with a hand-set wall clock: the gacha with the given shares, the game logic, the
/// wheel with its buttons and cooldown text, and the claim popup. Sound requests are written down by cue name.
/// </summary>
public sealed class WheelWorld : IDisposable
{
    /// <summary>
    /// Makes one prize per share, so an empty array gives a wheel without prizes. The callback runs
    /// once the host exists but before any component does, and with start set to false the first
    /// frame is left to the caller.
    /// </summary>
    public WheelWorld(float[] shares, Action? beforeStart = null, bool start = true)
    {
        // The Clock initializer runs before this constructor body, so the host can already be
        // given the clock here.
        Host = new HeadlessHost(settings: new EngineSettings { WallClock = Clock });
        Time.MaximumDeltaTime = 1f;
        // Only the cue name is kept. Play and stop go into the same list, so a test can check
        // their order as well as their number.
        Sfx.OnAudioCuePlayRequested += (cue, _, _, _) =>
        {
            Sounds.Add("play " + cue.Name);
            return AudioCueKey.NewKey(cue);
        };
        Sfx.OnAudioCueStopRequested += (_, cue) =>
        {
            Sounds.Add("stop " + cue.Name);
            return true;
        };
        Items = [.. shares.Select((_, i) => new ItemSO { Name = "Item" + i, itemName = "Item " + i })];
        // This is the moment to seed saved values such as "LastSpin": the host is up, and the
        // component that reads them has not been added yet.
        beforeStart?.Invoke();

        Canvas canvas = UiObjects.Create<Canvas>("Canvas");
        Transform root = canvas.Transform;
        // Reward i refers to Items[i] and carries the amount i + 1, so a displayed count reveals
        // the prize: the reward at index 3 shows "4".
        Gacha = new GameObject("Gacha").AddComponent<GachaSystem>(g =>
            g.rewards = [.. shares.Select((p, i) => new GachaRewardData { rewardObject = Items[i], probability = p, amount = i + 1 })]);
        Logic = Gacha.GameObject.AddComponent<FortuneWheelGameLogic>(l => l.gachaSystem = Gacha);
        NotificationIcon = UiObjects.Create("Free Spin Badge", root).GameObject;
        Notifier = Gacha.GameObject.AddComponent<FortuneWheelNotifier>(n =>
        {
            n.fortuneWheelGameLogic = Logic;
            n.notificationIcon = NotificationIcon;
        });
        // Besides returning the popup, this call fills Grid, which PopupIcons reads.
        Popup = BuildPopup(root);
        Wheel = UiObjects.Create("Wheel", root);
        RectTransform icons = UiObjects.Create("Icons", Wheel);
        SpinButton = MakeButton(root, "Spin");
        AdButton = MakeButton(root, "Spin With Ad");
        ExitButton = MakeButton(root, "Exit");
        CooldownText = UiObjects.Create<Text>("Cooldown", root);
        Visual = Wheel.GameObject.AddComponent<FortuneWheelVisual>(v =>
        {
            v.fortuneWheelGameLogic = Logic;
            v.fortuneWheelNotifier = Notifier;
            v.gachaSystem = Gacha;
            v.rewardClaimPopupAnimator = Popup;
            v.rewardItemUIUpdaterPrefab = IconTemplate;
            v.itemIconContainer = icons;
            v.wheel = Wheel;
            v.spinButton = SpinButton;
            v.spinWithAdButton = AdButton;
            v.exitButton = ExitButton;
            v.claimAudioCue = Cue("Claim");
            v.spinAudioCue = Cue("Spin");
            v.coolDownText = CooldownText;
        });
        // Runs the first frame, so that tests find the cooldown text, button state and badge
        // already set.
        if (start)
            Host.Step();
    }

    /// <summary>
    /// Starts at a fixed instant, so stored times and countdown texts come out the same on each
    /// run.
    /// </summary>
    public ManualWallClock Clock { get; } = new(new DateTime(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc));
    public HeadlessHost Host { get; }
    public AudioCueEventChannelSO Sfx { get; } = new();
    public List<string> Sounds { get; } = [];
    public List<ItemSO> Items { get; }
    public GachaSystem Gacha { get; }
    public FortuneWheelGameLogic Logic { get; }
    public FortuneWheelNotifier Notifier { get; }
    public GameObject NotificationIcon { get; }
    public ItemClaimPopupAnimator Popup { get; private set; }
    public RectTransform Wheel { get; }
    public Button SpinButton { get; }
    public Button AdButton { get; }
    public Button ExitButton { get; }
    public Text CooldownText { get; }
    public FortuneWheelVisual Visual { get; }
    /// <summary>
    /// Set by the template factory in BuildPopup while the popup is being instantiated, which is
    /// why it begins as null and has a private setter.
    /// </summary>
    public Transform Grid { get; private set; } = null!;

    /// <summary>An item icon: an image and a count.</summary>
    public static Template IconTemplate { get; } = new("Item Icon", () =>
    {
        RectTransform rect = UiObjects.Create("Item Icon");
        Image image = UiObjects.Create<Image>("Icon", rect);
        Text count = UiObjects.Create<Text>("Count", rect);
        rect.GameObject.AddComponent<ItemIconUIUpdater>(u =>
        {
            u.icon = image;
            u.countText = count;
        });
        return rect.GameObject;
    });

    public ItemIconUIUpdater[] WheelIcons() => Wheel.GetComponentsInChildren<ItemIconUIUpdater>();

    /// <summary>
    /// Counts only active children, so an icon that is switched off but still in the grid is not
    /// taken as shown.
    /// </summary>
    public ItemIconUIUpdater[] PopupIcons() =>
        [.. Grid.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GetComponent<ItemIconUIUpdater>()!)];

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Builds the popup through a template, wires its parts inside the factory, and returns the
    /// animator found on the instance.
    /// </summary>
    private ItemClaimPopupAnimator BuildPopup(Transform parent)
    {
        var template = new Template("Claim Popup", () =>
        {
            RectTransform root = UiObjects.Create("Claim Popup");
            CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
            Image aura = UiObjects.Create<Image>("Aura", root);
            RectTransform grid = UiObjects.Create("Grid", root);
            // Captures the grid while the factory runs, since the caller gets back only the
            // animator.
            Grid = grid;
            Button claim = MakeButton(root, "Claim");
            Button claimTwice = MakeButton(root, "Claim x2");
            RectTransform x2 = UiObjects.Create("x2", root);
            // A starting scale other than zero lets a test tell that the popup itself brought the
            // label to zero.
            x2.LocalScale = new Vector3(1.5f);
            root.GameObject.AddComponent<ItemClaimPopupAnimator>(a =>
            {
                a.canvasGroup = group;
                a.itemUIUpdaterPrefab = IconTemplate;
                a.gridLayoutContainer = grid;
                a.claimButton = claim;
                a.claimWithAdButton = claimTwice;
                a.auraImage = aura;
                a.x2Text = x2;
            });
            return root.GameObject;
        });
        return EngineObject.Instantiate<ItemClaimPopupAnimator>(template, parent);
    }

    private static Button MakeButton(Transform parent, string name) =>
        UiObjects.Create<Image>(name, parent).GameObject.AddComponent<Button>();

    /// <summary>
    /// Each cue sits on its own object, but they share the Sfx channel, and that is how their
    /// requests reach Sounds.
    /// </summary>
    private AudioCue Cue(string name) =>
        new GameObject(name + " Sound").AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = name };
            c.audioCueEventChannel = Sfx;
            c.audioConfiguration = new AudioConfigurationSO();
        });
}
