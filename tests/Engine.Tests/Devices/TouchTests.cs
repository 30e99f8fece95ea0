/*
 * These tests feed finger and mouse events to a headless host and compare the touches that Input
 * reports after a step. A touch carries the caller's finger id, its position, its movement since
 * the previous frame and a phase. Ended and cancelled touches are reported for one frame and are
 * gone after the next step.
 */
using System.Numerics;

namespace Engine.Tests.Devices;

public class TouchTests
{
    /// <summary>
    /// Copies the current frame's touches in index order, so the tests depend on that order as well
    /// as on the values.
    /// </summary>
    private static Touch[] Touches() => [.. Enumerable.Range(0, Input.TouchCount).Select(Input.GetTouch)];

    [Fact]
    public void Two_fingers_each_go_through_their_phases_with_their_own_ids()
    {
        using var host = new HeadlessHost();
        host.Input.TouchDown(4, new Vector2(100f, 100f));
        host.Step();
        Assert.Equal([new Touch(4, new Vector2(100f, 100f), Vector2.Zero, TouchPhase.Began)], Touches());

        host.Input.TouchDown(7, new Vector2(500f, 300f));
        // From (100, 100) to (130, 90) is a delta of (30, -10). The finger that lands in the same
        // frame starts with a zero delta.
        host.Input.TouchMove(4, new Vector2(130f, 90f));
        host.Step();
        Assert.Equal([
            new Touch(4, new Vector2(130f, 90f), new Vector2(30f, -10f), TouchPhase.Moved),
            new Touch(7, new Vector2(500f, 300f), Vector2.Zero, TouchPhase.Began)], Touches());

        host.Input.TouchUp(4);
        host.Step();
        // The lifted finger moves behind the one still down, so an index isn't a stable identity
        // across frames; the id is. It keeps its last position and has a zero delta.
        Assert.Equal([
            new Touch(7, new Vector2(500f, 300f), Vector2.Zero, TouchPhase.Stationary),
            new Touch(4, new Vector2(130f, 90f), Vector2.Zero, TouchPhase.Ended)], Touches());

        host.Input.TouchCancel(7);
        host.Step();
        Assert.Equal([new Touch(7, new Vector2(500f, 300f), Vector2.Zero, TouchPhase.Canceled)], Touches());

        host.Step();
        Assert.Empty(Touches());
    }

    [Fact]
    public void The_mouse_is_never_a_touch()
    {
        using var host = new HeadlessHost();
        var seen = new List<int>();

        host.Input.PointerDown(new Vector2(300f, 300f));
        host.Step();
        seen.Add(Input.TouchCount);
        host.Input.PointerMove(new Vector2(350f, 300f));
        host.Step();
        seen.Add(Input.TouchCount);
        host.Input.PointerUp();
        host.Step();
        seen.Add(Input.TouchCount);

        Assert.Equal([0, 0, 0], seen);
        // With no touches even index 0 is out of range, so callers must check TouchCount first.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_finger_tap_begins_then_ends_where_it_was()
    {
        using var host = new HeadlessHost();
        // One call supplies both the press and the release, and they are spread over two frames so
        // that the game sees Began before Ended.
        host.Input.TouchTap(0, new Vector2(10f, 20f));

        host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(Touches()).Phase);
        host.Step();
        Assert.Equal(new Touch(0, new Vector2(10f, 20f), Vector2.Zero, TouchPhase.Ended), Assert.Single(Touches()));
        Assert.True(Touches()[0].IsFinished);
        host.Step();
        Assert.Empty(Touches());
    }

    [Fact]
    public void The_mobile_query_comes_from_the_settings()
    {
        // The first host is disposed before the second is created, so each query reads the
        // settings of its own host. The platform counts as not mobile by default.
        using (new HeadlessHost())
            Assert.False(Application.IsMobilePlatform);
        using (new HeadlessHost(settings: new EngineSettings { MobilePlatform = true }))
            Assert.True(Application.IsMobilePlatform);
    }
}
