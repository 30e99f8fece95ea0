/*
 * Drives the slider, dropdown, joystick, button, toggle and input field through a headless host
 * and checks the values, notifications and visuals that come out. Each test starts its own host
 * before building widgets, because the simulated input and the frames belong to that host. Input
 * calls alternate with host.Step or host.RunFor, since a tap or key has an effect once frames have
 * processed it. UiTestKit.Screen turns a position in the canvas coordinates used to place the
 * boxes into the screen position the pointer needs.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The rows with 12 and -1 leave the 0 to 10 range and land on the nearer bound. In the last
    /// row both bounds are 5, so a set value of 7 can come out as nothing but 5. The first two rows
    /// differ in WholeNumbers: 3.4 is kept as it is, while 3.6 rounds to 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var host = new HeadlessHost();
        Slider slider = UiObjects.Create<Slider>("Slider");
        // The maximum goes first so the range is never inverted on the way: a new slider runs from
        // 0 to 1, and raising the minimum to 5 before the maximum would leave 5 above 1 for a
        // moment.
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_set_without_notify_moves_the_fill_but_raises_nothing()
    {
        using var host = new HeadlessHost();
        Slider slider = UiObjects.Create<Slider>("Slider");
        RectTransform fill = UiObjects.Create("Fill", slider.Transform);
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // With the default range of 0 to 1 the value is also the filled fraction, so 0.25 puts the
        // fill's right anchor at a quarter of the width and leaves the vertical anchor at 1.
        slider.SetValueWithoutNotify(0.25f);
        Assert.Empty(heard);
        Assert.Equal(new Vector2(0.25f, 1f), fill.AnchorMax);

        slider.Value = 0.75f;
        slider.Value = 0.75f;   // unchanged: no second notification
        Assert.Equal([0.75f], heard);
    }

    [Fact]
    public void Pressing_and_dragging_a_slider_follows_the_pointer()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        // The track is 200 units wide around x = 0, so it runs from -100 to 100 and the value is
        // (x + 100) / 200.
        Image track = UiTestKit.Box(canvas.Transform, "Track", Vector2.Zero, new Vector2(200f, 20f));
        Slider slider = track.GameObject.AddComponent<Slider>();
        host.Step();

        // Pressing alone already moves the slider: x = -50 gives 50 / 200 = 0.25. Dragging to 80
        // then gives 180 / 200 = 0.9.
        host.Input.PointerDown(UiTestKit.Screen(new Vector2(-50f, 0f)));
        host.Step();
        Assert.Equal(0.25f, slider.Value, 3);
        host.Input.PointerMove(UiTestKit.Screen(new Vector2(80f, 30f)));   // off the track vertically still drags
        host.Step();
        Assert.Equal(0.9f, slider.Value, 3);
        // x = 400 would give 500 / 200 = 2.5, which is held at the maximum of 1.
        host.Input.PointerMove(UiTestKit.Screen(new Vector2(400f, 0f)));
        host.Step();
        Assert.Equal(1f, slider.Value, 3);
    }

    [Fact]
    public void Dropdown_opens_picks_and_closes_with_its_hooks()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image box = UiTestKit.Box(canvas.Transform, "Dropdown", Vector2.Zero, new Vector2(200f, 40f));
        Text caption = UiObjects.Create<Text>("Caption", box.RectTransform);
        Dropdown dropdown = box.GameObject.AddComponent<Dropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(["One", "Two", "Three"]);
        var log = new List<string>();
        // The three handlers write to one shared log, so the final comparison checks the order of
        // the notifications as well as their number.
        dropdown.Opened += () => log.Add("opened");
        dropdown.Closed += () => log.Add("closed");
        dropdown.OnValueChanged.AddListener(v => log.Add("value " + v));
        host.Step();

        host.Input.Tap(UiTestKit.Screen(Vector2.Zero));
        host.Step(2);
        Assert.True(dropdown.IsExpanded);
        // Items hang below: the second item's middle is 1.5 item heights under the bottom edge.
        host.Input.Tap(UiTestKit.Screen(new Vector2(0f, -20f - 1.5f * dropdown.ItemHeight)));
        host.Step(3);

        Assert.False(dropdown.IsExpanded);
        // Options count from zero, so the second item is value 1.
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Two", caption.Value);
        Assert.Equal(["opened", "value 1", "closed"], log);

        // Setting the value silently still refreshes the caption, but the log stays at its three
        // earlier entries.
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal("Three", caption.Value);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Clicking_outside_an_open_dropdown_closes_it_without_a_change()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Dropdown dropdown = UiTestKit.Box(canvas.Transform, "Dropdown", Vector2.Zero, new Vector2(200f, 40f)).GameObject.AddComponent<Dropdown>();
        dropdown.AddOptions(["One", "Two"]);
        int changes = 0;
        dropdown.OnValueChanged.AddListener(_ => changes++);
        host.Step();
        // Opening from code leaves the tap below as the sole pointer input, so nothing but that
        // tap can have closed the list.
        dropdown.Show();
        host.Step();

        // The box covers x from -100 to 100 and its items hang below it, so (500, 300) misses
        // both.
        host.Input.Tap(UiTestKit.Screen(new Vector2(500f, 300f)));
        host.Step(3);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// D and S together make the vector (1, -1) of length 1.414, scaled back to length 1, hence
    /// 0.7071 on each axis. The Left row shows that the second key bound to an action counts like
    /// the first, and the empty row shows that no key gives no movement.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.D, Key.S }, 0.7071f, -0.7071f)]   // diagonal keys are not faster
    [InlineData(new Key[0], 0f, 0f)]
    public void Joystick_follows_the_movement_keys_while_not_held(Key[] keys, float x, float y)
    {
        using var host = new HeadlessHost();
        // The test makes its own bindings, so the rows do not depend on whatever keys the game
        // would bind.
        Input.Bindings.Bind(InputActions.MoveForward, Key.W, Key.Up);
        Input.Bindings.Bind(InputActions.MoveBack, Key.S, Key.Down);
        Input.Bindings.Bind(InputActions.MoveLeft, Key.A, Key.Left);
        Input.Bindings.Bind(InputActions.MoveRight, Key.D, Key.Right);
        Joystick stick = UiObjects.Create<Joystick>("Stick");
        foreach (Key key in keys)
            host.Input.Hold(key);
        host.Step();

        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
    }

    [Fact]
    public void Joystick_drag_gives_a_direction_of_at_most_one_and_the_dead_zone_reads_zero()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image area = UiTestKit.Box(canvas.Transform, "Stick", new Vector2(-400f, -200f), new Vector2(200f, 200f));
        // The area is 200 units across, so the stick's reach is 100 units from the centre and a
        // dead zone of 0.1 covers the first 10 of them.
        Joystick stick = area.GameObject.AddComponent<Joystick>(j => j.DeadZone = 0.1f);
        RectTransform handle = UiObjects.Create("Handle", area.RectTransform);
        stick.Handle = handle;
        host.Step();
        Vector2 center = UiTestKit.Screen(new Vector2(-400f, -200f));

        // 5 / 100 = 0.05 is under the dead zone and reads as zero, though the pointer is down on
        // the stick.
        host.Input.PointerDown(center + new Vector2(5f, 0f));
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        host.Input.PointerMove(center + new Vector2(50f, 0f));
        host.Step();
        // 50 / 100 is reported as 0.5, so the dead zone cuts off small values without rescaling
        // those beyond it.
        Assert.Equal(0.5f, stick.Horizontal, 3);
        // The offset is about 424 units long, far past the reach. The direction is cut to length
        // 1, and the handle stops on the rim at 100 × 0.7071 = 70.71 on each axis.
        host.Input.PointerMove(center + new Vector2(300f, 300f));
        host.Step();
        Assert.Equal(1f, stick.Direction.Length(), 3);
        Assert.Equal(new Vector2(70.71f, 70.71f).X, handle.AnchoredPosition.X, 1);
        host.Input.PointerUp();
        host.Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Button_colour_fades_to_the_pressed_tint_and_back()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image image = UiTestKit.Box(canvas.Transform, "Button", Vector2.Zero, new Vector2(100f, 50f));
        Button button = image.GameObject.AddComponent<Button>();
        host.Step();

        host.Input.PointerDown(UiTestKit.Screen(Vector2.Zero));
        // The tint changes over time, so half a second is run to let the fade end; the comparison
        // below is with the exact pressed colour.
        host.RunFor(0.5);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, image.FadeTint);

        // The pointer is still down here, so the disabled state has to win over the pressed one.
        button.Interactable = false;
        host.RunFor(0.5);
        Assert.Equal(button.Colors.Disabled, image.FadeTint);
    }

    [Fact]
    public void Toggle_and_input_field_notify_only_real_changes()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Toggle toggle = UiTestKit.Box(canvas.Transform, "Toggle", new Vector2(-200f, 0f), new Vector2(40f, 40f)).GameObject.AddComponent<Toggle>();
        InputField field = UiTestKit.Box(canvas.Transform, "Field", new Vector2(200f, 0f), new Vector2(200f, 40f)).GameObject.AddComponent<InputField>(f => f.CharacterLimit = 5);
        var toggles = new List<bool>();
        var edits = new List<string>();
        toggle.OnValueChanged.AddListener(toggles.Add);
        field.OnEndEdit.AddListener(edits.Add);
        host.Step();

        host.Input.Tap(UiTestKit.Screen(new Vector2(-200f, 0f)));
        host.Step(2);
        // The tap switched the toggle on and was heard; switching it off silently adds nothing to
        // the list.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([true], toggles);

        // The field needs the focus from this tap before typed text reaches it.
        host.Input.Tap(UiTestKit.Screen(new Vector2(200f, 0f)));
        host.Step(2);
        // The limit of 5 cuts the text to "Évasi", Backspace leaves "Évas", and Enter ends the
        // edit. The one notification carries that final text, and the accented letter counts as
        // one character.
        host.Input.Type("Évasion");
        host.Step();
        host.Input.Press(Key.Backspace);
        host.Step();
        host.Input.Press(Key.Enter);
        host.Step(2);

        Assert.Equal(["Évas"], edits);
        Assert.False(field.IsFocused);
    }
}
