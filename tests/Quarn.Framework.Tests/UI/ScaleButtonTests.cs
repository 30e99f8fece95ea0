/*
 * Drives a button that answers the pointer by scaling itself and tinting the graphics inside it.
 * Build places the button on a canvas with an icon and a label, and the tests move, press and
 * release a simulated pointer through the host. After each change the host runs for 0.2 seconds so
 * that scale and tint can settle before they are compared. Scales are compared directly with the
 * button's multipliers because its normal scale is 1 in these tests.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.UI;

namespace Quarn.Framework.Tests.UI;

public class ScaleButtonTests
{
    /// <summary>
    /// The greys differ from one another and from white, so a check for one state's tint cannot
    /// pass on another grey.
    /// </summary>
    private static readonly ColorBlock s_colors = new(
        Color.White, new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), Color.White, new Color(0.3f, 0.3f, 0.3f), 1f, 0.1f);

    /// <summary>A 200×80 button at the canvas centre with an icon and a label inside.</summary>
    private static (ScaleButton Button, Image Back, Image Icon, Text Label) Build(Vector3? scale = null)
    {
        Canvas canvas = UiKit.Canvas();
        Image back = UiKit.Box(canvas.Transform, "Buy", Vector2.Zero, new Vector2(200f, 80f));
        // The scale is set before the button component is added, so the component meets an object
        // that already has it.
        if (scale is { } s)
            back.Transform.LocalScale = s;
        Image icon = UiKit.Box(back.Transform, "Coin", new Vector2(-60f, 0f), new Vector2(40f, 40f));
        // The children ignore raycasts so that a pointer over them reaches the button's own image.
        icon.RaycastTarget = false;
        Text label = UiObjects.Create<Text>("Label", back.Transform, t => t.RaycastTarget = false);
        ScaleButton button = back.GameObject.AddComponent<ScaleButton>(b => b.Colors = s_colors);
        return (button, back, icon, label);
    }

    [Fact]
    public void The_button_shrinks_under_the_pointer_more_while_pressed_and_back_on_release_and_leave()
    {
        using var host = new HeadlessHost();
        (ScaleButton button, Image back, Image icon, Text label) = Build();
        host.Step();

        host.Input.PointerMove(UiKit.Screen(Vector2.Zero));
        host.RunFor(0.2);
        Assert.Equal(ScaleButton.HoverScaleMultiplier, back.Transform.LocalScale.X, 3);

        host.Input.PointerDown(UiKit.Screen(Vector2.Zero));
        host.RunFor(0.2);
        Assert.Equal(ScaleButton.PressScaleMultiplier, back.Transform.LocalScale.X, 3);
        Assert.Equal(s_colors.Pressed, icon.FadeTint);
        Assert.Equal(s_colors.Pressed, label.FadeTint);
        // Its own graphic is scaled, not tinted.
        Assert.Equal(Color.White, back.FadeTint);

        // Released, the clicked button is the selected one, which shows at its normal scale.
        host.Input.PointerUp();
        host.RunFor(0.2);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.Equal(1f, back.Transform.LocalScale.X, 3);

        // The button is 200 wide around the centre and so ends at 100, which leaves the point at
        // 400 well outside it.
        host.Input.PointerMove(UiKit.Screen(new Vector2(400f, 0f)));
        host.RunFor(0.2);
        Assert.Equal(1f, back.Transform.LocalScale.X, 3);
        Assert.Equal(Color.White, icon.FadeTint);
    }

    /// <summary>
    /// Both children arrive after the button component but before the first frame. A list of
    /// graphics taken only while the component was being added would miss them, and they would stay
    /// untinted.
    /// </summary>
    [Fact]
    public void A_price_and_an_icon_added_after_the_button_was_made_are_tinted_on_hover_and_press_too()
    {
        using var host = new HeadlessHost();
        (_, Image back, _, _) = Build();
        // As the popup kit does: the price and the currency icon go in once the button exists.
        Image coin = UiKit.Box(back.Transform, "Currency", new Vector2(60f, 0f), new Vector2(30f, 30f));
        coin.RaycastTarget = false;
        Text price = UiObjects.Create<Text>("Price", back.Transform, t => t.RaycastTarget = false);
        host.Step();

        host.Input.PointerMove(UiKit.Screen(Vector2.Zero));
        host.RunFor(0.2);
        Assert.Equal((s_colors.Highlighted, s_colors.Highlighted), (coin.FadeTint, price.FadeTint));
        host.Input.PointerDown(UiKit.Screen(Vector2.Zero));
        host.RunFor(0.2);
        Assert.Equal((s_colors.Pressed, s_colors.Pressed), (coin.FadeTint, price.FadeTint));
    }

    /// <summary>
    /// A normal scale of zero would keep the button invisible, since any multiplier of it is zero,
    /// so one is used instead. With TimeScale at 0 the scale must follow real frame time to reach
    /// the pressed size at all.
    /// </summary>
    [Fact]
    public void The_scale_answers_while_the_game_is_paused_and_a_button_made_at_scale_zero_returns_to_one()
    {
        using var host = new HeadlessHost();
        (ScaleButton button, Image back, _, _) = Build(Vector3.Zero);
        Assert.Equal(Vector3.One, button.NormalScale);
        host.Step();
        Time.TimeScale = 0f;

        host.Input.PointerMove(UiKit.Screen(Vector2.Zero));
        host.Input.PointerDown(UiKit.Screen(Vector2.Zero));
        host.RunFor(0.2);
        Assert.Equal(ScaleButton.PressScaleMultiplier, back.Transform.LocalScale.X, 3);

        // Interactable goes off while the pointer is still down, and the button keeps its pressed
        // scale instead of moving to another one.
        button.Interactable = false;
        host.RunFor(0.2);
        Assert.Equal(ScaleButton.PressScaleMultiplier, back.Transform.LocalScale.X, 3);
    }
}
