/*
 * Builds the match's whole object tree in code and returns its root with the game logic already
 * wired. Build lays out the visible controls through the small helpers, then adds the logic
 * components to the root, and lastly adds the subscribers that hold references between them. One
 * percentage, one indicator, one enemy and one smash manager are shared by those subscribers, so
 * the tap game, the smash phase and the sliders work on the same state. The order matters twice:
 * later siblings are drawn over earlier ones, and the subscribers are added in the order their
 * listeners should run.
 */
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Prison.Controls;
using Prison.Minigame;
using Prison.Minigame.ArmWrestling;
using Prison.UI;
using Prison.Utils;
using Quarn.Framework.Audio;
using Quarn.Framework.UI;

namespace Content.Minigame;

/// <summary>
/// The arm-wrestling match's screen over the table camera: the tug-of-war along the top, the tap bar with its
/// zones and sweeping marker along the bottom with each side's last moves beside it, the smash bars and button
/// (hidden until a smash phase) and the corner's close.
/// </summary>
internal static class ArmWrestlingScreen
{
    /// <summary>
    /// Sizes both the bar and the smash panel's neighbourhood by eye: the tap button's left edge at
    /// 520 - 60 = 460 stays 80 clear of the bar's right edge at 380, so a wider bar needs the
    /// button moved.
    /// </summary>
    public const float BarWidth = 760f;
    public const float BarHeight = 64f;
    /// <summary>
    /// The wide zone takes this full width, so it fills its container. That is 240 of the bar's
    /// 760, a little under a third, and the gold zone's 50 is about a fifteenth.
    /// </summary>
    public const float ZoneContainerWidth = 240f;
    /// <summary>
    /// Drives both the row's width and the slots' offsets in History, so the row stays centred for
    /// odd and even counts alike.
    /// </summary>
    public const int HistorySlots = 5;

    public static readonly Color PlayerGreen = new(0.3f, 0.78f, 0.34f);
    public static readonly Color OpponentRed = new(0.86f, 0.26f, 0.2f);
    private static readonly Color s_gold = new(1f, 0.8f, 0.18f);
    private static readonly Color s_lime = new(0.55f, 0.85f, 0.3f);
    private static readonly Color s_shade = new(0.06f, 0.07f, 0.09f, 0.78f);

