/*
 * Lays out the day's HUD on one canvas and attaches the components that keep it current; nothing
 * here updates a widget itself. Build passes the PeriodTimer to the clock, period and banner
 * components, and returns the two countdown widgets with their faces, which DayRig joins to the
 * countdown timers. The period and banner components sit on the canvas root, because the pills and
 * countdowns start switched off. Positions are summed from the shared size constants, so the
 * column moves together when one of them changes.
 */
using System.Numerics;
using Content.Art;
using Content.Player;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.DayNight;
using Prison.GuardTimer;
using Prison.Timer;
using Prison.UI;
using Prison.Utils;

namespace Content.Day;

/// <summary>
/// The day on the HUD, top centre: the clock with the day and a sun or moon, the current period under it, the
/// two warning countdowns below that (one at a time), and the banner that announces each period.
/// </summary>
internal static class DayHud
{
    /// <summary>
    /// Measured down from the screen's top edge, the clock takes 16 to 88, the period pill 94 to
    /// 124 and the countdown 134 to 190. The gaps of 6 and 10 are written into the position sums,
    /// not named here.
    /// </summary>
    private const float Top = 16f;
    private const float ClockWidth = 230f, ClockHeight = 72f;
    private const float PeriodWidth = 230f, PeriodHeight = 30f;
    private const float CountdownWidth = 300f, CountdownHeight = 56f;

    private static readonly Color s_lunchColour = new(0.95f, 0.75f, 0.3f);
    private static readonly Color s_nightColour = new(0.55f, 0.65f, 1f);
    /// <summary>
    /// The alpha is 0, so the glow stays clear even when switched on, until its alpha is raised.
    /// </summary>
    private static readonly Color s_warning = new(0.9f, 0.12f, 0.1f, 0f);

    /// <summary>What the rig wires to the clock and the countdowns.</summary>
    public sealed record Parts(GameObject LunchCountdown, CountDownTimerUIUpdater LunchFace, GameObject LightsOutCountdown, CountDownTimerUIUpdater LightsOutFace);

    /// <summary>
    /// The countdowns get no clock here. They are returned because their timers are made
    /// afterwards, in DayRig.
    /// </summary>
    public static Parts Build(PeriodTimer clock)
    {
        Canvas canvas = HudLayer.Canvas("Day HUD Canvas", GameCanvasOrder.Hud);
        RectTransform root = canvas.RectTransform;
        BuildClock(root, clock);
        BuildPeriods(root, clock);
        (GameObject lunch, CountDownTimerUIUpdater lunchFace) = BuildCountdown(root, "Lunch countdown", "Countdown_Lunch", "Lunch in");
        (GameObject night, CountDownTimerUIUpdater nightFace) = BuildCountdown(root, "Lights-out countdown", "Countdown_LightsOut", "Lights out in");
        BuildBanner(root, clock);
        return new Parts(lunch, lunchFace, night, nightFace);
    }

