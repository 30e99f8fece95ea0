/*
 * Checks a toggle switch that slides a knob and a fill between off and on, and a manager that
 * makes several switches act as a radio group. Switch builds one switch and logs its value changes
 * by name, and Group builds several under one manager, sharing one log so that the order between
 * switches can be checked. A switch's state and its event change at once, while the picture
 * follows over the animation's duration. Calls that may start an animation go through host.OnLoop.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.Fixtures;
using Quarn.Framework.UI.Toggle;

namespace Quarn.Framework.Tests.UI;

public class ToggleSwitchTests
{
    /// <summary>A track with a fill and a knob; its value changes are written down.</summary>
    private static ToggleSwitch Switch(Transform parent, string name, List<string> heard, float duration = 0.1f, bool filledFill = false)
    {
        RectTransform track = UiObjects.Create(name, parent);
        track.SizeDelta = new Vector2(120f, 50f);
        // The image type decides how the fill is drawn: a simple image is stretched through its
        // anchors, a filled one through FillAmount.
        Image fill = UiObjects.Create<Image>("Fill", track, i => i.Type = filledFill ? ImageType.Filled : ImageType.Simple);
        RectTransform knob = UiObjects.Create("Knob", track);
        ToggleSwitch toggle = track.GameObject.AddComponent<ToggleSwitch>(t =>
        {
            t.fillRect = fill.RectTransform;
            t.handleRect = knob;
            t.animationDuration = duration;
        });
        toggle.OnValueChanged += on => heard.Add($"{name} {(on ? "on" : "off")}");
        return toggle;
    }

    /// <summary>
    /// The knob's left anchor serves as its position, 0 for off and 1 for on.
    /// </summary>
    private static float Knob(ToggleSwitch toggle) => toggle.handleRect!.AnchorMin.X;

    [Fact]
    public void A_tap_flips_the_switch_at_once_and_slides_the_knob_and_fill_over_the_duration()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        ToggleSwitch toggle = Switch(UiKit.Canvas().Transform, "Music", heard);
        host.Step();
        Assert.Equal(0f, Knob(toggle));

        host.OnLoop(toggle.Toggle);
        Assert.True(toggle.IsOn);
        Assert.Equal(["Music on"], heard);
        // A few frames in, the knob is still on its way, and the fill's right edge must sit at the
        // same value as the knob.
        host.Step(3);
        Assert.InRange(Knob(toggle), 0.01f, 0.99f);
        Assert.Equal(Knob(toggle), toggle.fillRect!.AnchorMax.X);
        host.RunFor(0.2);
        Assert.Equal(1f, Knob(toggle));
        Assert.Equal(new Vector2(1f, 1f), toggle.handleRect!.AnchorMax);
        Assert.Equal(new Vector2(1f, 1f), toggle.fillRect.AnchorMax);

        // This path needs no frame to move the knob, but it still raises the change event.
        toggle.SetStateWithoutAnimation(false);
        Assert.Equal(0f, Knob(toggle));
        Assert.Equal(["Music on", "Music off"], heard);
        // A position of 1.7 is held to 1. Only the picture moves, so the switch stays off although
        // its knob stands at the on end.
        toggle.SetVisualState(1.7f);
        Assert.Equal(1f, Knob(toggle));
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Without_a_duration_the_knob_jumps_in_the_first_step_and_a_filled_image_fills_instead_of_stretching()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        ToggleSwitch toggle = Switch(UiKit.Canvas().Transform, "Sound", heard, duration: 0f, filledFill: true);
        host.Step();

        // No step follows this call. With a duration of 0 the knob must already be at its end when
        // OnLoop returns.
        host.OnLoop(() => toggle.SetStateAndStartAnimation(true));

        Assert.Equal(1f, Knob(toggle));
        Image fill = toggle.fillRect!.GetComponent<Image>()!;
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(Vector2.One, toggle.fillRect.AnchorMax);
        // A value between the ends goes straight into FillAmount, so 0.25 reads back as 0.25.
        toggle.SetVisualState(0.25f);
        Assert.Equal(0.25f, fill.FillAmount);
    }

    /// <summary>A radio group of switches under one manager, built as one template so the manager wakes with its switches there.</summary>
    private static (ToggleSwitchGroupManager Group, ToggleSwitch[] Switches) Group(List<string> heard, int count, bool allOff = false, int? initial = null)
    {
        // The template's function fills this array, so its entries may be used only after
        // Instantiate below has run.
        var switches = new ToggleSwitch[count];
        var template = new Template("Modes", () =>
        {
            RectTransform root = UiObjects.Create("Modes");
            for (int i = 0; i < count; i++)
                switches[i] = Switch(root, "Mode" + i, heard);
            root.GameObject.AddComponent<ToggleSwitchGroupManager>(g =>
            {
                g.allCanBeToggledOff = allOff;
                // The initial switch is picked by index, which works because the loop above has
                // already created the switches. Without an index the manager gets null.
                g.initialToggleSwitch = initial is { } k ? switches[k] : null;
            });
            return root.GameObject;
        });
        GameObject group = EngineObject.Instantiate(template, UiKit.Canvas().Transform);
        return (group.GetComponent<ToggleSwitchGroupManager>()!, switches);
    }

    [Fact]
    public void In_a_radio_group_a_tap_turns_that_switch_on_and_the_rest_off_and_the_one_on_stays_on()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        (ToggleSwitchGroupManager group, ToggleSwitch[] switches) = Group(heard, 3, initial: 1);
        host.Step();
        Assert.Equal(3, group.ToggleSwitches.Count);
        Assert.Equal(["Mode1 on"], heard);

        heard.Clear();
        host.OnLoop(switches[2].Toggle);
        // Only switches that really change are heard. Mode0 was off and stays off, so it is
        // missing here.
        Assert.Equal(["Mode1 off", "Mode2 on"], heard);
        Assert.Equal([false, false, true], switches.Select(s => s.IsOn));

        heard.Clear();
        // Tapping the switch that is on would leave the group with none on, so it is ignored and
        // raises no event.
        host.OnLoop(switches[2].Toggle);
        Assert.Empty(heard);
        Assert.True(switches[2].IsOn);
    }

    /// <summary>
    /// With allCanBeToggledOff set, nothing is turned on at the start and a second tap on the same
    /// switch leaves both off.
    /// </summary>
    [Fact]
    public void A_group_that_may_be_all_off_turns_everything_off_and_small_groups_ignore_taps()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        (_, ToggleSwitch[] switches) = Group(heard, 2, allOff: true);
        host.Step();
        Assert.Empty(heard);
        host.OnLoop(switches[0].Toggle);
        Assert.True(switches[0].IsOn);
        host.OnLoop(switches[0].Toggle);
        Assert.Equal([false, false], switches.Select(s => s.IsOn));

        heard.Clear();
        (_, ToggleSwitch[] single) = Group(heard, 1);
        host.Step();
        Assert.Equal(["Mode0 on"], heard);
        host.OnLoop(single[0].Toggle);
        Assert.True(single[0].IsOn);

        (ToggleSwitchGroupManager empty, _) = Group(heard, 0);
        host.Step();
        Assert.Empty(empty.ToggleSwitches);
    }

    [Fact]
    public void A_pointer_click_on_the_switch_toggles_it()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        Canvas canvas = UiKit.Canvas();
        ToggleSwitch toggle = Switch(canvas.Transform, "Vibration", heard);
        // The track has no graphic of its own, so an image is added for the pointer's raycast to
        // hit.
        toggle.GameObject.AddComponent<Image>();
        host.Step();

        host.Input.Tap(UiKit.Screen(Vector2.Zero));
        host.Step(2);

        // A single entry shows that press and release together count as one flip.
        Assert.Equal(["Vibration on"], heard);
    }
}
