/*
 * Drives the event system with simulated fingers and a simulated mouse, and checks that each
 * pointer keeps its own press, hover and click. Input is queued on host.Input in screen
 * coordinates, which UiTestKit.Screen derives from canvas positions, and takes effect when
 * host.Step() runs. The Button helper appends a button's name to a shared list, so a test can see
 * which buttons were clicked and how often. The UI is stepped once before the first input arrives.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Fingers as pointers of the event system: each its own, beside the mouse.</summary>
public class TouchPointerTests
{
    private static Button Button(Canvas canvas, string name, Vector2 center, List<string> clicks)
    {
        // The button sits on the same object as the box's image, which gives it an area of 100×60
        // to hit.
        Button button = UiTestKit.Box(canvas.Transform, name, center, new Vector2(100f, 60f)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    [Fact]
    public void Two_fingers_at_once_one_holds_the_stick_while_the_other_taps_a_button()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image area = UiTestKit.Box(canvas.Transform, "Stick", new Vector2(-400f, -200f), new Vector2(200f, 200f));
        Joystick stick = area.GameObject.AddComponent<Joystick>();
        var clicks = new List<string>();
        Button(canvas, "Jump", new Vector2(400f, -200f), clicks);
        host.Step();

        host.Input.TouchDown(0, UiTestKit.Screen(new Vector2(-400f, -200f)));
        // The finger has to land on the stick in a frame of its own, so that the later move counts
        // as a drag of a stick already held.
        host.Step();
        host.Input.TouchMove(0, UiTestKit.Screen(new Vector2(-400f, -120f)));
        host.Input.TouchDown(1, UiTestKit.Screen(new Vector2(400f, -200f)));
        host.Step();
        // Hover is asked for by finger id, while the call without an argument asks about the
        // mouse.
        Assert.True(EventSystem.Current.IsPointerOverGameObject(0));
        Assert.True(EventSystem.Current.IsPointerOverGameObject(1));
        Assert.False(EventSystem.Current.IsPointerOverGameObject());   // the mouse is elsewhere
        host.Input.TouchUp(1);
        host.Step();

        Assert.Equal(["Jump"], clicks);
        // Lifting finger 1 must not release the stick, which belongs to finger 0.
        Assert.True(stick.IsHeld);
        // The finger moved 80 units up from the centre of a box that reaches 100 units each way:
        // 80 / 100 = 0.8.
        Assert.Equal(0.8f, stick.Direction.Y, 3);

        host.Input.TouchUp(0);
        host.Step();
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_finger_and_the_mouse_each_click_their_own_button()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        var clicks = new List<string>();
        Button(canvas, "Left", new Vector2(-200f, 0f), clicks);
        Button(canvas, "Right", new Vector2(200f, 0f), clicks);
        host.Step();

        // The id is 2 with no finger 0 or 1 down, so ids need not start at zero or be consecutive.
        host.Input.TouchTap(2, UiTestKit.Screen(new Vector2(-200f, 0f)));
        host.Input.Tap(UiTestKit.Screen(new Vector2(200f, 0f)));
        host.Step(3);

        // Sorting leaves open which click arrives first; only one click on each button is
        // required.
        Assert.Equal(["Left", "Right"], clicks.Order());
    }

    [Fact]
    public void A_cancelled_finger_lets_go_without_a_click()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        var clicks = new List<string>();
        Button button = Button(canvas, "Use", Vector2.Zero, clicks);
        host.Step();

        host.Input.TouchDown(0, UiTestKit.Screen(Vector2.Zero));
        host.Step();
        // Confirms the press was registered. Without it, the empty click list below would prove
        // nothing.
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // A cancel ends the touch without counting as a release over the button, so the pressed
        // state and the hover go away but OnClick stays silent.
        host.Input.TouchCancel(0);
        host.Step(2);

        Assert.Empty(clicks);
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
        Assert.False(EventSystem.Current.IsPointerOverGameObject(0));
    }

    [Fact]
    public void On_a_mobile_platform_the_mouse_reaches_no_ui_and_fingers_do()
    {
        // The platform flag is part of the settings the host is created with, so it is in place
        // before the UI exists.
        using var host = new HeadlessHost(settings: new EngineSettings { MobilePlatform = true });
        Canvas canvas = UiTestKit.Canvas();
        var clicks = new List<string>();
        Button(canvas, "Use", Vector2.Zero, clicks);
        host.Step();

        host.Input.Tap(UiTestKit.Screen(Vector2.Zero));
        host.Step(2);
        // The mouse is right over the button here, yet it must not even count as hovering.
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        host.Input.TouchTap(0, UiTestKit.Screen(Vector2.Zero));
        host.Step(2);

        // A single entry covers both halves: the mouse tap added nothing and the finger tap added
        // one click.
        Assert.Equal(["Use"], clicks);
    }
}
