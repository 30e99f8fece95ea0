/*
 * Checks the zones and platforms that act on a player who touches them: force areas, a moving
 * platform, deadly surfaces, an animated trap and a looping sound zone. Each test builds a
 * PlayerWorld and calls the trigger or collision methods directly with its player, rather than
 * walking him into a collider. It then runs frames and measures position, speed, death events,
 * animation or volume. Many bounds come from frames of 1/60 s, so a change of frame length would
 * upset them.
 */
using System.Numerics;
using Corvane;
using Corvane.Audio;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Game.Tests.Fixtures;
using Prison.Character.Parkour;

namespace Game.Tests.Base.RunWorld;

public class ZoneTests
{
    /// <summary>
    /// The push follows the zone's forward, so the Euler angles in degrees choose its direction.
    /// The setup callback changes fields of the zone; without it the defaults apply.
    /// </summary>
    private static AreaForce Force(Vector3 euler, Action<AreaForce>? setup = null)
    {
        var go = new GameObject("Force zone");
        go.Transform.Rotation = Rotation.Euler(euler);
        return go.AddComponent<AreaForce>(setup);
    }

    /// <summary>
    /// The strength left at its default is 10. With distance counted it falls in a straight line:
    /// at 5 of 10 it is 10 × (1 − 5/10) = 5, and at 15 it stops at 0 instead of turning into a
    /// pull. A greatest distance of 0 gives the full push rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 5f, 10f)]
    [InlineData(true, 10f, 0f, 10f)]
    [InlineData(true, 10f, 5f, 5f)]
    [InlineData(true, 10f, 10f, 0f)]
    [InlineData(true, 10f, 15f, 0f)]
    [InlineData(true, 0f, 5f, 10f)]
    public void The_push_weakens_with_distance_to_none_at_the_greatest(bool byDistance, float maxDistance, float distance, float expected)
    {
        using var world = new PlayerWorld();
        AreaForce zone = Force(Vector3.Zero, z =>
        {
            z._multipleByDistance = byDistance;
            z._maxDistance = maxDistance;
        });
        Assert.Equal(expected, zone.MagnitudeAt(distance), 1e-4f);
    }

    [Fact]
    public void A_level_push_moves_the_grounded_player_along_the_zones_forward_and_stops_while_he_is_in_the_air()
    {
        using var world = new PlayerWorld();
        // Forward along +X.
        AreaForce zone = Force(new Vector3(0f, 90f, 0f));
        zone.OnTriggerEnter(world.Player);
        float x0 = world.Feet.Position.X;
        world.RunFor(0.5);
        // A push of 10 m/s for 0.5 s gives about 5 m; the range leaves room for the first and last
        // frames.
        Assert.InRange(world.Feet.Position.X - x0, 4.5f, 5.2f);
        Assert.Equal(0f, world.Feet.Position.Z, 2);

        // In the air (the jump up to its top) the zone lets him be.
        world.Keys.Press(Key.Space);
        // The player still counts as grounded just after the key press, so wait for real lift-off;
        // otherwise the loop below could end at once.
        world.RunUntil(() => world.Gravity.Velocity.Y > 0f && !world.Ground.IsGrounded, "the jump leaving the floor");
        world.Keys.Release(Key.Space);
        world.Step();
        float x1 = world.Feet.Position.X;
        int airborne = 0;
        while (!world.Ground.IsGrounded)
        {
            world.Step();
            airborne++;
        }
        // Guards the next check from passing emptily: over ten frames of pushing at 10/60 m each
        // would have moved him more than 1.6 m.
        Assert.True(airborne > 10, $"{airborne} frames in the air");
        // At most the landing frame's push, against one a frame had the zone pushed him in the air.
        Assert.InRange(world.Feet.Position.X - x1, -0.001f, 10f / 60f + 0.001f);

        world.RunUntil(() => world.Ground.IsGrounded, "the landing");
        float x2 = world.Feet.Position.X;
        world.RunFor(0.2);
        // Back on the floor the push resumes without a new enter call: 0.2 s at 10 m/s is about 2
        // m.
        Assert.True(world.Feet.Position.X - x2 > 1.5f);

        zone.OnTriggerExit(world.Player);
        float x3 = world.Feet.Position.X;
        world.RunFor(0.3);
        Assert.Equal(x3, world.Feet.Position.X, 3);
    }

