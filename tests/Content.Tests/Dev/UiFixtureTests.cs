/*
 * Builds the UI fixture on a bare headless host, without booting the game, and inspects the draw
 * list made by each step. Taps are then sent at fixed canvas points, converted by Screen, to open
 * and close the popup.
 */
using System.Numerics;
using Content.Dev;
using Engine;
using Engine.UI;

namespace Content.Tests.Dev;

public class UiFixtureTests
{
    [Fact]
    public void The_fixture_lays_out_and_draws_every_kind_of_widget()
    {
        using var host = new HeadlessHost();
        UiFixture.Parts parts = UiFixture.Build();
        host.Step();

        UiDrawList list = UiRenderer.Current.DrawList;
        DrawCommand[] commands = list.Commands.ToArray();
        Assert.Single(list.Layers.ToArray());
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Rect);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Sliced);
        Assert.Contains(commands, c => c.Kind == DrawCommandKind.Text && c.Count > 0);
        // The popup starts hidden, so its radial timer is not drawn yet.
        Assert.DoesNotContain(commands, c => c.Kind == DrawCommandKind.Triangles);
        // The point maps to (480, 520), so the first sliced rectangle must start at x = 480 - 130
        // = 350.
        Assert.Equal(Screen(new Vector2(-160f, 160f)).X - 130f, commands.First(c => c.Kind == DrawCommandKind.Sliced).Rect.X, 2);

        host.Input.Tap(Screen(new Vector2(-160f, 160f)));
        host.Step(2);
        Assert.Equal(1f, parts.Popup.Alpha);
        Assert.Contains(UiRenderer.Current.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.Triangles);

        host.Input.Tap(Screen(new Vector2(-160f, 160f)));   // behind the blackout now
        // This tap, at (640, 250) on screen, closes the popup. The tap before it must not get
        // through the blackout and disturb that.
        host.Input.Tap(Screen(new Vector2(0f, -110f)));
        host.Step(4);
        Assert.Equal(0f, parts.Popup.Alpha);
    }

    /// <summary>Screen point of a canvas-space point on the default 1280×720 screen.</summary>
    private static Vector2 Screen(Vector2 canvasPoint) => canvasPoint + new Vector2(640f, 360f);
}