    /// <summary>
    /// Returns the root still without a parent, so the caller decides which canvas it goes on.
    /// </summary>
    public static GameObject Build()
    {
        RectTransform root = UiObjects.Create("Arm Wrestling Screen", null);
        root.StretchToParent();
        // The logic sits on the root and not on a panel, because the bar and the smash panel get
        // switched off, and components on them would stop with them.
        GameObject logic = root.GameObject;

        // The tug-of-war.
        Image top = UiKit.Panel(root, "Tug Of War", s_shade, new Vector2(820f, 74f), new Vector2(0f, 300f), UiSprites.RoundedPanel);
        top.RaycastTarget = false;
        // The label is 150 wide, so at -335 it spans -410 to -260: from the panel's left edge to
        // where the 520 wide slider begins. The opponent's label mirrors it.
        Side(top.RectTransform, "You", "ArmWrestling_You", "You", -335f, PlayerGreen);
        Side(top.RectTransform, "Opponent", "ArmWrestling_Opponent", "Opponent", 335f, OpponentRed);
        Slider tug = Bar(top.RectTransform, "Tug Slider", 520f, PlayerGreen, OpponentRed, Vector2.Zero, handle: true);

        Button close = CloseButton(root);

        // The tap game.
        Image bar = UiKit.Panel(root, "Tap Bar", new Color(0.12f, 0.13f, 0.16f, 0.92f), new Vector2(BarWidth, BarHeight), new Vector2(0f, -250f), UiSprites.RoundedPanel);
        // The bar keeps its raycast target so this trigger gets the presses, while the zones and
        // the marker give theirs up so as not to catch them first.
        EventTrigger trigger = bar.GameObject.AddComponent<EventTrigger>();
        RectTransform container = UiObjects.Create("Zones", bar.RectTransform);
        // Must be set before any zone is added, since Zone copies its height from here: 64 - 16 =
        // 48, which leaves 8 of the bar showing above and below.
        container.SizeDelta = new Vector2(ZoneContainerWidth, BarHeight - 16f);
        // The narrow middle is drawn over the wide zone it sits in, and listed first so it scores over it.
        TapGameZoneData wide = Zone(container, "Green Zone", s_lime, ZoneContainerWidth, 0f, 8);
        TapGameZoneData middle = Zone(container, "Gold Zone", s_gold, 50f, 0f, 15);
        var zones = new List<TapGameZoneData> { middle, wide };
        // Added after the zones so it is drawn over them, and 86 tall against the bar's 64, so it
        // sticks out 11 at each end.
        Image marker = UiKit.Panel(bar.RectTransform, "Indicator", Color.White, new Vector2(16f, BarHeight + 22f), Vector2.Zero, UiSprites.RoundedPanel);
        marker.RaycastTarget = false;
        // On the bar, so it goes with the tap controls.
        Text hint = PopupKit.Body(bar.RectTransform, "Tap Hint", "ArmWrestling_TapHint", "Tap when the marker is over a zone!", 26f, new Vector2(640f, 40f), new Vector2(0f, 56f));
        hint.Color = Color.White;
        Button tapButton = RoundButton(root, "Tap Button", PlayerGreen, new Vector2(520f, -250f), "ArmWrestling_Tap", "TAP", "F", GameActions.MinigameTap);

        TapGameMoveHistoryManager playerRow = History(root, "Player Moves", new Vector2(-500f, -110f));
        TapGameMoveHistoryManager enemyRow = History(root, "Opponent Moves", new Vector2(500f, -110f));
        // The opponent's zones are never drawn: their colours only show in its row.
        RectTransform enemyZones = UiObjects.Create("Opponent Zones", root);
        // All three lie on top of each other at x 0, which does not matter as they are not shown;
        // what differs is the colour and the points, 5, 8 and 10.
        var opponentZones = new List<TapGameZoneData>
        {
            Zone(enemyZones, "Light Push", new Color(0.95f, 0.55f, 0.45f), 10f, 0f, 5),
            Zone(enemyZones, "Push", OpponentRed, 10f, 0f, 8),
            Zone(enemyZones, "Hard Push", new Color(0.55f, 0.1f, 0.12f), 10f, 0f, 10),
        };
        // Only the objects are hidden; the list still holds their data for the enemy component.
        enemyZones.GameObject.SetActive(false);

        // The smash phase's controls, hidden until a threshold is reached.
        Image smashPanel = UiKit.Panel(root, "Smash Bars", s_shade, new Vector2(760f, 118f), new Vector2(0f, -190f), UiSprites.RoundedPanel);
        smashPanel.RaycastTarget = false;
        // Both names share the left column, at -375 to -225, each level with its own bar at 27 or
        // -27. The bars are shifted right by 60 to start at -200, clear of the names.
        Side(smashPanel.RectTransform, "You", "ArmWrestling_You", "You", -300f, PlayerGreen, 27f);
        Side(smashPanel.RectTransform, "Opponent", "ArmWrestling_Opponent", "Opponent", -300f, OpponentRed, -27f);
        Slider playerBar = Bar(smashPanel.RectTransform, "Player Bar", 520f, PlayerGreen, new Color(0.25f, 0.27f, 0.3f), new Vector2(60f, 27f));
        Slider enemyBar = Bar(smashPanel.RectTransform, "Opponent Bar", 520f, OpponentRed, new Color(0.25f, 0.27f, 0.3f), new Vector2(60f, -27f));
        Button smash = SmashButton(root);
        smashPanel.GameObject.SetActive(false);
        // The button is a child of the root, not of the panel, so hiding the panel alone would
        // leave it on screen. The smash updater is given both for the same reason.
        smash.GameObject.SetActive(false);

        Cards cards = Cards.Current;
        AudioCue slam = cards.Cue(logic, "Slam", ArmWrestlingSounds.SlamCue);
        // Grunt and push play the same cue through separate sources, one for the player's
        // indicator and one for the enemy.
        AudioCue grunt = cards.Cue(logic, "Grunt", ArmWrestlingSounds.PushCue);
        AudioCue push = cards.Cue(logic, "Push", ArmWrestlingSounds.PushCue);

        ArmWrestlingPercentage percentage = logic.AddComponent<ArmWrestlingPercentage>();
        TapGameIndicator indicator = logic.AddComponent<TapGameIndicator>(i =>
        {
            i.indicatorImage = marker;
            i.indicatorTransform = marker.RectTransform;
            i.boundsTransform = bar.RectTransform;
            i.zoneContainerTransform = container;
            i.targetZones = zones;
            i.tapAreaEventTrigger = trigger;
            i.manAttackSound = grunt;
        });
        TapGameEnemy enemy = logic.AddComponent<TapGameEnemy>(e =>
        {
            e.enemyZones = opponentZones;
            e.playerHitSound = push;
        });
        SmashButtonPlayer player = logic.AddComponent<SmashButtonPlayer>();
        SmashButtonEnemy opponent = logic.AddComponent<SmashButtonEnemy>();
        SmashButtonManager manager = logic.AddComponent<SmashButtonManager>(m =>
        {
            m.smashButtonPlayer = player;
            m.smashButtonEnemy = opponent;
            m.armSlamSound = slam;
        });
        SmashButtonUIUpdater smashUi = logic.AddComponent<SmashButtonUIUpdater>(u =>
        {
            u.playerSlider = playerBar;
            u.enemySlider = enemyBar;
            u.sliderUIContainer = smashPanel.GameObject;
            u.smashButton = smash;
        });
        TapGameUIUpdater tapUi = logic.AddComponent<TapGameUIUpdater>(u =>
        {
            u.tapAreaUI = bar.GameObject;
            // The tap button hangs on the root beside the bar, so it has to be passed separately
            // to be switched along with it.
            u.tapButton = tapButton.GameObject;
        });
        ArmWrestlingPercentageUIUpdater tugUi = logic.AddComponent<ArmWrestlingPercentageUIUpdater>(u => u.percentageSlider = tug);

        // Wiring, in the order the match's listeners run.
        logic.AddComponent<ArmWrestlingPercentageSubscriber>(s =>
        {
            s.armWrestlingPercentage = percentage;
            s.armWrestlingIndicator = indicator;
            s.armWrestlingEnemy = enemy;
            s.smashButtonManager = manager;
        });
        logic.AddComponent<ArmWrestlingPercentageUISubscriber>(s =>
        {
            s.armWrestlingPercentage = percentage;
            s.percentageUIUpdater = tugUi;
        });
        logic.AddComponent<TapGamePlayerSubscriber>(s =>
        {
            s.armWrestlingIndicator = indicator;
            s.armWrestlingPercentage = percentage;
            s.smashButtonManager = manager;
        });
        logic.AddComponent<TapGameEnemySubscriber>(s =>
        {
            s.armWrestlingEnemy = enemy;
            s.armWrestlingPercentage = percentage;
            s.smashButtonManager = manager;
        });
        logic.AddComponent<TapGameUIUpdaterSubscriber>(s =>
        {
            s.tapGameUIUpdater = tapUi;
            s.armWrestlingPercentage = percentage;
            s.smashButtonManager = manager;
        });
        logic.AddComponent<SmashButtonManagerSubscriber>(s =>
        {
            s.smashButtonManager = manager;
            s.armWrestlingPercentage = percentage;
        });
        logic.AddComponent<SmashButtonPlayerSubscriber>(s =>
        {
            s.smashButtonGame = player;
            s.smashButtonUIUpdater = smashUi;
        });
        logic.AddComponent<SmashButtonUISubscriber>(s =>
        {
            s.uiUpdater = smashUi;
            s.smashButtonGame = player;
            s.smashButtonEnemy = opponent;
            s.armWrestlingPercentage = percentage;
            s.smashButtonManager = manager;
        });
        // Put on the row's own object, next to the history manager that History added there; only
        // the source of the moves is passed in.
        playerRow.GameObject.AddComponent<TapGamePlayerMoveHistorySubscriber>(s => s.armWrestlingIndicator = indicator);
        enemyRow.GameObject.AddComponent<TapGameEnemyMoveHistorySubscriber>(s => s.armWrestlingEnemy = enemy);
        logic.AddComponent<MinigameCloseButtonUI>(c => c._closeButton = close);

        // The tap button and its key tap as the bar does.
        tapButton.OnClick.AddListener(indicator.OnTapAreaClicked);
        return logic;
    }