    [Fact]
    public void An_upward_push_lifts_the_player_off_the_floor_at_a_bounded_acceleration()
    {
        using var world = new PlayerWorld();
        // Forward straight up.
        AreaForce zone = Force(new Vector3(-90f, 0f, 0f), z =>
        {
            z._forceUnground = true;
            z._applyWhenCharacterOnAir = true;
            // Strong enough to beat the speed that presses a standing player to the floor within a frame.
            z._verticalAcceleration = 150f;
        });
        float floor = world.Feet.Position.Y;
        // Read before the zone is entered, so that the difference covers just the one frame that
        // follows.
        float before = world.Gravity.Velocity.Y;
        zone.OnTriggerEnter(world.Player);
        world.Step();
        // One frame changes the fall speed by at most 150 m/s² × 1/60 s, gravity's own pull aside.
        Assert.InRange(world.Gravity.Velocity.Y - before, 0f, 150f / 60f + 0.01f);
        world.RunFor(1);
        Assert.True(world.Feet.Position.Y - floor > 1f, $"rose {world.Feet.Position.Y - floor} m");
        Assert.Equal(0f, world.Feet.Position.X, 2);
    }

    [Fact]
    public void A_moving_platform_carries_the_player_by_its_move_in_the_same_late_frame_until_he_leaves()
    {
        using var world = new PlayerWorld();
        var go = new GameObject("Platform");
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        PlatformMove platform = go.AddComponent<PlatformMove>();
        var mover = go.AddComponent<Stepper>(s => s.Step = new Vector3(0.2f, 0f, 0f));
        // Sits on the player and records where a late-frame reader sees him.
        var watcher = world.Player.GameObject.AddComponent<LateWatcher>();
        // Lets the new components start before the player boards, while the platform stands still
        // because Frames is 0.
        world.Step();
        platform.OnTriggerEnter(world.Player);

        float x0 = world.Feet.Position.X;
        mover.Frames = 1;
        world.Step();
        Assert.Equal(0.2f, world.Feet.Position.X - x0, 3);
        // Seen already by a late-frame reader in that frame, after the platform's own late tick.
        Assert.Equal(world.Feet.Position.X, watcher.LastX, 4);

        platform.OnTriggerExit(world.Player);
        float x1 = world.Feet.Position.X;
        // The platform moves once more, but the player has left and must stay where he was.
        mover.Frames = 1;
        world.Step(2);
        Assert.Equal(x1, world.Feet.Position.X, 3);
    }

    /// <summary>
    /// Runs the action and returns how many death events it raised. It gives the player his die
    /// component itself, so call it once per world. The finally block takes the handler off the
    /// static bus even when the action throws.
    /// </summary>
    private static int CountDeaths(PlayerWorld world, Action run)
    {
        int deaths = 0;
        void OnDie(Event_PlayerDie? _) => deaths++;
        StaticBus<Event_PlayerDie>.Subscribe(OnDie);
        try
        {
            world.Player.characterParkourDie = world.Player.GameObject.AddComponent<CharacterParkourDie>(d => d.movementLockController = world.Player.MovementLock);
            run();
        }
        finally
        {
            StaticBus<Event_PlayerDie>.Unsubscribe(OnDie);
        }
        return deaths;
    }