    private static void BuildClock(RectTransform root, PeriodTimer clock)
    {
        RectTransform plate = TopPlate(root, "Clock", ClockWidth, ClockHeight, Top);
        Image icon = UiObjects.Create<Image>("Day state", plate, i =>
        {
            i.Sprite = DayIcons.Sun;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        // Both anchors lie on the plate's left edge, so X counts from there: a margin of 12 plus
        // half the width of 50 puts the icon at 12 to 62, and the texts start at 70.
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.SizeDelta = new Vector2(50f, 50f);
        icon.RectTransform.AnchoredPosition = new Vector2(12f + 25f, 0f);

        Text time = UiKit.Label(plate, "Time", "00:00", 32f, UiTheme.OnCover);
        time.FontStyle = FontStyle.Bold;
        // The time has the upper 60 percent of the plate and the day the lower 40, about 43 and 29
        // of its 72 units.
        time.RectTransform.AnchorMin = new Vector2(0f, 0.4f);
        time.RectTransform.AnchorMax = Vector2.One;
        time.RectTransform.OffsetMin = new Vector2(70f, 0f);
        time.RectTransform.OffsetMax = new Vector2(-12f, 0f);
        time.VerticalOverflow = VerticalWrapMode.Overflow;

        Text day = UiKit.Label(plate, "Day", "", 19f, new Color(0.75f, 0.78f, 0.85f));
        day.RectTransform.AnchorMin = Vector2.Zero;
        day.RectTransform.AnchorMax = new Vector2(1f, 0.4f);
        day.RectTransform.OffsetMin = new Vector2(70f, 4f);
        day.RectTransform.OffsetMax = new Vector2(-12f, 0f);
        day.VerticalOverflow = VerticalWrapMode.Overflow;

        plate.GameObject.AddComponent<PeriodTimerUIUpdater>(u =>
        {
            u.timer = clock;
            u.timeText = time;
            u.dayText = day;
            u.dayStateIcon = icon;
            u.daySprite = DayIcons.Sun;
            u.nightSprite = DayIcons.Moon;
            u.dayLocalizeString = new LocalizedString(LocalizeUtil.UI_TABLE, "Hud_Day") { Fallback = "Day" };
        });
    }

    /// <summary>One pill per period under the clock; the clock's period shows.</summary>
    private static void BuildPeriods(RectTransform root, PeriodTimer clock)
    {
        (string Key, string Fallback, Color Colour)[] periods =
        [
            ("Period_WakeUp", "Wake-up", new Color(1f, 0.85f, 0.6f)),
            ("Period_LunchBreak", "Lunch break", s_lunchColour),
            ("Period_EndOfLunch", "Back to the cells", new Color(1f, 0.7f, 0.5f)),
            ("Period_LightsOut", "Lights out", s_nightColour),
        ];
        // Keeps the table's order, wake-up to lights out, which is also the order of DayRig's
        // period constants 0 to 3. A period added or moved there needs the same change in this
        // table, or the captions no longer line up with the periods.
        var panels = new List<GameObject>();
        foreach ((string key, string fallback, Color colour) in periods)
        {
            // The pills all lie in one place, 16 + 72 + 6 = 94 below the edge, so they start
            // switched off and just one may show at a time.
            RectTransform pill = TopPlate(root, key, PeriodWidth, PeriodHeight, Top + ClockHeight + 6f);
            Text label = UiKit.Label(pill, "Label", fallback, 18f, colour);
            label.FontStyle = FontStyle.Bold;
            label.RectTransform.StretchToParent();
            label.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, key) { Fallback = fallback });
            pill.GameObject.SetActive(false);
            panels.Add(pill.GameObject);
        }
        root.GameObject.AddComponent<CurrentPeriodUIUpdater>(u =>
        {
            u.periodTimer = clock;
            u.periodUIs = panels;
        });
    }

