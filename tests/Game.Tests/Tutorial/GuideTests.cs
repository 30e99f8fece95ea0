/*
 * Checks the aids that lead a player through a tutorial step: the camera turn, the input lock, the
 * yellow outline, the arrow with its label, and the line on the floor. TutorialWorld supplies a
 * player, a lever and a rig with one component for each aid, and the tests drive these one at a
 * time. The last test runs a whole step, whose Enter starts the aids together and whose Exit must
 * take them all away. The look lock and the lever's outline are shared with the rest of the game,
 * so several tests check who holds them afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Prison.Cameras;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.Steps;

namespace Game.Tests.Tutorial;

public sealed class GuideTests : IDisposable
{
    private static readonly Color s_yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    private LookLockAnglesDecorator Look => _world.Player.Look;

    /// <summary>
    /// Looked up at each use, so that an outline removed or replaced in the meantime does not go
    /// unnoticed.
    /// </summary>
    private Outline LeverOutline => _world.Highlight.GameObject.GetComponent<Outline>()!;

    [Fact]
    public void The_camera_turn_aims_at_the_target_then_hands_the_look_back_and_says_so()
    {
        int done = 0;
        _world.Rig.Camera.OnRotationCompleted += () => done++;
        // The lever lies at yaw 0, so starting at 180 gives the camera half a circle to turn.
        _world.Player.Look.SetAngles(180f, 0f);

        _world.Do(() => _world.Rig.Camera.RotateToTarget(_world.Lever.Transform, 1f));
        Assert.True(_world.Rig.Camera.IsRotating);
        Assert.True(Look.IsLocked);
        _world.Player.RunUntil(() => done == 1, "the turn's end");

        Assert.False(Look.IsLocked);
        Assert.False(_world.Rig.Camera.IsRotating);
        // DeltaAngle gives the shortest way between two angles, so a yaw of 359.5 counts as half a
        // degree off and not as 359.5.
        Assert.InRange(Math.Abs(GameMath.DeltaAngle(Look.Yaw, 0f)), 0f, 1f);
    }

    [Fact]
    public void Nothing_to_turn_to_does_nothing_and_a_stop_never_undoes_a_lock_the_turn_did_not_take()
    {
        int done = 0;
        _world.Rig.Camera.OnRotationCompleted += () => done++;
        _world.Do(() => _world.Rig.Camera.RotateToTarget(null, 1f));
        Assert.False(_world.Rig.Camera.IsRotating);

        // another part of the game holds the view; a target step's exit must leave it held
        Look.Lock();
        // No turn is running, so the stop has no lock of its own to release and must leave this
        // one alone.
        _world.Rig.Camera.StopRotation();
        Assert.True(Look.IsLocked);
        // Longer than the 1 s turn that was asked for, so a completion that came late would still
        // be counted.
        _world.Player.RunFor(1.5);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_stop_during_the_turn_unlocks_the_view_and_no_completion_follows()
    {
        int done = 0;
        _world.Rig.Camera.OnRotationCompleted += () => done++;
        _world.Player.Look.SetAngles(180f, 0f);
        _world.Do(() => _world.Rig.Camera.RotateToTarget(_world.Lever.Transform, 1f));
        // Stops 0.3 s into a turn of 1 s, while the turn still holds the look lock.
        _world.Player.RunFor(0.3);

        _world.Rig.Camera.StopRotation();
        Assert.False(Look.IsLocked);
        _world.Player.RunFor(1.5);
        Assert.Equal(0, done);
    }

    /// <summary>
    /// The log lines are checked as well as the locks, each with the component's own prefix; the
    /// line's text is the failure message, so a missing one is named.
    /// </summary>
    [Fact]
    public void The_input_blocker_locks_and_unlocks_movement_and_look_and_logs_each()
    {
        TutorialInputBlocker input = _world.Rig.Input;
        var movement = _world.Player.Player.GetComponent<Prison.Character.Core.MovementLockController>()!;

        input.BlockAll();
        Assert.True(movement.IsLocked);
        Assert.True(Look.IsLocked);
        input.UnblockAll();
        Assert.False(movement.IsLocked);
        Assert.False(Look.IsLocked);
        foreach (string line in new[] { "Movement blocked", "Look blocked", "Movement unblocked", "Look unblocked" })
            Assert.True(_world.Host.Logs.Contains("[TutorialInputBlocker] " + line), line);
    }

    /// <summary>
    /// Follows one outline through its two users. The guide colours it yellow, the aim takes it
    /// over with the manager's colour, and it turns yellow again once the aim is cleared. A host
    /// step follows each change, because the outline is compared only after a frame has run.
    /// </summary>
    [Fact]
    public void The_yellow_outline_hands_over_to_the_aim_and_comes_back_when_the_aim_moves_on_and_is_handed_back_at_the_end()
    {
        TutorialHighlightOverride highlight = _world.Rig.Highlight;
        _world.Do(() => highlight.EnableTutorialHighlight(_world.Highlight));
        _world.Host.Step();
        Assert.True(LeverOutline.Enabled);
        Assert.Equal(s_yellow, LeverOutline.Color);

        _world.Do(() => _world.Manager.SetCurrent(_world.Highlight));
        _world.Host.Step();
        Assert.True(LeverOutline.Enabled);
        Assert.Equal(_world.Manager.Color, LeverOutline.Color);

        _world.Do(_world.Manager.Clear);
        _world.Host.Step();
        Assert.True(LeverOutline.Enabled);
        Assert.Equal(s_yellow, LeverOutline.Color);

        // the guide ends while the player aims at it: the outline is the aim's again, never taken away
        _world.Do(() => _world.Manager.SetCurrent(_world.Highlight));
        _world.Host.Step();
        highlight.DisableTutorialHighlight();
        _world.Host.Step();
        Assert.Same(LeverOutline, _world.Highlight.GameObject.GetComponent<Outline>());
        Assert.True(LeverOutline.Enabled);
        Assert.Equal(_world.Manager.Color, LeverOutline.Color);
        // The guide has ended by now, so nothing wants the outline once the aim moves on, and it
        // has to go dark instead of turning yellow.
        _world.Do(_world.Manager.Clear);
        _world.Host.Step(2);
        Assert.False(LeverOutline.Enabled);
    }

    /// <summary>
    /// The reverse order of the test above: the aim is there first, and enabling the guide must not
    /// paint over its colour.
    /// </summary>
    [Fact]
    public void A_guide_that_starts_while_the_target_is_aimed_at_leaves_the_aims_outline_on_it()
    {
        _world.Do(() => _world.Manager.SetCurrent(_world.Highlight));
        _world.Do(() => _world.Rig.Highlight.EnableTutorialHighlight(_world.Highlight));
        _world.Host.Step();
        Assert.Equal(_world.Manager.Color, LeverOutline.Color);
    }

    [Fact]
    public void The_arrow_turns_and_bobs_over_the_target_and_a_second_show_moves_the_same_arrow()
    {
        TutorialVisualizer guide = _world.Rig.Visualizer;
        _world.Do(() => guide.Show(_world.Lever.Transform, "Pull the lever", showLine: false));
        GameObject arrow = guide.Arrow!;
        // The arrow rests 2 units above the target and its label half a unit higher, at 2.5.
        Vector3 rest = _world.Lever.Transform.Position + new Vector3(0f, 2f, 0f);
        Assert.Equal(rest, arrow.Transform.Position);
        Assert.Equal("Pull the lever", guide.Label!.Text);
        Assert.Equal(_world.Lever.Transform.Position + new Vector3(0f, 2.5f, 0f), guide.Label.Transform.Position);

        float lowest = float.MaxValue, highest = float.MinValue;
        float yaw0 = arrow.Transform.EulerAngles.Y;
        for (int i = 0; i < 60; i++)
        {
            _world.Host.Step();
            lowest = MathF.Min(lowest, arrow.Transform.Position.Y);
            highest = MathF.Max(highest, arrow.Transform.Position.Y);
        }
        // The arrow bobs upwards only, from its rest to half a unit above it. Sampling at frames
        // can miss the exact turning points, hence the small margins.
        Assert.InRange(lowest - rest.Y, -0.01f, 0.03f);
        Assert.InRange(highest - rest.Y, 0.47f, 0.501f);
        // 90° a second for one second
        Assert.InRange(Math.Abs(GameMath.DeltaAngle(yaw0, arrow.Transform.EulerAngles.Y)), 88f, 92f);

        var elsewhere = new GameObject("Elsewhere").Transform;
        elsewhere.Position = new Vector3(3f, 0f, 1f);
        _world.Do(() => guide.Show(elsewhere, "Over here", showLine: false));
        // The second call must move the existing arrow and not create another, which would leave
        // the first one hanging over the lever.
        Assert.Same(arrow, guide.Arrow);
        Assert.Equal(elsewhere.Position + new Vector3(0f, 2f, 0f), arrow.Transform.Position);
        _world.Host.Step(15);
        // The new target stands at height 0, so the arrow must now bob between 2 and 2.5. This
        // would fail if the bob still started from a rest height that belonged to another target.
        Assert.InRange(arrow.Transform.Position.Y - 2f, 0f, 0.5f);

        _world.Do(guide.Hide);
        Assert.False(arrow.ActiveSelf);
        Assert.False(guide.Label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The target is 3 units up, but the line takes only its x and z. Both ends lie 0.1 above the
    /// player's feet, so the far end is at (2, feet + 0.1, 6) and the line stays level.
    /// </summary>
    [Fact]
    public void The_floor_line_lies_level_at_the_players_feet_toward_a_target_above_him()
    {
        var high = new GameObject("High").Transform;
        high.Position = new Vector3(2f, 3f, 6f);
        TutorialVisualizer guide = _world.Rig.Visualizer;
        LineRenderer line = guide.GetComponent<LineRenderer>()!;
        _world.Do(() => guide.Show(high, "Up there", showLine: true));
        _world.Host.Step(2);

        Vector3 feet = _world.Player.Feet.Position;
        Assert.True(line.Enabled);
        Assert.Equal(new Vector3(feet.X, feet.Y + 0.1f, feet.Z), line.GetPosition(0));
        Assert.Equal(new Vector3(2f, feet.Y + 0.1f, 6f), line.GetPosition(1));
        Assert.Equal(0.05f, line.StartWidth);
    }

    [Fact]
    public void A_target_step_puts_the_whole_guide_on_its_target_and_takes_it_all_away_on_exit()
    {
        // The fields are filled in as the step is added, before Enter reads them.
        SimpleInteractStep step = _world.AddStep<SimpleInteractStep>(s =>
        {
            s.targetObject = _world.Lever;
            s.showLine = true;
            s.tutorialText = "Pull it";
        });
        _world.Do(step.Enter);
        _world.Host.Step();
        Assert.Same(_world.Lever.Transform, _world.Rig.Visualizer.CurrentTarget);
        Assert.Same(_world.Highlight, _world.Rig.Highlight.Target);
        Assert.True(_world.Rig.Camera.IsRotating);

        // Exit comes one frame after Enter, in the middle of the camera turn, so it also has to
        // stop that turn and give the look back.
        _world.Do(step.Exit);
        Assert.Null(_world.Rig.Visualizer.CurrentTarget);
        Assert.False(_world.Rig.Highlight.IsActive);
        Assert.False(_world.Rig.Camera.IsRotating);
        Assert.False(Look.IsLocked);
    }
}
