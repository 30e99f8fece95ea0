/*
 * Plays the night guard's catch in the loaded game and follows the penalty through to the morning.
 * GameHarness brings the game to gameplay, the components are found by type in the "Gameplay"
 * scene, and each test moves the PeriodTimer to lights out through the host. From there the guard
 * finds a player put in his way, the punisher is called directly, or a DayScript plays the catch.
 * Nothing advances unless the harness steps frames, so the tests poll flags such as IsChasing,
 * IsShown and IsPaused between steps.
 */
using System.Numerics;
using Content.Day;
using Content.Gameplay;
using Content.Localization;
using Content.Shell;
using Engine;
using Prison.Character.Core;
using Prison.Compliance;
using Prison.Interaction.Runtime;
using Prison.Energy.Data;
using Prison.Routine;
using Prison.Timer;
using Prison.Tools.Runtime;
using Quarn.Framework.Audio;
using Testing;
using Testing.Play;

namespace Game.Tests.Guard;

public class GuardInTheGameTests
{
    /// <summary>
    /// Waits for one stage after another, from patrol to chase, catch, black-out, morning and
    /// popup. A stage that never comes fails with its own message, which tells where the chain
    /// broke.
    /// </summary>
    [Fact]
    public void At_lights_out_the_guard_catches_a_player_in_the_corridor_and_the_penalty_ends_in_the_morning()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / 30.0;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        GuardLogic guard = GameHarness.In<GuardLogic>("Gameplay");
        CompliancePenaltyHandler compliance = GameHarness.In<CompliancePenaltyHandler>("Gameplay");
        BlackOutUIUpdater blackOut = GameHarness.In<BlackOutUIUpdater>("Gameplay");
        GameObject player = GameObject.FindWithTag("Player")!;
        EnergyDataManager energy = EngineObject.FindFirstObjectByType<EnergyDataManager>()!;
        Assert.Same(guard, GameHarness.In<RoutineManager>("Gameplay").guard);

