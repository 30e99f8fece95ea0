/*
 * Checks a single door: when it counts as shut, how it swings, and what it plays. DoorKit builds
 * the door and lists its sounds in Played. Tests start a turn, step the host part or all of the
 * way through the half second it takes, and read the angle and collider. Angles read back between
 * 0 and 360, so a door opened to -115 stands at 245.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Routine;

namespace Game.Tests.Routine;

public class DoorOpenerTests
{
    /// <summary>
    /// The difference is taken around the circle: 359.5 against -0.2, which is 359.8, is 0.3
    /// degrees and shut, while 1.5 or -1.5 against 0 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.5f, 0f, true)]
    [InlineData(-0.01f, 0f, true)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.5f, 0f, false)]
    [InlineData(-1.5f, 0f, false)]
    [InlineData(-150f, 0f, false)]
    [InlineData(89.5f, 90f, true)]
    [InlineData(359.5f, -0.2f, true)]
    public void A_door_is_shut_within_a_degree_of_its_closed_angle_either_side_of_zero(float standing, float closed, bool shut)
    {
        using var host = new HeadlessHost();
        DoorOpener door = new DoorKit().Door("Door", default, closeAngle: closed, startAngle: standing);

        Assert.Equal(shut, door.IsDoorClosed());
    }

    [Fact]
    public void A_door_shut_at_a_hair_below_zero_still_opens_for_lunch()
    {
        using var host = new HeadlessHost();
        var kit = new DoorKit();
        DoorOpener door = kit.Door("Door", default, startAngle: -0.01f);
        // -0.01 reads back as about 359.99. A plain comparison with 0 would call the door open,
        // and OpenDoor would do nothing.
        Assert.InRange(door.GetCurrentAxisAngle(), 359f, 360f);

        host.Start(() =>
        {
            door.OpenDoor();
            return Task.CompletedTask;
        });
        host.RunFor(1);

        // 210 is -150 wrapped into 0 to 360.
        Assert.Equal(210f, door.GetCurrentAxisAngle(), 1);
        Assert.Equal(["creak"], kit.Played);
    }

    [Fact]
    public void Opening_and_closing_turn_the_door_in_half_a_second_with_its_colliders_off_on_the_way_and_a_clank_at_the_end()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05 };
        var kit = new DoorKit();
        DoorOpener door = kit.Door("Door", default, openAngle: -115f);
        Collider leaf = door.GetComponent<Collider>()!;
        void Do(Action action) => host.Do(action);

        Do(door.OpenDoor);
        Assert.False(leaf.Enabled);
        // Five frames of 0.05 s are 0.25 s, midway through the turn; the six further down bring it
        // to 0.55 s, just past the end.
        host.Step(5);
        Assert.False(leaf.Enabled);
        // A second open while it turns does nothing: the door is not shut any more.
        Do(door.OpenDoor);
        host.Step(6);
        Assert.True(leaf.Enabled);
        Assert.Equal(245f, door.GetCurrentAxisAngle(), 1);
        Assert.Equal(["creak"], kit.Played);

        Do(door.CloseDoor);
        host.Step(11);
        Assert.True(door.IsDoorClosed());
        Assert.True(leaf.Enabled);
        // Opening creaks once; closing creaks at the start and clanks when the door is shut.
        Assert.Equal(["creak", "creak", "clank"], kit.Played);

        // Closing a shut door is nothing at all.
        Do(door.CloseDoor);
        Assert.Equal(3, kit.Played.Count);
    }

    [Fact]
    public void A_close_started_while_the_door_opens_turns_back_from_where_it_stands()
    {
        using var host = new HeadlessHost { FrameDelta = 0.05 };
        DoorOpener door = new DoorKit().Door("Door", default, openAngle: -120f);
        host.Start(() =>
        {
            door.OpenDoor();
            return Task.CompletedTask;
        });
        host.Step(4);
        float halfway = door.GetCurrentAxisAngle();
        // The open angle -120 reads as 240 and shut as 360, so this range shows the door caught
        // between the two.
        Assert.InRange(halfway, 250f, 355f);

        host.Start(() =>
        {
            door.CloseDoor();
            return Task.CompletedTask;
        });
        host.Step(12);

        Assert.True(door.IsDoorClosed());
        Assert.True(door.GetComponent<Collider>()!.Enabled);
    }
}
