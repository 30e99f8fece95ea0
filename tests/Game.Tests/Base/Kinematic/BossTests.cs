/*
 * Puts the chasing boss into the courtyard and follows one catch from the chase to the revive. The
 * plain world has no player, so there the boss must stay put. The fixture world supplies the
 * player, the camera rig and the GUI, which a catch switches off and a revive switches back on.
 * Catch and revive travel over static event buses, so a test that subscribes must also
 * unsubscribe. Each test places its boss after the world has started and then steps time.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Corvane;
using Corvane.Audio;
using Engine;

namespace Game.Tests.Base.Kinematic;

/// <summary>The run's chasing boss on the courtyard: idle without a kinematic player, one catch with one.</summary>
public class BossTests
{
    /// <summary>
    /// Builds the boss in a callback started on the host, as the world does for its characters.
    /// Callers use the result at once, so the callback must have run by the time the start call
    /// returns.
    /// </summary>
    private static KinematicBossRig.Parts AddBoss(KinematicWorld world, Vector3 feet, float yaw = 0f)
    {
        KinematicBossRig.Parts boss = null!;
        world.Host.Start(() =>
        {
            boss = KinematicBossRig.Build(null, feet, yaw);
            return Task.CompletedTask;
        });
        return boss;
    }

    [Fact]
    public void Without_a_kinematic_player_the_boss_stands_idle()
    {
        using var world = new KinematicWorld();
        Vector3 feet = new(0f, 0f, -16f);
        KinematicBossRig.Parts boss = AddBoss(world, feet);
        // Two seconds give a chase ample time to show as movement beyond 0.05 m.
        world.Host.RunFor(2);
        Assert.False(boss.Boss.IsCatched);
        Assert.True(Vector3.Distance(feet, boss.Character.Root.Transform.Position) < 0.05f);
        Assert.Null(Game.Player.Current);
    }

    [Fact]
    public void The_boss_runs_the_player_down_and_catches_him_once_the_camera_flying_to_face_it()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        int posted = 0;
        // The delegate is kept in a variable so that the same instance can be unsubscribed. The
        // bus is static and outlives this world, hence the finally block.
        Action<Event_Tarvello_PlayerCatched?> count = _ => posted++;
        StaticBus<Event_Tarvello_PlayerCatched>.Subscribe(count);
        try
        {
            // The boss is placed relative to the player, so the player has to settle first.
            world.RunUntil(() => player.Character.Controller.StateCurrent == CharacterKC.State.Ground, "the player standing");
            // Eight metres to the west with yaw 90 has the boss facing the player.
            Vector3 feet = player.Character.Root.Transform.Position + new Vector3(-8f, 0f, 0f);
            KinematicBossRig.Parts boss = AddBoss(world, feet, 90f);
            int caught = 0;
            boss.Boss.EventCatched += () => caught++;
            world.RunUntil(() => boss.Boss.IsCatched, "caught", 5);
            float distance = Vector3.Distance(boss.Character.Root.Transform.Position, player.Character.Root.Transform.Position);
            // The catch is noticed between frames, so 0.1 m of slack covers movement around that
            // moment.
            Assert.True(distance <= KinematicBossRig.CatchRadius + 0.1f, $"caught from {distance}");

            Assert.False(player.Character.Root.ActiveSelf);
            Assert.False(player.Gui.GameObject.ActiveSelf);
            Assert.False(player.Control.Enabled);
            Assert.False(boss.Character.Motor.Enabled);
            Assert.False(player.Rig.GameObject.ActiveSelf); // the orbit rig lets go of the camera for the flight

            // Gives the camera time to finish its flight. The counts are checked after it, so a
            // second catch during those 3.2 s would show up.
            world.Host.RunFor(3.2);
            Assert.True(Vector3.Distance(player.Camera.Transform.Position, boss.CameraSetup.Position) < 0.01f, "the camera is at the catch pose");
            Assert.Equal(1, posted);
            Assert.Equal(1, caught);
        }
        finally
        {
            StaticBus<Event_Tarvello_PlayerCatched>.Unsubscribe(count);
        }
    }

    /// <summary>
    /// Brackets both sounds between two checks: the laugh starts roughly 0.3 to 0.6 s after the
    /// boss appears, and the scream 0.3 to 0.6 s after the catch.
    /// </summary>
    [Fact]
    public void The_boss_laughs_while_about_and_screams_a_moment_after_the_catch()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        // Starting 12 m away leaves room for the laugh checks before the catch.
        Vector3 feet = player.Character.Root.Transform.Position + new Vector3(-12f, 0f, 0f);
        KinematicBossRig.Parts boss = AddBoss(world, feet, 90f);
        world.Host.RunFor(0.3);
        Assert.Null(AudioManager.Find(boss.Sounds._sfxLaugh));
        world.Host.RunFor(0.3);
        Assert.NotNull(AudioManager.Find(boss.Sounds._sfxLaugh));
        world.RunUntil(() => boss.Boss.IsCatched, "caught", 6);
        world.Host.RunFor(0.3);
        Assert.Null(AudioManager.Find(boss.Sounds._sfxJumpScare));
        world.Host.RunFor(0.3);
        Assert.NotNull(AudioManager.Find(boss.Sounds._sfxJumpScare));
    }

    [Fact]
    public void The_revive_after_a_catch_gives_the_player_back_his_body_controls_and_camera_and_the_boss_starts_over()
    {
        using var world = new KinematicWorld(fixture: true);
        KinematicPlayerRig.Parts player = world.Fixture!.Player;
        world.RunUntil(() => player.Character.Controller.StateCurrent == CharacterKC.State.Ground, "the player standing");
        Vector3 feet = player.Character.Root.Transform.Position + new Vector3(-8f, 0f, 0f);
        KinematicBossRig.Parts boss = AddBoss(world, feet, 90f);
        world.RunUntil(() => boss.Boss.IsCatched, "caught", 5);
        // One second is less than the 3.2 s the catch test allows the flight, so the revive comes
        // early.
        world.Host.RunFor(1);

        // Posted through the host, so that the handlers run in its context; the two frames after
        // it let the changes settle.
        world.Host.Do(() => StaticBus<Event_PlayerRevive>.Post(null));
        world.Frames(2);

        Assert.False(boss.Boss.IsCatched);
        Assert.True(player.Character.Root.ActiveSelf);
        Assert.True(player.Gui.GameObject.ActiveSelf);
        Assert.True(player.Control.Enabled);
        Assert.True(player.Rig.GameObject.ActiveSelf);
        Assert.True(boss.Character.Motor.Enabled);
        // The boss is free to chase again at once, so its place is checked to within a metre and
        // not exactly.
        Assert.True(Vector3.Distance(feet, boss.Character.Root.Transform.Position) < 1f, "the boss is back where it stood");
        // The flight is over: the camera no longer heads for the catch pose.
        world.Host.RunFor(1.5);
        // By now 2.5 s have passed since the catch; a flight left running would have brought the
        // camera close to the catch pose.
        Assert.True(Vector3.Distance(player.Camera.Transform.Position, boss.CameraSetup.Position) > 0.5f, "the camera left the catch pose");
    }
}