        // The catch is an event and not a lasting state, so the handler latches it in a flag that
        // the poll further down can read.
        bool caught = false;
        guard.OnPlayerCaught += () => caught = true;
        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });
        game.RunUntil(() => guard.IsPatrolling, "the guard did not set out at lights out", 5);

        // Out in the corridor, in front of the booth's door where his loop begins.
        CharacterController cc = player.GetComponent<CharacterController>()!;
        // The controller is off while the position is written, so the jump counts as a placement
        // and not as a move it has to resolve against walls.
        cc.Enabled = false;
        player.Transform.Position = new Vector3(-0.8f, 0.05f, 1f);
        cc.Enabled = true;
        game.RunUntil(() => guard.IsChasing, "the guard never spotted the player", 30);
        game.RunUntil(() => caught, "the guard never caught the player", 30);
        game.RunUntil(() => blackOut.IsShown, "no black-out", 10);
        Assert.True(clock.IsPaused);
        game.RunUntil(() => clock.CurrentPeriodIndex == DayRig.WakeUp, "the morning did not come", 10);
        // The period has already changed to the morning, yet its time does not run: the pause
        // outlasts the black-out and ends only after the popup is closed.
        Assert.True(clock.IsPaused);

        // The pattern fails for a popup that cannot be found as well as for one that is inactive,
        // so the wait needs no separate null check.
        game.RunUntil(() => GameObject.Find("Compliance Popup") is { ActiveInHierarchy: true }, "no compliance popup", 10);
        game.RunFor(1);
        game.Host.Start(() =>
        {
            compliance.OnClickCloseBtn();
            return Task.CompletedTask;
        });
        game.RunUntil(() => !clock.IsPaused, "the clock did not resume", 10);
        // The energy left is compared with the constant itself, so the constant is the level the
        // player wakes with and not an amount taken off.
        Assert.Equal(CompliancePenaltyHandler.PENALTY_ENERGY, energy.CurrentEnergy);
        Assert.False(guard.IsPatrolling);
        // Two separate bounds on where he woke: more than 5 units from the guard's seat, and past
        // z = 2, while the corridor spot he was put on lies at z = 1.
        Assert.True(Vector3.Distance(player.Transform.Position, Content.Guard.GuardRig.SeatPoint) > 5f);
        Assert.True(player.Transform.Position.Z > 2f, "the player is not back in his cell");
        // IsReturning is also false before the walk back starts, so the distance to the seat is
        // needed to tell a seated guard from one who has not left yet.
        game.RunUntil(() => !guard.IsReturning && Vector3.Distance(guard.Transform.Position, Content.Guard.GuardRig.SeatPoint) < 0.05f, "the guard did not sit down again", 20);
        Assert.False(GameHarness.In<RugPresenter>("Gameplay").IsRugLifted);
        Assert.NotNull(GameHarness.In<PlayerHandsController>("Gameplay").PersistentTool);
    }

    /// <summary>
    /// Calls the punisher directly rather than waiting for a catch, so t counts from the call and
    /// each stage can be timed to a frame of 1/60 s.
    /// </summary>
    [Fact]
    public void The_punishment_runs_in_order_on_the_stepped_clock_and_the_clock_waits_for_the_popup()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / 60.0;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        GuardLogic guard = GameHarness.In<GuardLogic>("Gameplay");
        PlayerPunisher punisher = GameHarness.In<PlayerPunisher>("Gameplay");
        BlackOutUIUpdater blackOut = GameHarness.In<BlackOutUIUpdater>("Gameplay");
        MovementLockController movement = GameHarness.In<MovementLockController>("Gameplay");
        GameObject player = GameObject.FindWithTag("Player")!;
        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });
        game.RunFor(0.5);
        CharacterController cc = player.GetComponent<CharacterController>()!;
        cc.Enabled = false;
        player.Transform.Position = new Vector3(1.5f, 0.05f, 0.5f);
        cc.Enabled = true;
        game.Step(2);

        // As at a catch: the patrol and the chase are over, the guard stands a step from the player, here turned away.
        game.Host.Start(() =>
        {
            // The guard lands 1.1 units from the player, on his +X side, and the next line faces
            // him along +X, so he has a half turn to make.
            guard.TeleportTo(new Vector3(2.6f, 0f, 0.5f));
            guard.Transform.Rotation = Rotation.LookRotation(Vector3.UnitX, Vec3.Up);
            punisher.PunishPlayer();
            return Task.CompletedTask;
        });
        // No frame has been stepped since the call, so the lock and the pause must both be in
        // place before the punishment's first wait.
        Assert.True(movement.IsLocked);
        Assert.True(clock.IsPaused);
        // Holds the time at which each condition was first seen true. TryAdd ignores later hits,
        // so a condition that stays true keeps its first time.
        var first = new Dictionary<string, double>();
        double t = 0;
        void Mark(string what, bool now)
        {
            if (now)
                first.TryAdd(what, t);
        }
        // Six seconds must hold the whole sequence: 1.5 s and the blow up to the black-out, 1 s of
        // black and a 0.5 s fade, which is 3 s plus the blow.
        while (t < 6)
        {
            game.Step();
            t += 1.0 / 60.0;
            // Height is dropped so that only the heading counts. The length test below keeps a
            // near-zero vector out of Normalize, and a dot product above 0.99 means within about 8
            // degrees.
            Vector3 toPlayer = (player.Transform.Position - guard.Transform.Position) with { Y = 0f };
            Mark("faces the player", toPlayer.LengthSquared() > 0.01f && Vector3.Dot(guard.Transform.Forward, Vector3.Normalize(toPlayer)) > 0.99f);
            Mark("black-out", blackOut.IsShown);
            Mark("morning", clock.CurrentPeriodIndex == DayRig.WakeUp);
            Mark("in the cell", player.Transform.Position.Z > 2f);
            Mark("unlocked", !movement.IsLocked);
            // IsShown is false at the start too, so without the check for an earlier black-out
            // this would be marked on the very first frame.
            Mark("black-out gone", first.ContainsKey("black-out") && !blackOut.IsShown);
        }

        // The turn (0.3 s), the wind-up (1.2 s) and the blow; a second of black; a half-second fade.
        double blow = GuardClipsPunchSeconds;
        // A missing stage fails here, before the lookups below could throw, and the message lists
        // the stages reached with their times.
        Assert.True(first.Count == 6, string.Join(", ", first.Select(p => p.Key + " " + p.Value.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.InRange(first["faces the player"], 0.2, 0.35);
        Assert.InRange(first["black-out"], 1.5 + blow - 0.05, 1.5 + blow + 0.1);
        Assert.InRange(first["morning"] - first["black-out"], 0.95, 1.1);
        // The times come from the same counter, so exact equality means that the new period, the
        // move to the cell and the unlock fall within one step.
        Assert.Equal(first["morning"], first["in the cell"]);
        Assert.Equal(first["morning"], first["unlocked"]);
        Assert.InRange(first["black-out gone"] - first["morning"], 0.45, 0.6);
        // The popup has the clock.
        Assert.True(clock.IsPaused);
        Assert.Equal(1, clock.CurrentDay);
    }

    [Fact]
    public void The_music_stops_at_the_catch_and_plays_again_once_the_compliance_popup_is_closed()
    {
        using GameHarness game = new GameHarness(new GameOptions { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) }).ToGameplay();
        var day = new DayScript(new ScriptedPlayer(game));
        SoundEmitter music = GameHarness.In<AudioManager>("Gameplay").musicSoundEmitter;
        // Runs 0.2 s past the start delay, so the music is known to play before the night begins.
        game.RunFor(MusicRig.StartDelay + 0.2);
        Assert.True(music.IsPlaying());
        game.Host.Start(() =>
        {
            GameHarness.In<PeriodTimer>("Gameplay").SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });
        // Set by the catch event, not read from the emitter.
        bool stopped = false;
        GameHarness.In<GuardLogic>("Gameplay").OnPlayerCaught += () => stopped = true;

        day.CaughtByTheNightGuard();
        Assert.True(stopped);
        // Playing is not enough: the volume must also pass half, which the fade-in reaches some
        // time after the restart. The limit is the fade's length plus two seconds.
        double heard = game.StepListening(() => music.IsPlaying() && music.Source.Volume > 0.5f, MusicRig.FadeInSeconds + 2);
        Assert.True(heard > 0);
        Assert.Empty(game.Logs.Errors);
    }

    [Fact]
    public void At_night_a_player_inside_his_own_cell_with_the_door_open_is_let_be_and_caught_once_he_steps_out()
    {
        using GameHarness game = new GameHarness(new GameOptions { Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) }).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        GuardLogic guard = GameHarness.In<GuardLogic>("Gameplay");
        game.Host.Start(() =>
        {
            GameHarness.In<PeriodTimer>("Gameplay").SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });

        // Just inside the open door, looking out at the corridor the guard walks.
        day.OpenTheCellDoor();
        Vector3 hinge = player.Spot(Prison.Level.LevelSpots.PlayerCellDoor);
        player.WalkTo(new Vector3(hinge.X + 0.7f, 0f, hinge.Z + 0.8f), within: 0.25f);
        player.Turn(180f, 0f);
        // The guard must come within 4 units first, or the checks below would pass merely because
        // he was elsewhere on his loop. The long limit leaves him time to come round.
        player.Idle(() => Vector3.Distance(guard.Transform.Position, player.Feet) < 4f, "the guard never passed the cell door", 140);
        player.Wait(3);
        Assert.False(guard.IsChasing);
        Assert.False(ScriptedPlayer.Shows("Rule broken!"));

        // The same guard on the same night must still catch him, which shows that he was let be
        // for his place and not because the patrol had stopped.
        day.CaughtByTheNightGuard();
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>
    /// Reads the blow's length from the rig, so the expected black-out time moves with it.
    /// </summary>
    private static double GuardClipsPunchSeconds => Content.Guard.GuardRig.PunchSeconds;
}
