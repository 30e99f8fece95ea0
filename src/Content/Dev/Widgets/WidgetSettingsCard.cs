/*
 * Lays out the settings card from top to bottom and wires its components as it goes. Build makes
 * three independent switches, then three more under a group object whose manager gets the starting
 * choice, then a countdown whose controller joins timer and text, and last two buttons that play
 * the click cue. Components are created before the ones that refer to them. Build returns the
 * parts in a record and does not start the countdown itself.
 */
using System.Numerics;
using Content.Economy.Popups;
using Engine;
using Engine.UI;
using Quarn.Framework.Audio;
using Quarn.Framework.Timer;
using Quarn.Framework.UI;
using Quarn.Framework.UI.Toggle;
using static Content.Dev.WidgetBoard;

namespace Content.Dev;

/// <summary>The settings card: three switches, a radio group of difficulties, a countdown and two scale buttons.</summary>
internal static class WidgetSettingsCard
{
    /// <summary>
    /// Switches holds the rows in build order: 0 to 2 are Music, Sound effects and Vibration, 3 to
    /// 5 are Easy, Normal and Hard.
    /// </summary>
    public sealed record Parts(CountDownTimer Countdown, Text CountdownText, ToggleSwitch[] Switches);

    public const float CountdownSeconds = 90f;

    public static Parts Build(RectTransform card, AudioCue click)
    {
        var switches = new List<ToggleSwitch>();
        (string Name, bool On)[] options = [("Music", true), ("Sound effects", true), ("Vibration", false)];
        // Rows are 46 apart, at y 190, 144 and 98.
        for (int i = 0; i < options.Length; i++)
            switches.Add(SwitchRow(card, options[i].Name, 190f - 46f * i, options[i].On));

        Label(card, "Difficulty", "Difficulty", 16f, Muted, new Vector2(-110f, 40f), new Vector2(140f, 24f)).Alignment = TextAnchor.MiddleLeft;
        RectTransform radio = UiObjects.Create("Difficulty Group", card);
        radio.SizeDelta = new Vector2(360f, 140f);
        radio.AnchoredPosition = new Vector2(0f, -42f);
        ToggleSwitch? normal = null;
        string[] modes = ["Easy", "Normal", "Hard"];
        for (int i = 0; i < modes.Length; i++)
        {
            // Difficulty rows are children of the group object and start switched off; the choice
            // of Normal is left to the manager, added once the three exist.
            ToggleSwitch mode = SwitchRow(radio, modes[i], 46f - 46f * i, false);
            switches.Add(mode);
            if (i == 1)
                normal = mode;
        }
        radio.GameObject.AddComponent<ToggleSwitchGroupManager>(g => g.initialToggleSwitch = normal);

        Image clock = Panel(card, "Countdown", new Vector2(340f, 60f), new Vector2(0f, -160f), Well);
        Label(clock.RectTransform, "Caption", "Lights out in", 19f, Muted, new Vector2(-70f, 0f), new Vector2(180f, 40f)).Alignment = TextAnchor.MiddleLeft;
        Text time = Label(clock.RectTransform, "Time", "", 30f, Ink, new Vector2(95f, 0f), new Vector2(130f, 44f), FontStyle.Bold);
        time.Alignment = TextAnchor.MiddleRight;
        TimerTextUIUpdater shown = time.GameObject.AddComponent<TimerTextUIUpdater>(u => u.timerText = time);
        CountDownTimer countdown = clock.GameObject.AddComponent<CountDownTimer>(t =>
        {
            t.timeToWait = CountdownSeconds;
            t.warningPeriod = 10f;
        });
        // Added last because it needs both the timer and the text updater. The text stays empty
        // until something writes to it.
        clock.GameObject.AddComponent<CountDownTimerController>(c =>
        {
            c.countDownTimer = countdown;
            c.timerTextUIUpdater = shown;
        });

        ScaleButtonRow(card, "Buy", Blue, new Vector2(-88f, -236f), click);
        ScaleButtonRow(card, "Sell", Green, new Vector2(88f, -236f), click);
        return new Parts(countdown, time, [.. switches]);
    }

    private static ToggleSwitch SwitchRow(RectTransform parent, string name, float y, bool on)
    {
        Label(parent, name + " Label", name, 19f, Ink, new Vector2(-80f, y), new Vector2(200f, 36f)).Alignment = TextAnchor.MiddleLeft;
        Image track = Panel(parent, name + " Switch", new Vector2(66f, 32f), new Vector2(128f, y), new Color(0.3f, 0.32f, 0.38f));
        Image fill = Panel(track.RectTransform, "Fill", Vector2.Zero, Vector2.Zero, Green);
        // The toggle sits on the track, so the fill covering it must not take the pointer.
        fill.RaycastTarget = false;
        fill.RectTransform.StretchToParent();
        // The knob slides inside a rail inset by its radius, so it stays on the track at both ends.
        RectTransform rail = UiObjects.Create("Rail", track.RectTransform).StretchToParent();
        // The 16 is the knob's radius of 14 plus a margin of 2. On a track 66 wide the knob's
        // centre runs from 16 to 50, and its edges stay within 2 and 64.
        rail.OffsetMin = new Vector2(16f, 2f);
        rail.OffsetMax = new Vector2(-16f, -2f);
        Image knob = Disc(rail, "Knob", 28f, Vector2.Zero, Color.White);
        // Replaces the height Disc gave. A size delta of zero adds nothing to the span of the
        // anchors, so the height follows them; the rail is 32 - 2 - 2 = 28 high, which matches the
        // knob's width.
        knob.RectTransform.SizeDelta = new Vector2(28f, 0f);
        ToggleSwitch toggle = track.GameObject.AddComponent<ToggleSwitch>(t =>
        {
            t.fillRect = fill.RectTransform;
            t.handleRect = knob.RectTransform;
            t.animationDuration = 0.15f;
        });
        // Set after the fill and handle have been assigned, as the state is shown through them.
        toggle.IsOn = on;
        return toggle;
    }

    private static void ScaleButtonRow(RectTransform parent, string caption, Color color, Vector2 at, AudioCue click)
    {
        Image face = Panel(parent, caption + " Button", new Vector2(160f, 52f), at, color);
        PopupKit.Icon(face.RectTransform, "Coin", WidgetArt.Icon("Coin"), 30f, new Vector2(-48f, 0f));
        Label(face.RectTransform, "Label", caption, 21f, Color.White, new Vector2(14f, 0f), new Vector2(100f, 40f), FontStyle.Bold);
        // The colours are white and greys without a hue, so the same block serves the blue and the
        // green button.
        ScaleButton button = face.GameObject.AddComponent<ScaleButton>(b => b.Colors = new ColorBlock(
            Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.7f, 0.7f, 0.7f), Color.White, new Color(0.6f, 0.6f, 0.6f, 0.6f)));
        button.OnClick.AddListener(click.PlayAudioCue);
    }
}