    /// <summary>
    /// Makes the drawn zone and its score data together. The label and percentageIncrease come from
    /// the same number, so what the player reads is what the zone carries.
    /// </summary>
    private static TapGameZoneData Zone(RectTransform container, string name, Color color, float width, float x, int points)
    {
        Image zone = UiKit.Panel(container, name, color, new Vector2(width, container.SizeDelta.Y), new Vector2(x, 0f), UiSprites.RoundedPanel);
        zone.RaycastTarget = false;
        Text value = UiKit.Label(zone.RectTransform, "Points", "+" + points, 18f, new Color(0.1f, 0.1f, 0.1f));
        value.FontStyle = FontStyle.Bold;
        value.RectTransform.StretchToParent();
        // The gold middle's value sits on it; the wide zone's shows at its edge, clear of the middle.
        if (width > 100f)
        {
            value.Alignment = TextAnchor.MiddleLeft;
            // Replaces the full stretch above with a left inset of 12. For the 240 wide zone the
            // text starts at -108, well clear of the gold zone, which begins at -25.
            value.RectTransform.StretchToParent(new Vector2(12f, 0f), Vector2.Zero);
        }
        return new TapGameZoneData { zoneTransform = zone.RectTransform, percentageIncrease = points };
    }

    /// <summary>
    /// The fallback is shown at once and also handed to the localisation with its key.
    /// </summary>
    private static void Side(RectTransform parent, string name, string key, string fallback, float x, Color color, float y = 0f)
    {
        Text label = UiKit.Label(parent, name, fallback, 26f, color);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform.SizeDelta = new Vector2(150f, 40f);
        label.RectTransform.AnchoredPosition = new Vector2(x, y);
        PopupKit.Localize(label, LocalizeUtil.UI_TABLE, key, fallback);
    }