    /// <summary>
    /// Both countdowns are built at the same place. They don't collide because their timers run at
    /// the ends of different periods.
    /// </summary>
    private static (GameObject Widget, CountDownTimerUIUpdater Face) BuildCountdown(RectTransform root, string name, string captionKey, string fallback)
    {
        RectTransform widget = UiObjects.Create(name, root);
        widget.AnchorMin = widget.AnchorMax = new Vector2(0.5f, 1f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.SizeDelta = new Vector2(CountdownWidth, CountdownHeight);
        // The pivot is the widget's centre, so half its own height is added: 16 + 72 + 30 + 16 +
        // 28 = 162 below the edge. The 16 before it covers the gap of 6 above the pill and 10
        // under it.
        widget.AnchoredPosition = new Vector2(0f, -(Top + ClockHeight + PeriodHeight + 16f + CountdownHeight * 0.5f));

        // The glow sits behind the plate and shows only while the last seconds flash.
        Image glow = UiKit.Panel(widget, "Warning", s_warning, new Vector2(CountdownWidth + 16f, CountdownHeight + 16f), sprite: UiSprites.RoundedPanel);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);

        // The zero size is replaced by the stretch, which gives the plate the widget's size. The
        // glow is 16 larger each way, so a rim of 8 shows round the plate.
        Image plate = UiKit.Panel(widget, "Plate", UiTheme.Bar, Vector2.Zero, sprite: UiSprites.RoundedPanel);
        plate.RaycastTarget = false;
        plate.RectTransform.StretchToParent();

        Text caption = UiKit.Label(plate.RectTransform, "Caption", fallback, 21f, UiTheme.OnCover, TextAnchor.MiddleLeft);
        // The caption's box runs from 16 to 190 of the 300 units and the time's from 188 to 288,
        // so a translation has about 174 units before it reaches the digits.
        caption.RectTransform.StretchToParent(new Vector2(16f, 0f), new Vector2(-110f, 0f));
        caption.GameObject.AddComponent<LocalizedLabel>(l => l.text = new LocalizedString(LocalizeUtil.UI_TABLE, captionKey) { Fallback = fallback });

        Text time = UiKit.Label(plate.RectTransform, "Time", "00:00", 30f, Color.White);
        time.FontStyle = FontStyle.Bold;
        time.RectTransform.AnchorMin = new Vector2(1f, 0f);
        time.RectTransform.AnchorMax = Vector2.One;
        time.RectTransform.Pivot = new Vector2(1f, 0.5f);
        // The anchors span the plate's height but meet in X, so 100 is a real width while 0 means
        // the full height.
        time.RectTransform.SizeDelta = new Vector2(100f, 0f);
        time.RectTransform.AnchoredPosition = new Vector2(-12f, 0f);

        CountDownTimerUIUpdater face = widget.GameObject.AddComponent<CountDownTimerUIUpdater>(u =>
        {
            u.timeText = time;
            u.warningImage = glow;
        });
        // The face sits on this widget and goes off with it, so whatever shows the countdown has
        // to be on another object; DayRig puts the subscribers on the timers' parent.
        widget.GameObject.SetActive(false);
        return (widget.GameObject, face);
    }

    private static void BuildBanner(RectTransform root, PeriodTimer clock)
    {
        Image banner = UiKit.Panel(root, "Period banner", UiTheme.Bar, new Vector2(760f, 88f), sprite: UiSprites.RoundedPanel);
        banner.RaycastTarget = false;
        RectTransform rect = banner.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.64f);
        Image stripe = UiKit.Panel(rect, "Stripe", UiTheme.Accent, new Vector2(0f, 5f));
        stripe.RaycastTarget = false;
        // The anchors span 6 to 94 percent of the banner, about 669 of 760 units, so the stripe's
        // size adds no width of its own.
        stripe.RectTransform.AnchorMin = new Vector2(0.06f, 0f);
        stripe.RectTransform.AnchorMax = new Vector2(0.94f, 0f);
        stripe.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        Text text = UiKit.Label(rect, "Text", "", 38f, Color.White);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform.StretchToParent(new Vector2(24f, 8f), new Vector2(-24f, -4f));

        // Made before the subscriber, which takes it along with the clock.
        DayNightNotificationUIUpdater updater = root.GameObject.AddComponent<DayNightNotificationUIUpdater>(u =>
        {
            u.notificationTransform = rect;
            u.notificationText = text;
        });
        root.GameObject.AddComponent<DayNightNotificationSubscriber>(s =>
        {
            s.dayNightNotificationUIUpdater = updater;
            s.periodTimer = clock;
        });
    }

    /// <summary>A dark rounded plate hanging from the top centre, <paramref name="top"/> below the screen's edge.</summary>
    private static RectTransform TopPlate(RectTransform root, string name, float width, float height, float top)
    {
        Image plate = UiKit.Panel(root, name, UiTheme.Bar, new Vector2(width, height), sprite: UiSprites.RoundedPanel);
        // The HUD is for reading only; as a raycast target the plate would catch the pointer.
        plate.RaycastTarget = false;
        RectTransform rect = plate.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the top edge the offset doesn't depend on the height: top 94 and
        // height 30 cover 94 to 124. Y grows upwards, hence the minus sign.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        return rect;
    }
}