    [Fact]
    public void Touching_a_kill_platform_or_a_trap_again_within_the_deaths_cool_down_kills_once()
    {
        using var world = new PlayerWorld();
        var kill = new GameObject("Kill floor").AddComponent<PlatformKill>();
        var trap = new GameObject("Trap").AddComponent<TrapFoothold>();
        // The first touch kills at 0 s. Both touches at 1 s fall in the cool-down, which the kill
        // floor and the trap share, and the one at 3.5 s kills again, making two.
        int deaths = CountDeaths(world, () =>
        {
            kill.OnCollisionEnter(world.Player);
            world.RunFor(1);
            kill.OnTriggerEnter(world.Player);
            trap.OnTriggerEnter(world.Player);
            world.RunFor(2.5);
            trap.OnTriggerEnter(world.Player);
        });
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void A_trap_snaps_its_trap_state_from_the_start_each_time_it_is_stepped_on()
    {
        using var world = new PlayerWorld();
        var go = new GameObject("Trap");
        var jaw = new GameObject("Jaw");
        // The clip's curve finds its target by the name Jaw, so the jaw has to be a child of the
        // animated object.
        jaw.Transform.SetParent(go.Transform, false);
        var controller = new AnimatorController("Trap");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Open", new AnimationClip("Open", 1f, loop: true));
        layer.AddState(TrapFoothold.TrapState, new AnimationClip("Snap", 0.5f)
            .AddCurve("Jaw", TransformProperty.LocalPosition, new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(0.5f, Vector3.UnitY)));
        Animator animator = go.AddComponent<Animator>(a => a.Controller = controller);
        TrapFoothold trap = go.AddComponent<TrapFoothold>();
        world.Step();
        Assert.Same(animator, trap._animator);

        trap.OnTriggerEnter(world.Player);
        // Runs past the 0.5 s clip, so the jaw rests at its last key, height 1.
        world.RunFor(0.6);
        Assert.True(animator.GetCurrentStateInfo(0).IsName(TrapFoothold.TrapState));
        Assert.Equal(1f, jaw.Transform.LocalPosition.Y, 2);
        trap.OnTriggerEnter(world.Player);
        world.Step();
        // One frame into a restarted clip the jaw is at about 0.03; had the second step not
        // rewound it, it would still be at 1.
        Assert.True(jaw.Transform.LocalPosition.Y < 0.2f, "played again from the start");
    }

    /// <summary>
    /// One second of silence, 8000 samples at 8000 a second. Each call makes a new config, which
    /// lets players be matched to their zone by reference.
    /// </summary>
    private static AudioConfig Hum() => new()
    {
        Name = "Hum",
        _clip = AudioClip.Create("Hum", new float[8000], 1, 8000),
        _type = AudioType.Sound,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entering_a_looping_sound_zone_again_fades_a_new_loop_in_and_the_old_one_out_to_a_stop(bool leftBetween)
    {
        using var world = new PlayerWorld();
        var zone = new GameObject("Water").AddComponent<SFXTrigger>(z =>
        {
            z._config = Hum();
            z._isLoop = true;
        });
        zone.OnTriggerEnter(world.Player);
        world.RunFor(0.25);
        // Keep the first handle, since the zone's Loop points to another player after the next
        // entry.
        AudioPlayerHandle first = zone.Loop;
        Assert.True(first.IsValid);
        // A quarter of a second in, the volume is still between silence and full, which shows a
        // fade and not a jump.
        Assert.InRange(first.Player!.AudioSource.Volume, 0.01f, 0.99f);
        world.RunFor(0.5);
        Assert.Equal(1f, first.Player!.AudioSource.Volume, 1e-3f);

        if (leftBetween)
        {
            zone.OnTriggerExit(world.Player);
            // The zone lets go of its handle at once on exit.
            Assert.False(zone.Loop.IsValid);
            world.RunFor(0.1);
        }
        zone.OnTriggerEnter(world.Player);
        AudioPlayerHandle second = zone.Loop;
        // Long enough for the new loop to reach full volume and the old one to fade out and stop,
        // leaving one player for the config in both cases.
        world.RunFor(0.6);

        Assert.False(first.IsValid);
        Assert.True(second.IsValid);
        Assert.Equal(1f, second.Player!.AudioSource.Volume, 1e-3f);
        Assert.Single(AudioManagerPlays(zone._config!));

        zone.OnTriggerExit(world.Player);
        world.RunFor(0.6);
        Assert.False(second.IsValid);
        Assert.Empty(AudioManagerPlays(zone._config!));
    }

    private static IEnumerable<AudioPlayer> AudioManagerPlays(AudioConfig config) =>
        EngineObject.FindObjectsByType<AudioPlayer>().Where(p => ReferenceEquals(p.Config, config));

    /// <summary>
    /// Moves its object by Step in Update for as many frames as Frames holds, so a test can order
    /// an exact number of moves.
    /// </summary>
    private sealed class Stepper : Behaviour
    {
        public Vector3 Step;
        public int Frames;

        protected override void Update()
        {
            if (Frames <= 0)
                return;
            Frames--;
            Transform.Position += Step;
        }
    }

    private sealed class LateWatcher : Behaviour
    {
        public float LastX;

        protected override void LateUpdate() => LastX = Transform.Position.X;
    }
}
