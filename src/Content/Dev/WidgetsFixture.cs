/*
 * Builds a demo scene in code, down to its sprites and tick sound, and then plays it. Register
 * adds the scene under two addresses that differ in one flag; loading either runs Build, which
 * prepares items and audio, builds three cards and the overlay, and last adds the Director that
 * drives them. Icons and simple shapes are painted from signed distances by Painter, while the
 * aura and the wheel face compute their pixels directly. Icons, disc, pointer and aura stay in
 * static fields across builds, whereas items are made anew for each.
 */
using Content.Art;
using System.Numerics;
using Content.Gameplay;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Tweening;
using Engine.UI;
using Prison.UI;
using Quarn.Framework;
using Quarn.Framework.Audio;
using Quarn.Framework.ExtensionMethods;
using Quarn.Framework.FortuneWheel;
using Quarn.Framework.Gacha;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.Timer;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Tab;
using Quarn.Framework.UI.Tab.TabButton;
using Quarn.Framework.UI.Tab.TabContentTransition;
using Quarn.Framework.UI.Toggle;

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
    /// <summary>
    /// Holds the same value as s_gold but is separate from it: this one colours only the popup's
    /// title, so changing either leaves the other as it is.
    /// </summary>
    public static readonly Color WinTitleColor = new(1f, 0.82f, 0.24f);
    public static readonly Color OverlayColor = new(0.07f, 0.09f, 0.15f);
    public static readonly Color LogoColor = new(0.93f, 0.55f, 0.16f);

    /// <summary>
    /// Used both for the timer's first run and for each restart by the Director, so the two cannot
    /// drift apart.
    /// </summary>
    private const float CountdownSeconds = 90f;
    /// <summary>
    /// In minutes: 0.25 is a wait of 15 seconds between spins.
    /// </summary>
    private const float WheelCooldownMinutes = 0.25f;
    /// <summary>
    /// Prefix of the icon addresses. RegisterIcons and Item both build their addresses from it, and
    /// an item finds its sprite only while the two agree.
    /// </summary>
    private const string IconFolder = "Dev/Widgets/Icons/";

    private static readonly Color s_card = new(0.18f, 0.2f, 0.26f);
    private static readonly Color s_well = new(0.14f, 0.16f, 0.21f);
    private static readonly Color s_text = new(0.92f, 0.93f, 0.95f);
    private static readonly Color s_muted = new(0.62f, 0.65f, 0.72f);
    private static readonly Color s_blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Color s_slate = new(0.3f, 0.34f, 0.42f);
    private static readonly Color s_orange = new(0.93f, 0.55f, 0.16f);
    private static readonly Color s_green = new(0.3f, 0.72f, 0.42f);
    private static readonly Color s_gold = new(1f, 0.82f, 0.24f);
    private static readonly Color s_cream = new(0.95f, 0.93f, 0.88f);
    private static readonly Color s_warning = new(0.95f, 0.38f, 0.32f);
    /// <summary>
    /// Taken in turn around the wheel, starting over when they run out. Eight prizes use the four
    /// colours twice and no neighbours match; nine would give the last segment the colour of the
    /// first, right beside it.
    /// </summary>
    private static readonly Color[] s_segments = [new(0.2f, 0.44f, 0.85f), new(0.88f, 0.47f, 0.12f), new(0.18f, 0.58f, 0.4f), new(0.55f, 0.3f, 0.72f)];

    /// <summary>
    /// Only records how to build each scene. Both entries share one Build and differ in whether the
    /// overlay comes up first.
    /// </summary>
    public static void Register(SceneCatalog catalog)
    {
        catalog.AddAtAddress(Address, "Widgets Fixture", scene => Build(scene, holdTransition: false));
        catalog.AddAtAddress(TransitionAddress, "Widgets Fixture With Transition", scene => Build(scene, holdTransition: true));
    }

    /// <summary>
    /// The order matters: icons are registered before items refer to them, cues exist before the
    /// cards that play them, and the Director comes last because it takes parts from every card and
    /// from the overlay.
    /// </summary>
    private static void Build(Scene scene, bool holdTransition)
    {
        // Items are assets of this scene; each build makes its own.
        s_items.Clear();
        RegisterIcons();
        var audio = new GameAudioAssets();
        AudioRig.Build(audio);
        var sounds = new GameObject("Sounds");
        AudioCue click = Cue(sounds, audio, audio.Click);
        // Marked as looping because the clip holds a single tick and its silence; repeating it
        // makes the ratchet.
        AudioCue spin = Cue(sounds, audio, new AudioCueSO { Name = "WheelTicks", looping = true, _audioClipGroups = [new AudioClipsGroup { audioClips = [Ticks()] }] });
        AudioCue claim = Cue(sounds, audio, new AudioCueSO { Name = "Coins", _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Create("coin")] }] });

        Canvas canvas = UiObjects.Create<Canvas>("Widgets Canvas");
        // Positions below are in units of a 1280 by 720 screen. With a match of 0.5 the scale
        // weighs width and height equally when the window has another shape.
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
        RectTransform root = canvas.RectTransform;
        UiObjects.Create<Image>("Background", root, i =>
        {
            i.Color = BoardColor;
            i.RaycastTarget = false;
        }).RectTransform.StretchToParent();
        Label(root, "Title", "Framework widgets", 30f, s_text, new Vector2(0f, 318f), new Vector2(900f, 50f), FontStyle.Bold);
        Label(root, "Hint", "Space spins the wheel  ·  T plays the transition  ·  ← → switch tabs", 16f, s_muted, new Vector2(0f, -330f), new Vector2(1000f, 30f));

        // Cards are 390 wide and sit 425 apart, which leaves gaps of 35. The outer edges fall at
        // 425 + 195 = 620, so 20 units remain to the edge of the 1280-wide layout.
        TabSystem tabs = BuildTabsCard(Card(root, "Tabs Card", "Tabs", -425f), out Image[] tabImages, out UIGroupSpawner spawner, out RectTransform lootPanel);
        Wheel wheel = BuildWheelCard(Card(root, "Wheel Card", "Daily spin", 0f), spin, claim);
        Settings settings = BuildSettingsCard(Card(root, "Settings Card", "Settings", 425f), click);
        // The popup was built without a parent. Joining the root after the cards puts it in front
        // of them, and passing false keeps its local layout, so its stretch now fills the screen.
        wheel.Popup.Transform.SetParent(root, false);
        SceneTransition transition = BuildTransition(out Text overlayLine);

        // The callback hands over the references, which must be in place by the time Awake
        // subscribes to their events.
        new GameObject("Widgets Director").AddComponent<Director>(d =>
        {
            d.Tabs = tabs;
            d.TabImages = tabImages;
            d.Spawner = spawner;
            d.LootPanel = lootPanel;
            d.Logic = wheel.Logic;
            d.Visual = wheel.Visual;
            d.Transition = transition;
            d.OverlayLine = overlayLine;
            d.Countdown = settings.Countdown;
            d.CountdownText = settings.CountdownText;
            d.Switches = settings.Switches;
            d.Click = click;
            d.HoldTransition = holdTransition;
        });
    }

    // ---- Tabs ----

    private static TabSystem BuildTabsCard(RectTransform card, out Image[] tabImages, out UIGroupSpawner spawner, out RectTransform lootPanel)
    {
        Image viewport = Panel(card, "Viewport", new Vector2(350f, 400f), new Vector2(0f, -40f), s_well);
        // Clips the panels to the viewport, so one that is sliding in or out does not show over
        // the rest of the card.
        viewport.GameObject.AddComponent<Mask>();
        string[] names = ["Items", "Stats", "Loot"];
        var tabs = new List<TabData>();
        tabImages = new Image[names.Length];
        // Must stay in the order of the names above, since a tab and its panel are paired by
        // index. Index 2 is also what ShowTab takes for the loot panel.
        RectTransform[] panels = [ItemsPanel(viewport.RectTransform), StatsPanel(viewport.RectTransform), LootPanel(viewport.RectTransform)];
        for (int i = 0; i < names.Length; i++)
        {
            // The slot holds the tab's place in the row while the face inside it is what
            // TabButtonSlide gets to move and scale. Centres are at -118, 0 and 118, so the
            // 110-wide faces stand 8 apart.
            RectTransform slot = UiObjects.Create(names[i] + " Tab", card);
            slot.SizeDelta = new Vector2(110f, 44f);
            slot.AnchoredPosition = new Vector2(-118f + 118f * i, 196f);
            Image face = Panel(slot, "Face", new Vector2(110f, 44f), Vector2.Zero, s_slate);
            Label(face.RectTransform, "Label", names[i], 19f, Color.White, Vector2.Zero, new Vector2(110f, 44f), FontStyle.Bold);
            Button button = face.GameObject.AddComponent<Button>();
            TabButtonSlide look = face.GameObject.AddComponent<TabButtonSlide>(b =>
            {
                b.button = button;
                b.buttonIconRect = face.RectTransform;
                b.buttonYOffset = 6f;
                b.buttonScaleMultiplier = 1.12f;
            });
            // Kept in tab order, so ShowTab can colour the face whose index matches the chosen
            // tab.
            tabImages[i] = face;
            tabs.Add(new TabData(look, panels[i]));
        }
        // Given the viewport as its rect rather than the screen's canvas, because the panels are
        // as large as the viewport and travel inside it.
        SlidingTabTransition slide = card.GameObject.AddComponent<SlidingTabTransition>(t => t.canvasRectTransform = viewport.RectTransform);
        lootPanel = panels[2];
        // A lambda cannot capture an out parameter, so the callback below needs this local copy.
        RectTransform loot = lootPanel;
        spawner = loot.GameObject.AddComponent<UIGroupSpawner>(s =>
        {
            s.uiPrefab = CoinTemplate;
            // The canvas sits on the loot panel itself, which ties the coins to that panel.
            // ScatterCoins looks for old coins among the panel's children, so they have to be
            // spawned there.
            s.targetCanvas = loot.GameObject.AddComponent<Canvas>();
            s.numberOfObjects = 7;
            s.spreadRadius = 120f;
        });
        // Added last, once the list of tabs is full and the transition exists.
        return card.GameObject.AddComponent<TabSystem>(t =>
        {
            t.tabs = tabs;
            t.transition = slide;
        });
    }

    private static RectTransform ItemsPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Items Panel");
        (string Icon, int Count)[] items = [("Shovel", 1), ("Soap", 5), ("Coin", 1500), ("Coin", 2_000_000), ("Spoon", 0), ("ToiletPaper", 12)];
        // Three tiles to a row: the remainder gives the column and the whole quotient the row.
        // Tile 4 has column 1 and row 1, so it sits at (0, -24). Steps of 112 and 116 leave gaps
        // of 12 and 16 between tiles of 100.
        for (int i = 0; i < items.Length; i++)
        {
            var at = new Vector2(-112f + 112f * (i % 3), 92f - 116f * (i / 3));
            Image tile = Panel(panel, "Tile " + i, new Vector2(100f, 100f), at, BoardColor);
            ItemIconUIUpdater icon = Instantiate(ItemIconTemplate(64f, 18f), tile.RectTransform);
            // The update is started and not awaited, so building the board does not wait for icons
            // to load. Both coin tiles share one item and differ only in their count.
            icon.UpdateUIAsync(Item(items[i].Icon), items[i].Count).Forget(icon);
        }
        Label(panel, "Caption", "Icons load by reference; counts shorten\n(1.5K, 2M) and hide at zero.", 16f, s_muted, new Vector2(0f, -140f), new Vector2(330f, 60f));
        return panel;
    }

    private static RectTransform StatsPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Stats Panel");
        (string Name, string Value)[] rows =
        [
            ("Earth dug", 1234567.SeparateNumberWithComma()),
            ("Money", 2_540_000.ToShorthand(1)),
            ("Toilet paper", 12_480.ToShorthand(1)),
            ("Best tool", "goldenShovel".SeparateTextByUpperCase()),
        ];
        // Rows are 50 high and 62 apart, at y 130, 68, 6 and -56, which keeps the last one clear
        // of the caption.
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 130f - 62f * i;
            Image row = Panel(panel, rows[i].Name + " Row", new Vector2(320f, 50f), new Vector2(0f, y), BoardColor);
            Text name = Label(row.RectTransform, "Name", rows[i].Name, 18f, s_muted, new Vector2(-70f, 0f), new Vector2(160f, 40f));
            // Name and value boxes are 160 wide and centred at -70 and 70. Aligning them outward
            // puts the name at the left of the row and the value at the right.
            name.Alignment = TextAnchor.MiddleLeft;
            Text value = Label(row.RectTransform, "Value", rows[i].Value, 21f, s_gold, new Vector2(70f, 0f), new Vector2(160f, 40f), FontStyle.Bold);
            value.Alignment = TextAnchor.MiddleRight;
        }
        Label(panel, "Caption", "Grouped with commas, shortened,\nsplit at their capitals.", 16f, s_muted, new Vector2(0f, -140f), new Vector2(330f, 60f));
        return panel;
    }

    private static RectTransform LootPanel(RectTransform viewport)
    {
        RectTransform panel = TabPanel(viewport, "Loot Panel");
        Label(panel, "Caption", "The group spawner scatters copies\nthat keep apart from each other.", 16f, s_muted, new Vector2(0f, -140f), new Vector2(330f, 60f));
        // Returned with only its caption; the coins come later, each time the Director shows this
        // tab.
        return panel;
    }

    private static RectTransform TabPanel(RectTransform viewport, string name)
    {
        RectTransform panel = UiObjects.Create(name, viewport);
        // The same size as the viewport, so a panel moved sideways by its own width is completely
        // outside the mask.
        panel.SizeDelta = new Vector2(350f, 400f);
        return panel;
    }

    /// <summary>
    /// One template serves every scatter. Its factory reads s_icons, which is declared further down
    /// and so initialised later, and therefore must not run before the class has finished its
    /// static setup.
    /// </summary>
    private static Template CoinTemplate { get; } = new("Loot Coin", () =>
    {
        Image coin = UiObjects.Create<Image>("Loot Coin", init: i =>
        {
            i.Sprite = Icon("Coin");
            i.RaycastTarget = false;
        });
        // A little under the spawner's spacing, so the scattered coins never overlap.
        coin.RectTransform.SizeDelta = new Vector2(30f, 30f);
        // Nothing in this class switches the coin on again; showing the copies is left to the
        // spawner.
        coin.GameObject.SetActive(false);
        return coin.GameObject;
    });

    // ---- Wheel ----

    private sealed record Wheel(FortuneWheelGameLogic Logic, FortuneWheelVisual Visual, ItemClaimPopupAnimator Popup);

    /// <summary>
    /// Prizes in the order of the segments, counter-clockwise from the top. The shares are chances
    /// and add up to 1; they do not change the drawing, where each of the eight prizes gets an
    /// equal 45 degrees, the 0.06 key as much as the 0.2 coins.
    /// </summary>
    private static readonly (string Icon, int Amount, float Share)[] s_prizes =
    [
        ("Coin", 50, 0.2f), ("ToiletPaper", 5, 0.2f), ("Soap", 1, 0.12f), ("Coin", 1500, 0.08f),
        ("Spoon", 1, 0.12f), ("ToiletPaper", 20, 0.12f), ("Key", 1, 0.06f), ("Shovel", 1, 0.1f),
    ];

    /// <summary>
    /// Chains the parts in order of need: rewards first, then the logic that draws from them, the
    /// notifier that watches the logic, and last the visual, which takes all of these with the
    /// buttons, the sounds and the popup.
    /// </summary>
    private static Wheel BuildWheelCard(RectTransform card, AudioCue spin, AudioCue claim)
    {
        const float Radius = 150f;
        var center = new Vector2(0f, 34f);
        GachaSystem gacha = card.GameObject.AddComponent<GachaSystem>(g => g.rewards =
            [.. s_prizes.Select(p => new GachaRewardData { rewardObject = Item(p.Icon), probability = p.Share, amount = p.Amount })]);
        FortuneWheelGameLogic logic = card.GameObject.AddComponent<FortuneWheelGameLogic>(l =>
        {
            l.gachaSystem = gacha;
            // Short, so the fixture can be spun again soon; the game's screens keep the half hour.
            l.cooldownDurationMinutes = WheelCooldownMinutes;
        });

        // The rim is 18 wider than the wheel, so 9 units of it show all round. It belongs to the
        // card and stays still while the wheel turns.
        Disc(card, "Rim", 2f * Radius + 18f, center, new Color(0.08f, 0.09f, 0.12f));
        RectTransform wheel = UiObjects.Create("Wheel", card);
        wheel.SizeDelta = new Vector2(2f * Radius, 2f * Radius);
        wheel.AnchoredPosition = center;
        Image face = UiObjects.Create<Image>("Segments", wheel, i =>
        {
            i.Sprite = WheelSprite(s_prizes.Length);
            i.RaycastTarget = false;
        });
        face.RectTransform.SizeDelta = new Vector2(2f * Radius, 2f * Radius);
        // Made after the face and before the hub, so prize icons lie over the segments and under
        // the hub. Being a child of the wheel, the container turns with it.
        RectTransform icons = UiObjects.Create("Prize Icons", wheel);
        Disc(wheel, "Hub", 58f, Vector2.Zero, s_cream);
        Disc(wheel, "Hub Cap", 24f, Vector2.Zero, s_orange);
        // A child of the card, not of the wheel, because it has to stay at the top and mark the
        // segment that stops there.
        Image pointer = UiObjects.Create<Image>("Pointer", card, i =>
        {
            i.Sprite = PointerSprite;
            i.Color = s_gold;
            i.RaycastTarget = false;
        });
        pointer.RectTransform.SizeDelta = new Vector2(38f, 44f);
        pointer.RectTransform.AnchoredPosition = center + new Vector2(0f, Radius + 6f);

        // The caption starts empty because this text is given to the visual as its cooldown text.
        Button spinButton = MakeButton(card, "Spin Button", "", s_blue, new Vector2(190f, 56f), new Vector2(0f, -168f), out Text cooldown);
        cooldown.FontSize = 22f;
        cooldown.FontStyle = FontStyle.Bold;
        // Enter presses the button; Space also spins, but through the Director, which calls the
        // logic directly.
        spinButton.Shortcut = Key.Enter;
        spinButton.OnClick.AddListener(logic.Spin);
        Button adButton = MakeButton(card, "Spin With Ad Button", "Spin ×2  (ad)", s_orange, new Vector2(190f, 44f), new Vector2(0f, -226f), out _);
        Button exitButton = MakeButton(card, "Exit Button", "×", s_slate, new Vector2(40f, 40f), new Vector2(160f, 244f), out Text cross);
        cross.FontSize = 26f;
        // On this board the cross closes the whole application. The same button is passed to the
        // visual below.
        exitButton.OnClick.AddListener(Application.Quit);
        // Placed at the button's upper right corner. The notifier receives the badge's object as
        // the icon it controls.
        Image badge = Disc(spinButton.RectTransform, "Free Spin Badge", 18f, new Vector2(92f, 26f), s_warning);
        FortuneWheelNotifier notifier = card.GameObject.AddComponent<FortuneWheelNotifier>(n =>
        {
            n.fortuneWheelGameLogic = logic;
            n.notificationIcon = badge.GameObject;
        });

        ItemClaimPopupAnimator popup = BuildClaimPopup();
        FortuneWheelVisual visual = wheel.GameObject.AddComponent<FortuneWheelVisual>(v =>
        {
            v.fortuneWheelGameLogic = logic;
            v.fortuneWheelNotifier = notifier;
            v.gachaSystem = gacha;
            v.rewardClaimPopupAnimator = popup;
            v.rewardItemUIUpdaterPrefab = ItemIconTemplate(50f, 16f);
            // Comes to 98. An icon of 50 then reaches from 73 to 123 units out, between the hub,
            // which ends at 29, and the rim.
            v.itemIconRadius = Radius - 52f;
            v.itemIconContainer = icons;
            v.wheel = wheel;
            v.spinButton = spinButton;
            v.spinWithAdButton = adButton;
            v.exitButton = exitButton;
            v.claimAudioCue = claim;
            v.spinAudioCue = spin;
            v.coolDownText = cooldown;
        });
        return new Wheel(logic, visual, popup);
    }

    private static ItemClaimPopupAnimator BuildClaimPopup()
    {
        // Stretched while it has no parent yet; the size takes effect when Build attaches it to
        // the board's root.
        RectTransform root = UiObjects.Create("Claim Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        // Unlike the aura, the dim layer is left able to take clicks, so the board behind it
        // cannot be pressed while the popup is up.
        UiObjects.Create<Image>("Dim", root, i => i.Color = new Color(0f, 0f, 0f, 0.72f)).RectTransform.StretchToParent();
        Image aura = UiObjects.Create<Image>("Aura", root, i =>
        {
            i.Sprite = AuraSprite;
            i.Color = new Color(1f, 0.86f, 0.4f, 0.9f);
            i.RaycastTarget = false;
        });
        aura.RectTransform.SizeDelta = new Vector2(470f, 470f);
        aura.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        Label(root, "Title", "You won!", 40f, WinTitleColor, new Vector2(0f, 228f), new Vector2(600f, 60f), FontStyle.Bold);
        RectTransform grid = UiObjects.Create("Won Items", root);
        grid.SizeDelta = new Vector2(420f, 150f);
        grid.AnchoredPosition = new Vector2(0f, 40f);
        // A single row, centred: one prize lands in the middle, and two take 140 + 16 + 140 = 296
        // of the 420 units.
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(140f, 140f);
            g.Spacing = new Vector2(16f, 16f);
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        Button claim = MakeButton(root, "Claim Button", "Claim", s_blue, new Vector2(200f, 60f), new Vector2(-112f, -160f), out _);
        Button claimTwice = MakeButton(root, "Claim x2 Button", "Claim ×2  (ad)", s_orange, new Vector2(200f, 60f), new Vector2(112f, -160f), out _);
        // Escape presses the plain claim, so the popup can be closed from the keyboard.
        claim.Shortcut = Key.Escape;
        Text x2 = Label(root, "x2", "×2", 34f, s_gold, new Vector2(110f, 110f), new Vector2(80f, 50f), FontStyle.Bold);
        return root.GameObject.AddComponent<ItemClaimPopupAnimator>(a =>
        {
            a.canvasGroup = group;
            a.itemUIUpdaterPrefab = ItemIconTemplate(112f, 28f, tile: true);
            a.gridLayoutContainer = grid;
            a.claimButton = claim;
            a.claimWithAdButton = claimTwice;
            a.auraImage = aura;
            // Only the transform is handed over, which lets the animator move or scale the mark
            // but not change its text.
            a.x2Text = x2.Transform;
        });
    }

    // ---- Settings ----

    private sealed record Settings(CountDownTimer Countdown, Text CountdownText, ToggleSwitch[] Switches);

    /// <summary>
    /// Builds plain switches, a radio group, the countdown and two buttons, and returns the parts
    /// the Director needs. The radio switches go in the same list as the plain ones, so all six
    /// click when they change.
    /// </summary>
    private static Settings BuildSettingsCard(RectTransform card, AudioCue click)
    {
        var switches = new List<ToggleSwitch>();
        (string Name, bool On)[] options = [("Music", true), ("Sound effects", true), ("Vibration", false)];
        for (int i = 0; i < options.Length; i++)
            switches.Add(SwitchRow(card, options[i].Name, 190f - 46f * i, options[i].On));

        Label(card, "Difficulty", "Difficulty", 16f, s_muted, new Vector2(-110f, 40f), new Vector2(140f, 24f)).Alignment = TextAnchor.MiddleLeft;
        RectTransform radio = UiObjects.Create("Difficulty Group", card);
        radio.SizeDelta = new Vector2(360f, 140f);
        radio.AnchoredPosition = new Vector2(0f, -42f);
        ToggleSwitch? normal = null;
        string[] modes = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < modes.Length; i++)
        {
            // Each mode starts off. The starting choice is given to the group manager instead, so
            // there is one place that decides it.
            ToggleSwitch mode = SwitchRow(radio, modes[i], 46f - 46f * i, false);
            switches.Add(mode);
            // Index 1 is Normal in the list of modes; reordering that list means changing this
            // test as well.
            if (i == 1)
                normal = mode;
        }
        // Added to the parent of the three switches once they exist, so the group has its members
        // and its initial choice from the start.
        radio.GameObject.AddComponent<ToggleSwitchGroupManager>(g => g.initialToggleSwitch = normal);

        Image clock = Panel(card, "Countdown", new Vector2(340f, 60f), new Vector2(0f, -160f), s_well);
        Label(clock.RectTransform, "Caption", "Lights out in", 19f, s_muted, new Vector2(-70f, 0f), new Vector2(180f, 40f)).Alignment = TextAnchor.MiddleLeft;
        Text time = Label(clock.RectTransform, "Time", "", 30f, s_text, new Vector2(95f, 0f), new Vector2(130f, 44f), FontStyle.Bold);
        time.Alignment = TextAnchor.MiddleRight;
        TimerTextUIUpdater shown = time.GameObject.AddComponent<TimerTextUIUpdater>(u => u.timerText = time);
        // Counts from 90 seconds with a warning period of 10. The Director answers the warning
        // event with colour and a punch, and the end event with a restart.
        CountDownTimer countdown = clock.GameObject.AddComponent<CountDownTimer>(t =>
        {
            t.timeToWait = CountdownSeconds;
            t.warningPeriod = 10f;
        });
        // Connects the timer with the text updater, which both sit on different objects and know
        // nothing of each other here.
        clock.GameObject.AddComponent<CountDownTimerController>(c =>
        {
            c.countDownTimer = countdown;
            c.timerTextUIUpdater = shown;
        });

        ScaleButtonRow(card, "Buy", s_blue, new Vector2(-88f, -236f), click);
        ScaleButtonRow(card, "Sell", s_green, new Vector2(88f, -236f), click);
        return new Settings(countdown, time, [.. switches]);
    }

    private static ToggleSwitch SwitchRow(RectTransform parent, string name, float y, bool on)
    {
        // The label is a sibling of the track rather than part of it, so pressing the switch means
        // pressing the track.
        Label(parent, name + " Label", name, 19f, s_text, new Vector2(-80f, y), new Vector2(200f, 36f)).Alignment = TextAnchor.MiddleLeft;
        Image track = Panel(parent, name + " Switch", new Vector2(66f, 32f), new Vector2(128f, y), new Color(0.3f, 0.32f, 0.38f));
        Image fill = Panel(track.RectTransform, "Fill", Vector2.Zero, Vector2.Zero, s_green);
        // The fill covers the whole track and would catch the clicks meant for the switch under
        // it.
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        // The knob slides inside a rail inset by its radius, so it stays on the track at both ends.
        RectTransform rail = UiObjects.Create("Rail", track.RectTransform).StretchToParent();
        // Insets of 16 at the sides leave a rail of 34 on a track of 66. With its centre at either
        // end of the rail, the 28-wide knob stops 2 units short of the track's edge.
        rail.OffsetMin = new Vector2(16f, 2f);
        rail.OffsetMax = new Vector2(-16f, -2f);
        Image knob = Disc(rail, "Knob", 28f, Vector2.Zero, Color.White);
        // A height delta of zero means as tall as the anchors span, so the knob's 28 units have to
        // come from anchors stretched over the rail: 32 less 2 at each edge.
        knob.RectTransform.SizeDelta = new Vector2(28f, 0f);
        ToggleSwitch toggle = track.GameObject.AddComponent<ToggleSwitch>(t =>
        {
            t.fillRect = fill.RectTransform;
            t.handleRect = knob.RectTransform;
            t.animationDuration = 0.15f;
        });
        // Set during the build, before the Director subscribes, so these starting values make no
        // click.
        toggle.IsOn = on;
        return toggle;
    }

    private static void ScaleButtonRow(RectTransform parent, string caption, Color color, Vector2 at, AudioCue click)
    {
        Image face = Panel(parent, caption + " Button", new Vector2(160f, 52f), at, color);
        Image coin = UiObjects.Create<Image>("Coin", face.RectTransform, i =>
        {
            i.Sprite = Icon("Coin");
            i.RaycastTarget = false;
        });
        coin.RectTransform.SizeDelta = new Vector2(30f, 30f);
        coin.RectTransform.AnchoredPosition = new Vector2(-48f, 0f);
        Label(face.RectTransform, "Label", caption, 21f, Color.White, new Vector2(14f, 0f), new Vector2(100f, 40f), FontStyle.Bold);
        // The tints are white and greys, so the blue and the green face keep their own hue and
        // only darken; the last one is also partly transparent.
        ScaleButton button = face.GameObject.AddComponent<ScaleButton>(b => b.Colors = new ColorBlock(
            Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.7f, 0.7f, 0.7f), Color.White, new Color(0.6f, 0.6f, 0.6f, 0.6f)));
        button.OnClick.AddListener(click.PlayAudioCue);
    }

    // ---- Transition overlay ----

    private static SceneTransition BuildTransition(out Text line)
    {
        // A canvas of its own, sorted at the loading screen's level, so the overlay can cover the
        // board, popup included.
        Canvas canvas = UiObjects.Create<Canvas>("Transition Canvas", init: c => c.SortingOrder = GameCanvasOrder.LoadingScreen);
        // Scaled by the same rule as the board, so the overlay keeps its proportions to it in any
        // window.
        canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            s.ReferenceResolution = new Vector2(1280f, 720f);
            s.MatchWidthOrHeight = 0.5f;
        });
        RectTransform screen = UiObjects.Create("Transition Screen", canvas.RectTransform).StretchToParent();
        CanvasGroup group = screen.GameObject.AddComponent<CanvasGroup>();
        Image background = UiObjects.Create<Image>("Backdrop", screen, i => i.Color = OverlayColor);
        background.RectTransform.StretchToParent();
        Image logo = Panel(screen, "Logo", new Vector2(500f, 150f), Vector2.Zero, LogoColor);
        Disc(logo.RectTransform, "Badge", 104f, new Vector2(-178f, 0f), BoardColor);
        Image key = UiObjects.Create<Image>("Key", logo.RectTransform, i =>
        {
            i.Sprite = Icon("Key");
            i.RaycastTarget = false;
        });
        key.RectTransform.SizeDelta = new Vector2(76f, 76f);
        key.RectTransform.AnchoredPosition = new Vector2(-178f, 0f);
        Label(logo.RectTransform, "Name", "PRISON ESCAPE", 36f, Color.White, new Vector2(58f, 16f), new Vector2(360f, 52f), FontStyle.Bold);
        // Left empty here; PlayTransition writes the line each time before the overlay starts.
        line = Label(logo.RectTransform, "Line", "", 18f, new Color(1f, 0.95f, 0.88f), new Vector2(58f, -32f), new Vector2(360f, 30f));
        // The logo drops to the centre and leaves upward. Hidden, it is 560 above the centre while
        // the layout's top is at 360, so it is out of sight even at full height. The hidden
        // rotation of 360 looks upright, like 0, but makes the logo turn once on the way.
        return screen.GameObject.AddComponent<SceneTransition>(t =>
        {
            t.transitionScreen = group;
            t.backgroundColor = background;
            t.logo = logo.RectTransform;
            t.showDuration = 0.6f;
            t.showPosition = Vector2.Zero;
            t.showScale = 1f;
            t.showRotation = 0f;
            t.showEase = Ease.OutBack;
            t.hideDuration = 0.5f;
            t.hidePosition = new Vector2(0f, 560f);
            t.hideScale = 0.3f;
            t.hideRotation = 360f;
            t.hideEase = Ease.InBack;
            t.colorFadeDuration = 0.4f;
        });
    }

    // ---- The board's own behaviour ----

    /// <summary>Plays the board: a first spin, tabs that move on by themselves, the overlay on T, keys and sounds.</summary>
    private sealed class Director : Behaviour
    {
        /// <summary>
        /// Wait before the first automatic spin, counted from the end of the overlay when the scene
        /// opens with it held.
        /// </summary>
        private const float FirstSpinDelay = 0.8f;
        /// <summary>
        /// Time between automatic tab changes. Changing tabs by key does not restart the count, so
        /// the next change may follow sooner.
        /// </summary>
        private const float TabSeconds = 2.6f;

        /// <summary>
        /// Guards against overlap: while it is set, T cannot start another overlay, Space cannot
        /// spin and the loop skips its tab change. The arrow keys do not look at it.
        /// </summary>
        private bool _transitionRunning;
        /// <summary>
        /// The signal between Update and a held overlay: PlayTransition sets it, Space clears it,
        /// and the wait inside the overlay ends.
        /// </summary>
        private bool _holding;

        public TabSystem Tabs { get; set; } = null!;
        public Image[] TabImages { get; set; } = null!;
        public UIGroupSpawner Spawner { get; set; } = null!;
        public RectTransform LootPanel { get; set; } = null!;
        public FortuneWheelGameLogic Logic { get; set; } = null!;
        public FortuneWheelVisual Visual { get; set; } = null!;
        public SceneTransition Transition { get; set; } = null!;
        public Text OverlayLine { get; set; } = null!;
        public CountDownTimer Countdown { get; set; } = null!;
        public Text CountdownText { get; set; } = null!;
        public ToggleSwitch[] Switches { get; set; } = null!;
        public AudioCue Click { get; set; } = null!;
        /// <summary>
        /// Read once, when Run begins; setting it later has no effect.
        /// </summary>
        public bool HoldTransition { get; set; }

        /// <summary>
        /// Needs every reference filled in, as it subscribes to the tabs, the countdown and each
        /// switch straight away.
        /// </summary>
        protected override void Awake()
        {
            Tabs.OnTabChanged += ShowTab;
            Countdown.OnWarningSecondReducedEvent += Warn;
            Countdown.OnTimerEnd += RestartCountdown;
            foreach (ToggleSwitch toggle in Switches)
                toggle.OnValueChanged += _ => Click.PlayAudioCue();
        }

        /// <summary>
        /// Run never ends by itself, so it is started without waiting and stops through the token
        /// when the Director is destroyed.
        /// </summary>
        protected override void Start() => Run(DestroyCancellationToken).Forget(this);

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space))
            {
                // A held overlay is also a running one, so this case has to come first. After the
                // release, Space does nothing until the overlay has finished, and from then on it
                // spins.
                if (_holding)
                    _holding = false;
                else if (!_transitionRunning)
                    Logic.Spin();
            }
            if (Input.GetKeyDown(Key.T) && !_transitionRunning)
                PlayTransition(hold: false).Forget(this);
            if (Input.GetKeyDown(Key.Right))
                Tabs.NextTab();
            if (Input.GetKeyDown(Key.Left))
                Tabs.PreviousTab();
        }

        protected override void OnDestroy()
        {
            Tabs.OnTabChanged -= ShowTab;
            Countdown.OnWarningSecondReducedEvent -= Warn;
            Countdown.OnTimerEnd -= RestartCountdown;
        }

        private async Task Run(CancellationToken cancellation)
        {
            // Without the hold flag this is skipped and the loop starts at once; with it, nothing
            // below runs until Space has been pressed and the overlay has left.
            if (HoldTransition)
                await PlayTransition(hold: true);
            await GameTask.Delay(FirstSpinDelay, TimeKind.Scaled, cancellation);
            Logic.Spin();
            while (!cancellation.IsCancellationRequested)
            {
                // The wait comes before the check, so each round shows a tab for its full time. A
                // round that ends during an overlay is dropped, not made up for afterwards.
                await GameTask.Delay(TabSeconds, TimeKind.Scaled, cancellation);
                if (!_transitionRunning)
                    Tabs.NextTab();
            }
        }

        /// <summary>Covers the board while it resets; held, it waits for Space instead of a pretend load.</summary>
        private async Task PlayTransition(bool hold)
        {
            // Both flags are set before the first await, so a key read in the next frame already
            // finds the overlay running.
            _transitionRunning = true;
            _holding = hold;
            OverlayLine.Value = hold ? "Press Space to go in" : "Counting the prisoners…";
            try
            {
                // The reset is passed in as work for the transition to run, so the transition
                // decides when it happens and waits for it to finish. Held, that takes until
                // Space; otherwise 1.2 seconds.
                await Transition.PlayTransitionAsync(async () =>
                {
                    Tabs.SwitchToTab(0);
                    RestartCountdown();
                    if (hold)
                        await GameTask.WaitUntil(() => !_holding, DestroyCancellationToken);
                    else
                        await GameTask.Delay(1.2f, TimeKind.Scaled, DestroyCancellationToken);
                });
            }
            finally
            {
                // Runs on success, failure and cancellation alike. If the flag stayed set, Space,
                // T and the automatic tabs would remain blocked.
                _transitionRunning = false;
            }
        }

        private void ShowTab(int index)
        {
            // Repaints every face rather than only the old and new one, so no record of the
            // previous tab is needed.
            for (int i = 0; i < TabImages.Length; i++)
                TabImages[i].Color = i == index ? s_blue : s_slate;
            // The loot tab gets a fresh scatter each time it is shown.
            if (index == 2)
                ScatterCoins();
        }

        private void ScatterCoins()
        {
            // Clears the last scatter first, or coins would pile up with each visit. The name test
            // spares the caption, and the array copy keeps the enumeration apart from the
            // removals.
            foreach (Transform coin in LootPanel.Children.Where(c => c.Name == "Loot Coin").ToArray())
                Destroy(coin.GameObject);
            // Around where the panel comes to rest, not where it is while it still slides in.
            Vector3 center = LootPanel.Parent!.Position + new Vector3(0f, 20f, 0f);
            Spawner.SpawnMultipleUIsDelay(center, 0.09f, coin =>
            {
                // Each coin starts at nothing and pops to full size. The tween is tied to the coin
                // because the next scatter may destroy it before the quarter second is over.
                coin.LocalScale = Vector3.Zero;
                coin.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).TieTo(coin.GameObject);
                Click.PlayAudioCue();
            });
        }

        private void Warn(int seconds)
        {
            CountdownText.Color = s_warning;
            // Warnings can come while the last punch still runs. Stopping it and restoring the
            // scale keeps the text from creeping away from its normal size.
            Tween.Kill(CountdownText.Transform);
            CountdownText.Transform.LocalScale = Vector3.One;
            CountdownText.Transform.PunchScale(new Vector3(0.25f), 0.3f).TieTo(CountdownText.GameObject);
        }

        private void RestartCountdown()
        {
            // Undoes the warning colour left by Warn, then sets the full time before starting. It
            // runs both when the timer ends, which makes the countdown repeat, and when an overlay
            // resets the board.
            CountdownText.Color = s_text;
            Countdown.SetTime(CountdownSeconds);
            Countdown.StartTimer();
        }
    }

    // ---- Pieces ----

    private static RectTransform Card(RectTransform root, string name, string title, float x)
    {
        // Returns the card's rect as the parent for its contents, whose positions are then
        // measured from the card's centre. The header at 246 lies near the top edge at 280.
        Image card = Panel(root, name, new Vector2(390f, 560f), new Vector2(x, -10f), s_card);
        Label(card.RectTransform, "Header", title, 22f, s_text, new Vector2(0f, 246f), new Vector2(300f, 36f), FontStyle.Bold);
        return card.RectTransform;
    }

    /// <summary>
    /// The rounded sprite is sliced, so its corners keep their shape at any size. Clicks are left
    /// on, since panels also serve as faces for buttons and switches; callers turn them off where
    /// needed.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 size, Vector2 at, Color color)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = UiSprites.RoundedPanel;
            i.Type = ImageType.Sliced;
            i.Color = color;
        });
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = at;
        return image;
    }

    /// <summary>
    /// Discs never take clicks, so a badge on a button or a knob on a switch does not block what
    /// lies under it.
    /// </summary>
    private static Image Disc(Transform parent, string name, float diameter, Vector2 at, Color color)
    {
        Image image = UiObjects.Create<Image>(name, parent, i =>
        {
            i.Sprite = DiscSprite;
            i.Color = color;
            i.RaycastTarget = false;
        });
        image.RectTransform.SizeDelta = new Vector2(diameter, diameter);
        image.RectTransform.AnchoredPosition = at;
        return image;
    }

    /// <summary>
    /// Centred and deaf to clicks, so a caption on a button does not block it. The text is returned
    /// so that callers can change its alignment afterwards.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, float size, Color color, Vector2 at, Vector2 box,
        FontStyle style = FontStyle.Normal)
    {
        Text text = UiObjects.Create<Text>(name, parent, t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.FontStyle = style;
            t.Color = color;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        text.RectTransform.SizeDelta = box;
        text.RectTransform.AnchoredPosition = at;
        return text;
    }

    /// <summary>
    /// The button goes on the panel itself and its label fills it. No action is attached; callers
    /// add listeners or pass the button to the component that handles it.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, string caption, Color color, Vector2 size, Vector2 at, out Text label)
    {
        Image face = Panel(parent, name, size, at, color);
        label = Label(face.RectTransform, "Label", caption, 20f, Color.White, Vector2.Zero, size, FontStyle.Bold);
        return face.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Gives each sound a component of its own on the shared owner; all of them send to the same
    /// effects channel with the same settings.
    /// </summary>
    private static AudioCue Cue(GameObject owner, GameAudioAssets audio, AudioCueSO cue) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = cue;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });

    /// <summary>The ratchet of the turning wheel: one short tick every tenth of a second, looped.</summary>
    private static AudioClip Ticks()
    {
        const int Rate = 48000;
        // 48000 / 10 = 4800 samples make a tenth of a second. The array starts as zeros, so
        // whatever the tick does not fill is silence.
        float[] samples = new float[Rate / 10];
        // 192 samples, or 4 milliseconds.
        int tick = Rate / 250;
        for (int i = 0; i < tick; i++)
        {
            float t = i / (float)Rate;
            // A 1700 Hz sine that dies away quickly: by the end of the tick the decay is
            // exp(-3.6), about 0.03, so the cut to silence is hardly a step.
            samples[i] = MathF.Sin(2f * MathF.PI * 1700f * t) * MathF.Exp(-t * 900f) * 0.5f;
        }
        return AudioClip.Create("wheel-ticks", samples, 1, Rate);
    }

    // ---- Items and their icons ----

    private static readonly Dictionary<string, ItemSO> s_items = [];

    /// <summary>
    /// Makes an item on first request and returns the same one after that. The 50 and 1500 coin
    /// prizes and both coin tiles therefore refer to a single item, with the amount kept outside
    /// it.
    /// </summary>
    private static ItemSO Item(string icon)
    {
        if (!s_items.TryGetValue(icon, out ItemSO? item))
        {
            item = new ItemSO { Name = icon, id = icon, itemName = icon.SeparateTextByUpperCase(), iconSpriteAsset = new AssetReference(IconFolder + icon) };
            s_items[icon] = item;
        }
        return item;
    }

    /// <summary>An item icon with its count at the lower right; <paramref name="tile"/> puts it on a dark rounded tile.</summary>
    private static Template ItemIconTemplate(float size, float countSize, bool tile = false) => new("Item Icon", () =>
    {
        RectTransform root = UiObjects.Create("Item Icon");
        root.SizeDelta = new Vector2(size, size);
        // Added before the icon so that it lies behind it. The scale of 1.22 makes the popup's
        // tile about 137 wide for an icon of 112, which still fits its 140 cell.
        if (tile)
            Panel(root, "Tile", Vector2.Zero, Vector2.Zero, new Color(0.1f, 0.11f, 0.15f, 0.92f)).RectTransform.StretchToParent().LocalScale = new Vector3(1.22f);
        Image icon = UiObjects.Create<Image>("Icon", root, i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        icon.RectTransform.SizeDelta = new Vector2(size, size);
        // Offsets grow with the icon. At size 64 the box is centred 18 to the right, so its
        // right-aligned text ends at 18 + 32 = 50 units, just at the edge of the 100-wide tile on
        // the items panel.
        Text count = Label(root, "Count", "", countSize, Color.White, new Vector2(size * 0.28f, -size * 0.36f), new Vector2(size, countSize * 1.4f), FontStyle.Bold);
        count.Alignment = TextAnchor.MiddleRight;
        root.GameObject.AddComponent<ItemIconUIUpdater>(u =>
        {
            u.icon = icon;
            u.countText = count;
        });
        return root.GameObject;
    });

    private static ItemIconUIUpdater Instantiate(Template template, Transform parent) =>
        EngineObject.Instantiate<ItemIconUIUpdater>(template, parent);

    private static void RegisterIcons()
    {
        AssetCatalog catalog = AssetCatalog.Current;
        // The catalog can still hold these addresses from an earlier build, hence the check. Only
        // a function is registered, so the catalog can ask for the sprite later, and each pass of
        // the loop captures its own name.
        foreach (string name in (string[])["Coin", "ToiletPaper", "Soap", "Spoon", "Shovel", "Key"])
        {
            if (!catalog.Contains(IconFolder + name))
                catalog.Register<Sprite>(IconFolder + name, () => Icon(name));
        }
    }

    /// <summary>
    /// Icons painted so far. Build does not clear it, so each is painted once and shared by later
    /// scenes.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_icons = [];

    private static Sprite Icon(string name)
    {
        if (s_icons.TryGetValue(name, out Sprite? sprite))
            return sprite;
        // Coordinates in the cases below are pixels on a 64 by 64 image with y growing downward.
        // Later fills cover earlier ones, so each icon is listed from back to front.
        var p = new Painter(64);
        var gold = new Color(0.98f, 0.76f, 0.2f);
        var deepGold = new Color(0.84f, 0.56f, 0.08f);
        var steel = new Color(0.76f, 0.79f, 0.84f);
        var wood = new Color(0.6f, 0.38f, 0.18f);
        switch (name)
        {
            case "Coin":
                // The inner disc is 5 pixels smaller, so the darker one beneath remains as a rim.
                p.Fill(Painter.Circle(32f, 32f, 27f), deepGold);
                p.Fill(Painter.Circle(32f, 32f, 22f), gold);
                p.Fill(Painter.Ring(32f, 32f, 16f, 1.6f), deepGold);
                p.Fill(Painter.Capsule(32f, 22f, 32f, 42f, 3f), deepGold);
                p.Fill(Painter.Circle(24f, 22f, 4f), new Color(1f, 1f, 1f, 0.45f));
                break;
            case "ToiletPaper":
                // The loose sheet comes first, so the roll hides its upper part. It reaches down
                // to y 60, past the roll's lower edge at 54.
                p.Fill(Painter.Box(44f, 46f, 8f, 14f, 2f), new Color(0.9f, 0.89f, 0.86f));
                p.Fill(Painter.Circle(30f, 30f, 24f), new Color(0.97f, 0.96f, 0.93f));
                p.Fill(Painter.Ring(30f, 30f, 17f, 1f), new Color(0.82f, 0.8f, 0.76f));
                p.Fill(Painter.Circle(30f, 30f, 9f), new Color(0.72f, 0.62f, 0.5f));
                p.Fill(Painter.Circle(30f, 30f, 5f), new Color(0.32f, 0.27f, 0.23f));
                break;
            case "Soap":
                p.Fill(Painter.Box(32f, 40f, 25f, 15f, 9f), new Color(0.45f, 0.72f, 0.92f));
                p.Fill(Painter.Box(32f, 36f, 20f, 8f, 6f), new Color(0.62f, 0.84f, 0.98f));
                // Partly transparent bubbles; their small y values place them above the bar.
                p.Fill(Painter.Circle(22f, 16f, 7f), new Color(1f, 1f, 1f, 0.75f));
                p.Fill(Painter.Circle(36f, 11f, 4.5f), new Color(1f, 1f, 1f, 0.7f));
                p.Fill(Painter.Circle(46f, 19f, 3f), new Color(1f, 1f, 1f, 0.65f));
                break;
            case "Spoon":
                p.Fill(Painter.Capsule(28f, 28f, 54f, 54f, 4f), steel);
                p.Fill(Painter.Circle(22f, 22f, 13f), steel);
                p.Fill(Painter.Circle(20f, 20f, 7f), new Color(0.9f, 0.92f, 0.95f));
                break;
            case "Shovel":
                p.Fill(Painter.Capsule(24f, 7f, 40f, 7f, 4f), wood);
                p.Fill(Painter.Capsule(32f, 7f, 32f, 36f, 4f), wood);
                p.Fill(Painter.Box(32f, 45f, 13f, 12f, 6f), steel);
                // Reaches y 62, beyond the blade's end at 57, which gives the blade a rounded tip.
                p.Fill(Painter.Circle(32f, 54f, 8f), steel);
                break;
            // Draws the key, which has no case of its own. Any other unlisted name also ends here
            // and is stored as a key under that name, with no error.
            default:
                p.Fill(Painter.Ring(19f, 32f, 11f, 4.5f), gold);
                p.Fill(Painter.Capsule(30f, 32f, 56f, 32f, 4f), gold);
                p.Fill(Painter.Box(48f, 39f, 2.5f, 6f, 1f), gold);
                p.Fill(Painter.Box(55f, 38f, 2.5f, 5f, 1f), gold);
                break;
        }
        sprite = p.ToSprite(name);
        s_icons[name] = sprite;
        return sprite;
    }

    private static Sprite? s_disc;
    private static Sprite? s_pointer;
    private static Sprite? s_aura;

    /// <summary>
    /// Painted once and white, so each user tints it through the image colour. A radius of 63 in a
    /// half size of 64 leaves a pixel for the soft edge.
    /// </summary>
    private static Sprite DiscSprite => s_disc ??= Painted(128, p => p.Fill(Painter.Circle(64f, 64f, 63f), Color.White), "Disc");

    private static Sprite PointerSprite => s_pointer ??= Painted(64, p =>
    {
        // A dark triangle under a smaller white one forms an outline. The tip is at y 60, so it
        // points down at the wheel, and the image's gold tint colours both.
        p.Fill(Painter.Polygon([new(6f, 6f), new(58f, 6f), new(32f, 60f)]), new Color(0.55f, 0.4f, 0.05f));
        p.Fill(Painter.Polygon([new(12f, 10f), new(52f, 10f), new(32f, 52f)]), Color.White);
    }, "Pointer");

    private static Sprite AuraSprite => s_aura ??= MakeAura();

    /// <summary>
    /// Gives the drawing step a new square canvas and returns the result; the caching is done by
    /// the callers.
    /// </summary>
    private static Sprite Painted(int size, Action<Painter> paint, string name)
    {
        var p = new Painter(size);
        paint(p);
        return p.ToSprite(name);
    }

    /// <summary>Soft rays around a glow, fading out toward the edge.</summary>
    private static Sprite MakeAura()
    {
        const int Size = 256;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Maps pixel centres to a square from -1 to 1 with the glow's centre at 0, so the
                // first column lies at about -0.996.
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The cosine peaks twelve times in a full turn, giving twelve rays. Cubing narrows
                // them: halfway down the slope 0.5 becomes 0.125.
                float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(12f * MathF.Atan2(dy, dx)), 3f);
                // Zero from a radius of 1 outward, which leaves the corners of the square fully
                // transparent.
                float fade = Math.Clamp(1f - r, 0f, 1f);
                // Rays plus a glow that shrinks faster. At radius 0.5 a ray gives 0.225 + 0.075 =
                // 0.3, and between rays only the 0.075 is left. Near the centre the sum can reach
                // 1.5, hence the clamp.
                float alpha = Math.Clamp(rays * fade * fade * 0.9f + MathF.Pow(fade, 3f) * 0.6f, 0f, 1f);
                int at = (y * Size + x) * 4;
                // The colour is white everywhere and only alpha varies, so the image tint sets the
                // hue.
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(alpha * 255f);
            }
        }
        return new Sprite("Aura", Size, Size, pixels);
    }

    /// <summary>
    /// The wheel's face: <paramref name="count"/> coloured segments, segment 0 centred at the top and the rest
    /// counter-clockwise as the prizes are laid out, with light dividers and a gold rim studded at each divider.
    /// </summary>
    private static Sprite WheelSprite(int count)
    {
        const int Size = 512;
        // 255 pixels, one less than half the image, so the soft edge is not cut off.
        const float R = Size / 2f - 1f;
        // 45 degrees for eight prizes. The prize shares play no part here.
        float segment = 360f / count;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Offsets from the centre. Rows run downward in the image, so the vertical one is
                // turned round to grow upward.
                float dx = x + 0.5f - Size / 2f, up = Size / 2f - (y + 0.5f);
                float r = MathF.Sqrt(dx * dx + up * up);
                // Blends the outer edge over one pixel: full at 254.5, half at 255 and nothing at
                // 255.5. Pixels beyond keep the array's zeros and stay transparent.
                float cover = Math.Clamp(R - r + 0.5f, 0f, 1f);
                if (cover <= 0f)
                    continue;
                // Counter-clockwise from the top, as on screen.
                float angle = FortuneWheelVisual.NormalizeAngle(MathF.Atan2(-dx, up) * (180f / MathF.PI) + segment * 0.5f);
                // The angle carries an extra half segment, which centres segment 0 on the top.
                // With eight, a pixel at the top has 22.5 and falls in segment 0, while one 30
                // degrees counter-clockwise has 52.5 and falls in segment 1. The remainder keeps
                // an angle of a full 360 from giving an index past the end.
                int index = (int)(angle / segment) % count;
                Color color = s_segments[index % s_segments.Length];
                // A little lighter toward the middle, so the face does not read flat.
                color = Color.Lerp(color, Color.White, 0.18f * (1f - r / R));
                // The angle to the nearest divider times the radius is a length in pixels, so
                // dividers keep one width from hub to rim. One degree is about 1.7 pixels at
                // radius 100 and 3.5 at radius 200.
                float offBoundary = MathF.Min(angle % segment, segment - angle % segment) * (MathF.PI / 180f) * r;
                // At its strongest within a pixel of the boundary and gone at two, and never more
                // than 80 percent cream.
                color = Color.Lerp(color, s_cream, Math.Clamp(2f - offBoundary, 0f, 1f) * 0.8f);
                // Distance from a circle of radius 248. The gold is solid to 4.5 pixels on either
                // side and gone at 5.5, and it covers the dividers drawn before it.
                float rim = MathF.Abs(r - (R - 7f));
                color = Color.Lerp(color, s_gold, Math.Clamp(5.5f - rim, 0f, 1f));
                // Rounds to the nearest divider and then takes the half segment off again to get
                // its true angle. A shifted angle of 50 rounds to 45, and the stud belongs at
                // 22.5.
                float studAngle = MathF.Round(angle / segment) * segment - segment * 0.5f;
                float sa = studAngle * (MathF.PI / 180f);
                // Distance to the stud's centre on the rim circle. Counter-clockwise from the top,
                // that centre has x = -sin and up = cos, hence the plus in the first term and the
                // minus in the second.
                float stud = MathF.Sqrt(MathF.Pow(dx + MathF.Sin(sa) * (R - 7f), 2f) + MathF.Pow(up - MathF.Cos(sa) * (R - 7f), 2f));
                color = Color.Lerp(color, Color.White, Math.Clamp(7f - stud, 0f, 1f));
                int at = (y * Size + x) * 4;
                pixels[at] = (byte)(color.R * 255f);
                pixels[at + 1] = (byte)(color.G * 255f);
                pixels[at + 2] = (byte)(color.B * 255f);
                // Only alpha carries the soft edge; the colours are stored at full strength, as
                // the sprite expects them.
                pixels[at + 3] = (byte)(cover * 255f);
            }
        }
        return new Sprite("Wheel", Size, Size, pixels);
    }

    /// <summary>Paints shapes given as signed distances (pixels, Y down) over each other, with a pixel of soft edge.</summary>
    private sealed class Painter(int size)
    {
        /// <summary>
        /// Four floats a pixel, row by row, with colour already multiplied by alpha. It starts as
        /// zeros, an empty transparent image.
        /// </summary>
        private readonly float[] _rgba = new float[size * size * 4];

        /// <summary>
        /// Lays one shape over what is already there, so the order of calls is the order of layers.
        /// The distance function must be negative inside the shape and positive outside, in pixels.
        /// </summary>
        public void Fill(Func<Vector2, float> distance, Color color)
        {
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Sampled at the pixel's centre: a pixel right on the outline gets half cover,
                    // and one half a pixel or more inside gets all of it. The colour's alpha then
                    // scales this.
                    float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                    if (cover <= 0f)
                        continue;
                    int at = (y * size + x) * 4;
                    float keep = 1f - cover;
                    // The new layer counts by its cover and the old one by the rest. White at 0.45
                    // over opaque gold gives red 0.45 + 0.98 × 0.55 = 0.989, and alpha stays 0.45
                    // + 0.55 = 1.
                    _rgba[at] = color.R * cover + _rgba[at] * keep;
                    _rgba[at + 1] = color.G * cover + _rgba[at + 1] * keep;
                    _rgba[at + 2] = color.B * cover + _rgba[at + 2] * keep;
                    _rgba[at + 3] = cover + _rgba[at + 3] * keep;
                }
            }
        }

        public Sprite ToSprite(string name)
        {
            byte[] pixels = new byte[_rgba.Length];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                // Dividing by alpha restores the real colour: an edge pixel with red 0.5 and alpha
                // 0.5 is stored as full red, half transparent. Empty pixels have alpha 0 and would
                // divide zero by zero, so they are set to black.
                float a = _rgba[i + 3];
                // The colours were blended premultiplied; the sprite stores them straight.
                for (int c = 0; c < 3; c++)
                    pixels[i + c] = (byte)(Math.Clamp(a > 0f ? _rgba[i + c] / a : 0f, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f);
            }
            return new Sprite(name, size, size, pixels);
        }

        /// <summary>
        /// Negative inside, zero on the outline. With a radius of 27, a point 30 away from the
        /// centre gives 3.
        /// </summary>
        public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

        /// <summary>
        /// Measures from the circle's line instead of its centre, so the hole counts as outside.
        /// Radius 16 and half width 1.6 fill the band from 14.4 to 17.6.
        /// </summary>
        public static Func<Vector2, float> Ring(float cx, float cy, float r, float halfWidth) =>
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - halfWidth;

        public static Func<Vector2, float> Box(float cx, float cy, float hx, float hy, float round) => p =>
        {
            // hx and hy are half sizes that already include the rounding, so the rounding should
            // not exceed either. The box is shrunk by it, measured, and grown back. For the soap's
            // half sizes 25 and 15 with rounding 9, a point 25 to the right gives q = (9, -6),
            // then 9 + 0 - 9 = 0, exactly on the edge.
            Vector2 q = Vector2.Abs(p - new Vector2(cx, cy)) - new Vector2(hx - round, hy - round);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
        };

        public static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float r) => p =>
        {
            var a = new Vector2(ax, ay);
            Vector2 ab = new Vector2(bx, by) - a;
            // Finds the nearest point on the line between the ends; the clamp stops it at an end,
            // which makes the caps round. From (32, 22) to (32, 42) with radius 3, the point (32,
            // 47) has 1.25 clamped to 1, so the distance is 5 - 3 = 2. The two ends must differ,
            // or this divides by zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - r;
        };

        /// <summary>A convex polygon, corners in either winding.</summary>
        public static Func<Vector2, float> Polygon(Vector2[] corners) => p =>
        {
            // The turn at the first corner gives the winding, so either order works. This takes at
            // least three corners, the first three not in one line.
            float sign = Cross(corners[1] - corners[0], corners[2] - corners[0]) > 0f ? 1f : -1f;
            float d = float.NegativeInfinity;
            for (int i = 0; i < corners.Length; i++)
            {
                Vector2 a = corners[i], b = corners[(i + 1) % corners.Length];
                Vector2 edge = Vector2.Normalize(b - a);
                // Each edge gives the distance to its endless line, positive on the outer side,
                // and the largest one decides. A point is inside only if it is inside all edges,
                // which is why the shape must be convex.
                d = MathF.Max(d, -sign * Cross(edge, p - a));
            }
            return d;
        };

        /// <summary>
        /// The sign tells on which side of a the vector b lies. When a has length 1, the size is
        /// the distance of b's end from the line along a.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }
}
