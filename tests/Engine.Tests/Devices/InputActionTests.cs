/*
 * These tests bind named actions to keys and mouse buttons, feed a headless host with device input
 * and read the actions through the static Input. Device changes are followed by a Step before they
 * are read, while a new binding applies at once to the controls already held. The move axes are
 * derived from four such actions.
 */
using System.Numerics;

namespace Engine.Tests.Devices;

public class InputActionTests
{
    [Fact]
    public void An_action_is_held_while_any_of_its_controls_is_and_goes_down_and_up_once()
    {
        using var host = new HeadlessHost();
        Input.Bindings.Bind("Look", MouseButton.Left, Key.LeftAlt);
        var frames = new List<(bool Held, bool Down, bool Up)>();
        // Reads the state of the current frame, so it must be called after Step and before the
        // next one.
        void Record() => frames.Add((Input.GetAction("Look"), Input.GetActionDown("Look"), Input.GetActionUp("Look")));

        host.Input.PointerDown(Vector2.Zero);
        host.Step();
        Record();
        host.Input.Hold(Key.LeftAlt);
        host.Step();
        Record();
        host.Input.PointerUp();
        host.Step();
        Record();
        host.Input.Release(Key.LeftAlt);
        host.Step();
        Record();

        // A second control joining or leaving while the first holds is not a new press or release.
        Assert.Equal([(true, true, false), (true, false, false), (true, false, false), (false, false, true)], frames);
    }

    [Fact]
    public void An_unbound_action_is_never_pressed_and_a_new_binding_replaces_the_old_one()
    {
        using var host = new HeadlessHost();
        host.Input.Hold(Key.Space);
        host.Step();
        Assert.False(Input.GetAction("Jump"));

        Input.Bindings.Bind("Jump", Key.Space);
        // Space has been held since before the binding, and no step is needed for the action to
        // see it.
        Assert.True(Input.GetAction("Jump"));
        Input.Bindings.Bind("Jump", Key.J);
        Assert.False(Input.GetAction("Jump"));
        // Only J is left, so Bind replaces the list of controls instead of adding to it.
        Assert.Equal([(InputControl)Key.J], Input.Bindings.ControlsOf("Jump"));
    }

    [Fact]
    public void The_move_axes_come_from_the_four_move_actions_not_from_fixed_keys()
    {
        using var host = new HeadlessHost();
        host.Input.Hold(Key.W);
        host.Input.Hold(Key.L);
        host.Step();
        // W and L are held, but no move action is bound to them yet, so the axes stay zero.
        Assert.Equal(Vector2.Zero, Input.MoveAxes);

        Input.Bindings.Bind(InputActions.MoveForward, Key.I);
        Input.Bindings.Bind(InputActions.MoveRight, Key.L);
        host.Input.Hold(Key.I);
        host.Step();

        // Right goes to X and forward to Y. Both are full at once, so the diagonal isn't shortened
        // to length one.
        Assert.Equal(new Vector2(1f, 1f), Input.MoveAxes);
    }
}