    /// <summary>A bar that shows a value and takes no drag.</summary>
    private static Slider Bar(RectTransform parent, string name, float width, Color fill, Color track, Vector2 position, bool handle = false)
    {
        // SliderLook takes the track before the fill, the reverse of this method's own parameters.
        // Without a handle its size is 0.001 rather than zero, so it is too small to see.
        var look = new PopupKit.SliderLook(width, 26f, 34f, handle ? 34f : 0.001f, track, fill, Color.White, Dot: false);
        Slider slider = PopupKit.Slider(parent, name, look, position, s =>
        {
            // Whatever drives a bar must give it a fraction: 0.5 is an even tug-of-war.
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Interactable = false;
        });
        // Interactable stops the drag; this also lets pointer presses pass through the slider's
        // own image.
        slider.GetComponent<Image>()!.RaycastTarget = false;
        return slider;
    }

    /// <summary>
    /// Returns the manager holding the slots from left to right.
    /// </summary>
    private static TapGameMoveHistoryManager History(RectTransform parent, string name, Vector2 position)
    {
        Image row = UiKit.Panel(parent, name, s_shade, new Vector2(HistorySlots * 44f + 16f, 56f), position, UiSprites.RoundedPanel);
        row.RaycastTarget = false;
        var slots = new List<TapGameMoveUIUpdater>();
        for (int i = 0; i < HistorySlots; i++)
        {
            // Centres the slots on the row: with five, i - 2 times 44 gives -88, -44, 0, 44 and
            // 88, and discs of 34 leave gaps of 10. The row is 5 * 44 + 16 = 236 wide, so 13
            // remains at each end.
            Image slot = PopupKit.Icon(row.RectTransform, "Move " + i, HudSprites.Disc, 34f, new Vector2((i - (HistorySlots - 1) * 0.5f) * 44f, 0f));
            slot.Color = new Color(1f, 1f, 1f, 0.18f);
            // The slot variable is new in each pass, so each updater captures its own image.
            slots.Add(slot.GameObject.AddComponent<TapGameMoveUIUpdater>(u => u.punchImage = slot));
        }
        return row.GameObject.AddComponent<TapGameMoveHistoryManager>(m => m.moveUIUpdaters = slots);
    }

