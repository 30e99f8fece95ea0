/*
 * Assembles the prize wheel on its card and connects the parts that run it. Build puts the prize
 * table into a GachaSystem, gives that to the game logic, creates the wheel, buttons, badge and
 * popup, and finally hands them to a FortuneWheelVisual on the turning object. The prize table
 * sets both the rewards and the number of painted segments, which keeps the two in step.
 * BuildClaimPopup makes the popup apart from the card, and Ticks synthesizes the wheel's sound.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.FortuneWheel;
using Quarn.Framework.Gacha;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>The daily spin card: the fortune wheel with its prizes, spin, ad and exit buttons, the free-spin badge and the claim popup.</summary>
internal static class WidgetWheelCard
{
    public sealed record Parts(FortuneWheelGameLogic Logic, FortuneWheelVisual Visual, ItemClaimPopupAnimator Popup);

    /// <summary>
    /// A quarter of a minute, so 15 seconds between spins.
    /// </summary>
    private const float WheelCooldownMinutes = 0.25f;
    private const float Radius = 150f;

    /// <summary>
    /// The order is that of the rewards and of the wheel's segments. The shares add up to 1 and
    /// should still do so after an edit. They don't affect the picture: with eight entries each
    /// slice is 45 degrees, for the key at 0.06 as for the coins at 0.2.
    /// </summary>
    private static readonly (string Icon, int Amount, float Share)[] s_prizes =
    [
        ("Coin", 50, 0.2f), ("ToiletPaper", 5, 0.2f), ("Soap", 1, 0.12f), ("Coin", 1500, 0.08f),
        ("Spoon", 1, 0.12f), ("ToiletPaper", 20, 0.12f), ("Key", 1, 0.06f), ("Shovel", 1, 0.1f),
    ];

    public static Parts Build(RectTransform card, AudioCue spin, AudioCue claim)
    {
        var center = new Vector2(0f, 34f);
        GachaSystem gacha = card.GameObject.AddComponent<GachaSystem>(g => g.rewards =
            [.. s_prizes.Select(p => new GachaRewardData { rewardObject = WidgetItems.Item(p.Icon), probability = p.Share, amount = p.Amount })]);
        FortuneWheelGameLogic logic = card.GameObject.AddComponent<FortuneWheelGameLogic>(l =>
        {
            l.gachaSystem = gacha;
            // Short, so the fixture can be spun again soon; the game's screens keep the half hour.
            l.cooldownDurationMinutes = WheelCooldownMinutes;
        });

        // A child of the card, so it stays put while the wheel turns. It is 18 wider than the
        // wheel and shows as a dark border of 9 around it.
        Disc(card, "Rim", 2f * Radius + 18f, center, new Color(0.08f, 0.09f, 0.12f));
        RectTransform wheel = UiObjects.Create("Wheel", card);
        wheel.SizeDelta = new Vector2(2f * Radius, 2f * Radius);
        wheel.AnchoredPosition = center;
        Image face = UiObjects.Create<Image>("Segments", wheel, i =>
        {
            i.Sprite = WidgetArt.Wheel(s_prizes.Length);
            i.RaycastTarget = false;
        });
        face.RectTransform.SizeDelta = new Vector2(2f * Radius, 2f * Radius);
        // Created between the face and the hub, so that the prizes are drawn over the segments and
        // under the hub. It is empty here; the visual receives it as its icon container.
        RectTransform icons = UiObjects.Create("Prize Icons", wheel);
        Disc(wheel, "Hub", 58f, Vector2.Zero, Cream);
        Disc(wheel, "Hub Cap", 24f, Vector2.Zero, Orange);
        // Belongs to the card and not to the wheel, since it must stay at the top while the
        // segments pass under it. Its centre is 6 above the wheel's edge and it is 44 high, so it
        // reaches 16 into the face.
        Image pointer = UiObjects.Create<Image>("Pointer", card, i =>
        {
            i.Sprite = WidgetArt.Pointer;
            i.Color = Gold;
            i.RaycastTarget = false;
        });
        pointer.RectTransform.SizeDelta = new Vector2(38f, 44f);
        pointer.RectTransform.AnchoredPosition = center + new Vector2(0f, Radius + 6f);

        // The caption is empty because this label becomes the visual's cooldown text.
        Button spinButton = Button(card, "Spin Button", "", Blue, new Vector2(190f, 56f), new Vector2(0f, -168f), out Text cooldown);
        cooldown.FontSize = 22f;
        spinButton.Shortcut = Key.Enter;
        spinButton.OnClick.AddListener(logic.Spin);
        // Gets no listener here, unlike the other two buttons; it is passed to the visual below.
        Button adButton = Button(card, "Spin With Ad Button", "Spin ×2  (ad)", Orange, new Vector2(190f, 44f), new Vector2(0f, -226f), out _);
        Button exitButton = Button(card, "Exit Button", "×", Slate, new Vector2(40f, 40f), new Vector2(160f, 244f), out Text cross);
        cross.FontSize = 26f;
        exitButton.OnClick.AddListener(Application.Quit);
        // Centred near the button's upper right corner, which is at 95, 28 from its middle. The
        // notifier gets the whole object as its icon.
        Image badge = Disc(spinButton.RectTransform, "Free Spin Badge", 18f, new Vector2(92f, 26f), Warning);
        FortuneWheelNotifier notifier = card.GameObject.AddComponent<FortuneWheelNotifier>(n =>
        {
            n.fortuneWheelGameLogic = logic;
            n.notificationIcon = badge.GameObject;
        });

        // Needed before the visual, which takes the popup's animator.
        ItemClaimPopupAnimator popup = BuildClaimPopup();
        FortuneWheelVisual visual = wheel.GameObject.AddComponent<FortuneWheelVisual>(v =>
        {
            v.fortuneWheelGameLogic = logic;
            v.fortuneWheelNotifier = notifier;
            v.gachaSystem = gacha;
            v.rewardClaimPopupAnimator = popup;
            v.rewardItemUIUpdaterPrefab = WidgetItems.IconTemplate(50f, 16f);
            // Icons are 50 wide and centred 98 from the middle, so they span about 73 to 123,
            // between the hub's radius of 29 and the rim.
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
        return new Parts(logic, visual, popup);
    }

    /// <summary>The ratchet of the turning wheel: one short tick every tenth of a second, looped.</summary>
    public static AudioClip Ticks()
    {
        const int Rate = 48000;
        // A tenth of a second is 4800 samples, of which the loop fills the first 192, or 4
        // milliseconds. The rest stay zero, and that silence spaces the ticks when the clip
        // repeats.
        float[] samples = new float[Rate / 10];
        int tick = Rate / 250;
        for (int i = 0; i < tick; i++)
        {
            float t = i / (float)Rate;
            // The sine starts at zero and the decay brings the level from 0.5 down to about 0.014
            // by the last sample, so the tick begins and breaks off without a hard jump.
            samples[i] = MathF.Sin(2f * MathF.PI * 1700f * t) * MathF.Exp(-t * 900f) * 0.5f;
        }
        return AudioClip.Create("wheel-ticks", samples, 1, Rate);
    }

    /// <summary>
    /// The root is created without a parent and is not placed under the card; the caller reaches it
    /// through Parts.Popup. Children are drawn in the order made here: dim, aura, title, prizes,
    /// buttons and the x2 mark.
    /// </summary>
    private static ItemClaimPopupAnimator BuildClaimPopup()
    {
        RectTransform root = UiObjects.Create("Claim Popup").StretchToParent();
        CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
        UiObjects.Create<Image>("Dim", root, i => i.Color = new Color(0f, 0f, 0f, 0.72f)).RectTransform.StretchToParent();
        Image aura = UiObjects.Create<Image>("Aura", root, i =>
        {
            i.Sprite = WidgetArt.Aura;
            i.Color = new Color(1f, 0.86f, 0.4f, 0.9f);
            i.RaycastTarget = false;
        });
        aura.RectTransform.SizeDelta = new Vector2(470f, 470f);
        // The same centre as the prize grid below, so the rays spread from behind the won items;
        // move the two together.
        aura.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        Label(root, "Title", "You won!", 40f, WidgetsFixture.WinTitleColor, new Vector2(0f, 228f), new Vector2(600f, 60f), FontStyle.Bold);
        RectTransform grid = UiObjects.Create("Won Items", root);
        grid.SizeDelta = new Vector2(420f, 150f);
        grid.AnchoredPosition = new Vector2(0f, 40f);
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(140f, 140f);
            g.Spacing = new Vector2(16f, 16f);
            g.ChildAlignment = TextAnchor.MiddleCenter;
            // A single row that grows sideways from the middle: two cells take 140 + 16 + 140 =
            // 296 of the grid's 420.
            g.Constraint = GridConstraint.FixedRowCount;
            g.ConstraintCount = 1;
        });
        Button claim = Button(root, "Claim Button", "Claim", Blue, new Vector2(200f, 60f), new Vector2(-112f, -160f), out _);
        Button claimTwice = Button(root, "Claim x2 Button", "Claim ×2  (ad)", Orange, new Vector2(200f, 60f), new Vector2(112f, -160f), out _);
        claim.Shortcut = Key.Escape;
        Text x2 = Label(root, "x2", "×2", 34f, Gold, new Vector2(110f, 110f), new Vector2(80f, 50f), FontStyle.Bold);
        return root.GameObject.AddComponent<ItemClaimPopupAnimator>(a =>
        {
            a.canvasGroup = group;
            a.itemUIUpdaterPrefab = WidgetItems.IconTemplate(112f, 28f, tile: true);
            a.gridLayoutContainer = grid;
            a.claimButton = claim;
            a.claimWithAdButton = claimTwice;
            a.auraImage = aura;
            a.x2Text = x2.Transform;
        });
    }
}
