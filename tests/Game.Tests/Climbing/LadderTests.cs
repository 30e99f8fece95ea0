/*
 * Tests climbing in a PlayerWorld with a shelf and a ladder: going up, hanging still, coming down,
 * and the cases where no climb may start. The static World method builds the scene for a given
 * start and yaw and wires a LadderClimber into the mover. The outer class starts in front of the
 * ladder, while the nested classes start at its foot and on top of it. xUnit creates a new
 * instance per test, so each gets a fresh world and disposes it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Fixtures;
using Prison.Character.Movement;
using Prison.Climbing;
using Prison.Level;

namespace Game.Tests.Climbing;

// The base layer has a type of this name too, and this namespace would find it first.
using Ladder = Prison.Climbing.Ladder;

/// <summary>A 3 m rock shelf north of the player with a ladder up its south face; the player starts 1.5 m short of it, facing it.</summary>
public sealed class LadderTests : IDisposable
{
    private const float ShelfTop = 3f;
    private const float FaceZ = 2f;

    private readonly PlayerWorld _world;

    public LadderTests() => _world = World(Vector3.Zero, 0f);

    private LadderClimber Climber => _world.Player.GetComponent<LadderClimber>()!;

    private Transform Feet => _world.Feet;

    private static PlayerWorld World(Vector3 start, float yaw) => new(build: _ =>
    {
        // The shelf is 6 m deep and centred 3 m behind the face, so it runs from z = 2 to 8 with
        // its top at 3 m.
        PlayerWorld.Box("Shelf", new Vector3(0f, ShelfTop * 0.5f, FaceZ + 3f), new Vector3(6f, ShelfTop, 6f), GameLayers.Wall);
        var line = new GameObject("Ladder");
        // The ladder's own line stands 0.45 m in front of the face, at z = 1.55. The rails are a
        // thin box from 1.94 to 2.0, flush with the rock.
        line.Transform.Position = new Vector3(0f, 0f, FaceZ - 0.45f);
        line.AddComponent<Ladder>(l => l.height = ShelfTop);
        PlayerWorld.Box("Rails", new Vector3(0f, ShelfTop * 0.5f, FaceZ - 0.03f), new Vector3(0.56f, ShelfTop, 0.06f), GameLayers.Ladder)
            .Transform.SetParent(line.Transform, true);
    }, start: start, yaw: yaw, withPlayer: parts =>
    {
        // The mask holds the ladder layer alone, so the shelf, on the wall layer, isn't taken for
        // a ladder.
        LadderClimber climber = parts.Player.GameObject.AddComponent<LadderClimber>(c => c.ladderLayer = 1 << GameLayers.Ladder);
        ((CCMover)parts.Player.Mover!).ladderClimber = climber;
    });

    [Fact]
    public void Pushing_forward_at_the_foot_climbs_to_the_top_and_steps_off_onto_the_landing_by_itself()
    {
        bool climbed = false;
        float lowestZ = float.MaxValue;
        float climbSpeed = 0f;
        _world.Keys.Hold(Key.W);
        _world.RunUntil(() =>
        {
            // The player is also grounded and not climbing before the climb, so the run may only
            // end once a climb has been seen.
            climbed |= Climber.IsClimbing;
            if (Climber.IsClimbing)
            {
                lowestZ = MathF.Min(lowestZ, Feet.Position.Z);
                climbSpeed = _world.Mover.CurrentSpeed;
            }
            return climbed && !Climber.IsClimbing && _world.Ground.IsGrounded;
        }, "the player never stepped off at the top");

        Assert.InRange(Feet.Position.Y, ShelfTop - 0.05f, ShelfTop + 0.15f);
        Assert.True(Feet.Position.Z > FaceZ - 0.2f, $"the player stopped at z {Feet.Position.Z}");
        Assert.Null(Climber.CurrentLadder);
        // Climbing has its own speed, 3 m/s against the 4.5 of the walk.
        Assert.Equal(3f, climbSpeed);
        _world.RunFor(0.5);
        Assert.True(Feet.Position.Z > FaceZ + 0.3f, "the player walks on over the landing");
        // While climbing, the feet never went further south than z = 1.1, so the player stayed
        // close to the ladder line.
        Assert.InRange(lowestZ, FaceZ - 0.9f, FaceZ - 0.3f);
    }

    [Fact]
    public void Letting_go_hangs_on_the_ladder_and_pushing_back_climbs_down_and_off_at_the_foot()
    {
        _world.Keys.Hold(Key.W);
        _world.RunUntil(() => Feet.Position.Y > 1.5f, "the player never climbed");
        _world.Keys.Release(Key.W);
        // One frame lets the mover see the released key before the hanging height is taken.
        _world.Step();
        float hanging = Feet.Position.Y;
        _world.RunFor(1);
        Assert.True(Climber.IsClimbing);
        Assert.Equal(hanging, Feet.Position.Y, 2);

        _world.Keys.Hold(Key.S);
        _world.RunUntil(() => !Climber.IsClimbing, "the climb never ended at the foot");
        Assert.True(Feet.Position.Y < 0.15f, $"the climb ended at {Feet.Position.Y}");
        _world.Keys.Release(Key.S);
        // The climb may end up to 0.15 m above the floor, so the player gets a moment to settle.
        _world.RunFor(0.3);
        Assert.Equal(0f, Feet.Position.Y, 1);
        Assert.True(_world.Ground.IsGrounded);
    }

    public void Dispose() => _world.Dispose();

    public sealed class AtTheFoot : IDisposable
    {
        private readonly PlayerWorld _world = World(new Vector3(0f, 0f, FaceZ - 0.5f), 0f);

        [Fact]
        public void Standing_at_the_foot_finds_the_ladder_and_pushing_back_does_not_climb()
        {
            LadderClimber climber = _world.Player.GetComponent<LadderClimber>()!;
            // Being in reach sets CurrentLadder; IsClimbing also needs a push towards the ladder,
            // so the two are checked apart.
            Assert.NotNull(climber.CurrentLadder);
            _world.Keys.Hold(Key.S);
            _world.Step(10);
            Assert.False(climber.IsClimbing);
            Assert.Equal(0f, _world.Feet.Position.Y, 1);
        }

        public void Dispose() => _world.Dispose();
    }

    public sealed class FromTheTop : IDisposable
    {
        /// <summary>
        /// Yaw 180 faces south, out over the edge, so S walks backwards onto the shelf and away
        /// from the ladder.
        /// </summary>
        private readonly PlayerWorld _world = World(new Vector3(0f, ShelfTop, FaceZ + 0.3f), 180f);

        [Fact]
        public void Standing_at_the_top_of_a_ladder_does_not_take_hold_of_it()
        {
            _world.Step(20);
            LadderClimber climber = _world.Player.GetComponent<LadderClimber>()!;
            // Height decides here: the player stands only 0.75 m behind the ladder line, but at
            // its top.
            Assert.Null(climber.CurrentLadder);
            _world.Keys.Hold(Key.S);
            _world.Step(10);
            Assert.False(climber.IsClimbing);
            Assert.Equal(ShelfTop, _world.Feet.Position.Y, 1);
        }

        public void Dispose() => _world.Dispose();
    }
}