    /// <summary>
    /// The back action presses it as a click does; what closing does is left to
    /// MinigameCloseButtonUI.
    /// </summary>
    private static Button CloseButton(RectTransform root)
    {
        Image disc = UiKit.Panel(root, "Close Button", PopupKit.CloseRed, new Vector2(58f, 58f), new Vector2(596f, 318f), HudSprites.Disc);
        PopupKit.Icon(disc.RectTransform, "X", ShopIcons.Close, 34f, Vector2.Zero);
        ScaleButton button = disc.GameObject.AddComponent<ScaleButton>();
        button.ShortcutAction = GameActions.Back;
        return button;
    }

    /// <summary>
    /// The keyName is only drawn text and is not read from the action, so a changed key binding
    /// needs both arguments looked at.
    /// </summary>
    private static Button RoundButton(RectTransform root, string name, Color color, Vector2 position, string key, string fallback, string keyName, string action)
    {
        Image disc = UiKit.Panel(root, name, color, new Vector2(120f, 120f), position, HudSprites.Disc);
        Caption(disc.RectTransform, key, fallback, keyName, 34f);
        ScaleButton button = disc.GameObject.AddComponent<ScaleButton>();
        button.ShortcutAction = action;
        return button;
    }

    private static Button SmashButton(RectTransform root)
    {
        ScaleButton button = PopupKit.Button(root, "Smash Button", OpponentRed, new Vector2(320f, 92f), new Vector2(0f, -300f));
        Caption(button.RectTransform, "ArmWrestling_Smash", "SMASH!", "Enter", 40f);
        button.ShortcutAction = GameActions.MinigameSmash;
        return button;
    }

    /// <summary>A bold localized caption with the key that presses it in small letters under it.</summary>
    private static void Caption(RectTransform button, string key, string fallback, string keyName, float size)
    {
        Text caption = UiKit.Label(button, "Caption", fallback, size, Color.White);
        caption.FontStyle = FontStyle.Bold;
        // Raising the bottom edge by 14 moves the caption up by 7 to make room for the key.
        caption.RectTransform.StretchToParent(new Vector2(0f, 14f), Vector2.Zero);
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, key, fallback);
        Text keyHint = UiKit.Label(button, "Key", keyName, 18f, new Color(1f, 1f, 1f, 0.85f));
        // Lowers the top edge in step with the caption's size: 34 gives 30.6 and 40 gives 36, so
        // the key stays below larger captions too.
        keyHint.RectTransform.StretchToParent(Vector2.Zero, new Vector2(0f, -size * 0.9f));
    }
}
