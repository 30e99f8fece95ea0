/*
 * Assembles the day in the gameplay scene: it creates the components, gives them their references
 * and returns the ones other set-up code needs. The PeriodTimer comes first, since the sounds,
 * lighting, player's light, routine, HUD and countdown starters all take it. The routine and the
 * HUD come before the countdowns, whose subscribers need both. References are set in
 * AddComponent's initializer because a component such as CountdownStarter uses them as soon as it
 * is enabled. The period constants, durations and lighting settings keep one order, so they have
 * to change together.
 */
using System.Numerics;
using Content.Gameplay;
using Content.Player;
using Engine;
using Prison;
using Prison.Chef;
using Prison.DayNight;
using Prison.GuardTimer;
using Prison.Level;
using Prison.Routine;
using Prison.Timer;
using Quarn.Framework.Audio;
using Quarn.Framework.Timer;

namespace Content.Day;

/// <summary>
/// The day's part of the gameplay scene: the clock with its sounds, the sun and the lamps that follow it, the
/// player's light, the routine with the cell and canteen doors and the chef, the two warning countdowns and
/// the day's HUD.
/// </summary>
public static class DayRig
{
    /// <summary>Wake-up, lunch break, end of lunch and lights out, in seconds: five minutes a day.</summary>
    public static readonly int[] PeriodSeconds = [60, 50, 40, 150];

    /// <summary>The countdowns run through the last seconds of the morning and of the end of lunch.</summary>
    public const float LunchCountdownSeconds = 20f;
    /// <summary>
    /// Serves as the timer's preset length and as the lead at which CountdownStarter sets it going.
    /// End of lunch lasts 40 seconds, so the countdown starts halfway through it; a lead above 40
    /// would be cut to the period's length.
    /// </summary>
    public const float LightsOutCountdownSeconds = 20f;
    public const float LightsOutWarningSeconds = 10f;

    /// <summary>
    /// Positions in PeriodSeconds and Lighting. CountdownStarter compares them with the clock's
    /// period index.
    /// </summary>
    public const int WakeUp = 0, LunchBreak = 1, EndOfLunch = 2, LightsOut = 3;

    /// <summary>A low warm sun in the morning, a high white one at lunch, an amber evening and a dim blue night.</summary>
    public static readonly PeriodLightingSetting[] Lighting =
    [
        new() { DirectionalColor = new Color(1f, 0.8f, 0.6f), DirectionalIntensity = 0.75f, AmbientColor = new Color(0.3f, 0.29f, 0.28f) },
        new() { DirectionalColor = new Color(1f, 0.97f, 0.9f), DirectionalIntensity = 1.05f, AmbientColor = new Color(0.4f, 0.4f, 0.41f) },
        new() { DirectionalColor = new Color(1f, 0.78f, 0.56f), DirectionalIntensity = 0.65f, AmbientColor = new Color(0.27f, 0.25f, 0.25f) },
        new() { DirectionalColor = new Color(0.45f, 0.52f, 0.78f), DirectionalIntensity = 0.1f, AmbientColor = new Color(0.05f, 0.055f, 0.08f) },
    ];

    /// <summary>The rooms whose lamps go out at night; the guard's booth and the cave keep theirs.</summary>
    private static readonly string[] s_roomsDarkAtNight = ["Cell block", "Canteen", "Recreation room", "Shop corner"];

    public sealed record Parts(PeriodTimer Clock, RoutineManager Routine, ChefSelling Chef, PlayerLighting PlayerLight);

    /// <summary>
    /// The level has to be built already: its rooms, lights and doors are looked up here, and a
    /// missing room or sun throws.
    /// </summary>
    public static Parts Build(LevelLayout layout, PlayerRig.Parts player, GameAudioAssets gameAudio)
    {
        var audio = new DayAudio(gameAudio);
        var root = new GameObject("Day");

        PeriodTimer clock = root.AddComponent<PeriodTimer>(t =>
        {
            // The same asset the bootstrap scene uses for the saved day; a new one here would cut
            // the clock off from it.
            t.periodDataManagerRefSO = DayAssets.Current.Period;
            // The spread makes a new collection, so a change made through the timer doesn't reach
            // the public array.
            t.periodTimes = [.. PeriodSeconds];
        });
        root.AddComponent<PeriodTimerSubscriber>(s => s.periodTimer = clock);
        BuildPeriodSounds(root, clock, audio);
        BuildLighting(root, layout, clock);
        PlayerLighting light = BuildPlayerLight(player, clock);

        (RoutineManager routine, ChefSelling chef) = BuildRoutine(root, layout, clock, audio);
        DayHud.Parts hud = DayHud.Build(clock);
        BuildCountdowns(root, clock, routine, hud);
        return new Parts(clock, routine, chef, light);
    }

    private static void BuildPeriodSounds(GameObject root, PeriodTimer clock, DayAudio audio)
    {
        var sounds = new GameObject("Period sounds");
        sounds.Transform.SetParent(root.Transform, false);
        // With world false the cues use the UI configuration and sound the same everywhere, so
        // this object needs no position.
        AudioCue rooster = audio.Cue(sounds, audio.Rooster, world: false);
        AudioCue bell = audio.Cue(sounds, audio.AlarmBell, world: false);
        AudioCue dun = audio.Cue(sounds, audio.Dun, world: false);
        sounds.AddComponent<PeriodTimeSFXPlayer>(p =>
        {
            p.periodTimer = clock;
            p.roosterCue = rooster;
            p.alarmBellCue = bell;
            p.dunCue = dun;
        });
    }

    private static void BuildLighting(GameObject root, LevelLayout layout, PeriodTimer clock)
    {
        // Throws if the level has no directional light; with several, the first one found becomes
        // the sun.
        Light sun = layout.GetComponentsInChildren<Light>().First(l => l.Type == LightType.Directional);
        root.AddComponent<DayNightLighting>(d =>
        {
            d.periodTimer = clock;
            d.directionalLight = sun;
            d.periodSettings = [.. Lighting];
        });

        // The room lamps' fixtures share one material of their own, which glows as their lights shine.
        Material? glowing = null;
        foreach (string room in s_roomsDarkAtNight)
        {
            // The names have to match the level's objects. Throwing here shows a renamed room at
            // once, where skipping it would leave its lamps out of the day's cycle.
            Transform group = layout.Transform.Find(room) ?? throw new InvalidOperationException($"The level has no {room}.");
            foreach (Light lamp in group.GameObject.GetComponentsInChildren<Light>())
            {
                if (lamp.Type != LightType.Point)
                    continue;
                lamp.GameObject.AddComponent<RoomLight>(r =>
                {
                    r.roomLight = lamp;
                    r.periodTimer = clock;
                });
                // A lamp whose parent has no mesh still follows the clock through its RoomLight;
                // there is just no fixture to glow.
                if (lamp.Transform.Parent?.GetComponent<MeshRenderer>() is not { } fixture)
                    continue;
                if (glowing is null)
                {
                    // The first fixture found supplies the material. It is cloned because the
                    // booth's or the cave's fixtures may share the original and must not dim with
                    // these. Later fixtures take the same clone, so one RoomLampGlow, following
                    // the first lamp, serves them all.
                    glowing = fixture.SharedMaterial!.Clone("Room lamp");
                    root.AddComponent<RoomLampGlow>(g =>
                    {
                        g.fixture = glowing;
                        g.light = lamp;
                    });
                }
                fixture.SharedMaterial = glowing;
            }
        }
    }

    /// <summary>A torch-like beam from the player's eyes, on the main camera.</summary>
    private static PlayerLighting BuildPlayerLight(PlayerRig.Parts player, PeriodTimer clock)
    {
        Camera camera = player.Camera;
        var go = new GameObject("Player light");
        go.Transform.SetParent(camera.Transform, false);
        go.Transform.LocalPosition = new Vector3(0.15f, -0.1f, 0f);
        Light beam = go.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.93f, 0.8f);
            l.Range = 14f;
            l.SpotAngle = 60f;
            // Starts dark; PlayerLighting gets both the beam and the clock.
            l.Intensity = 0f;
        });
        PlayerLighting lighting = go.AddComponent<PlayerLighting>(p =>
        {
            p.playerLight = beam;
            p.periodTimer = clock;
        });
        // The player's hub holds the light, for the features that reach the player through it.
        player.Player.playerLighting = lighting;
        return lighting;
    }

    private static (RoutineManager, ChefSelling) BuildRoutine(GameObject root, LevelLayout layout, PeriodTimer clock, DayAudio audio)
    {
        // Cell doors swing into their cells; the player's opens by hand, not by the routine.
        List<DoorOpener> cellDoors = [.. layout.PrisonerCells.Select(cell => CellDoor(cell.Door, audio))];
        // The door gets the same opener and obstacle as the others, but the returned opener is
        // left out of the list, which keeps the routine from moving it.
        CellDoor(layout.PlayerCell.Door, audio);
        // The swing doors open into the canteen, each leaf away from the other.
        List<DoorOpener> canteenDoors = [.. layout.CanteenDoors.Select((door, i) => CanteenDoor(door, i == 0 ? 100f : -100f, audio))];
        ChefSelling chef = ChefStand.Build(layout, audio);

        RoutineManager routine = root.AddComponent<RoutineManager>(r =>
        {
            // One slot per cell; the prisoners take theirs as they are placed.
            r.prisoners = [.. cellDoors.Select(_ => (IRoutinePrisoner?)null)];
            r.chefSelling = chef;
            // Comes from the same list as the prisoner slots, so both have one entry per cell in
            // the order of PrisonerCells: slot 2 belongs to door 2.
            r.doors = cellDoors;
            r.canteenDoors = canteenDoors;
        });
        root.AddComponent<RoutineManagerSubscriber>(s =>
        {
            s.routineManager = routine;
            s.periodTimer = clock;
        });
        return (routine, chef);
    }

    /// <summary>
    /// The door's own object turns and must carry a collider. The navigation obstacle may still be
    /// missing at this point, as CellDoorObstacle looks for it again in each LateUpdate until it
    /// finds one.
    /// </summary>
    private static DoorOpener CellDoor(GameObject door, DayAudio audio)
    {
        DoorOpener opener = Door(door, door.Transform, -115f, [door.GetComponent<Collider>()!], audio);
        door.AddComponent<CellDoorObstacle>(o => o.door = opener);
        return opener;
    }

    /// <summary>
    /// The hinge object turns and its leaf hangs below it, so the colliders are gathered from the
    /// children too. The sign of the angle decides which way the leaf swings.
    /// </summary>
    private static DoorOpener CanteenDoor(GameObject hinge, float openAngle, DayAudio audio) =>
        Door(hinge, hinge.Transform, openAngle, [.. hinge.GetComponentsInChildren<Collider>()], audio);

    /// <summary>
    /// Shared by both kinds of door. Angles are in degrees about Y with 0 as shut, and both sounds
    /// are placed in the world, so they are heard from the door.
    /// </summary>
    private static DoorOpener Door(GameObject owner, Transform turning, float openAngle, List<Collider> colliders, DayAudio audio)
    {
        AudioCue creak = audio.Cue(owner, audio.Creak, world: true);
        AudioCue clank = audio.Cue(owner, audio.Clank, world: true);
        return owner.AddComponent<DoorOpener>(d =>
        {
            d._door = turning;
            d._rotationAxis = RotationAxis.Y;
            d._openAngle = openAngle;
            d._closeAngle = 0f;
            d._doorColliders = colliders;
            d._cellDoorCreakAudioCue = creak;
            d._cellDoorCloseAudioCue = clank;
        });
    }

    /// <summary>
    /// Each countdown is a chain: a CountdownStarter watches the clock and starts the timer, and a
    /// subscriber links that timer to its HUD widget and the routine. The parent object carries the
    /// starters and subscribers, and each timer has a child of its own.
    /// </summary>
    private static void BuildCountdowns(GameObject root, PeriodTimer clock, RoutineManager routine, DayHud.Parts hud)
    {
        var timers = new GameObject("Warning countdowns");
        timers.Transform.SetParent(root.Transform, false);
        CountDownTimer lunch = Countdown(timers, "Before lunch break", LunchCountdownSeconds, 5f);
        CountDownTimer lightsOut = Countdown(timers, "Before lights out", LightsOutCountdownSeconds, LightsOutWarningSeconds);

        // Armed when wake-up begins, it fires once 20 or fewer of the 60 seconds are left, about
        // 40 seconds in. It sets the timer to the time really left, say 19.9, so that both end
        // together.
        timers.AddComponent<CountdownStarter>(s =>
        {
            s.periodTimer = clock;
            s.countdown = lunch;
            s.period = WakeUp;
            s.leadSeconds = LunchCountdownSeconds;
        });
        timers.AddComponent<CountdownStarter>(s =>
        {
            s.periodTimer = clock;
            s.countdown = lightsOut;
            s.period = EndOfLunch;
            s.leadSeconds = LightsOutCountdownSeconds;
        });
        timers.AddComponent<BeforeLunchBreakTimerEventSubscriber>(s =>
        {
            s.beforeLunchBreakTimer = lunch;
            s.guardTimerUI = hud.LunchCountdown;
            s.guardTimerUIUpdater = hud.LunchFace;
            s.routineManager = routine;
        });
        timers.AddComponent<BeforeLightOutTimerEventSubscriber>(s =>
        {
            s.beforeLightOutTimer = lightsOut;
            s.guardTimerUI = hud.LightsOutCountdown;
            s.guardTimerUIUpdater = hud.LightsOutFace;
            s.routineManager = routine;
        });
        // One component takes both timers; the lights-out timer goes in as guardTimer.
        timers.AddComponent<PauseResumeTimerEventSubscriber>(s =>
        {
            s.guardTimer = lightsOut;
            s.beforeLunchBreakTimer = lunch;
        });
    }

    private static CountDownTimer Countdown(GameObject parent, string name, float seconds, float warning)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<CountDownTimer>(t =>
        {
            t.timeToWait = seconds;
            // CountdownStarter starts the timer; starting by itself, it would count down from the
            // scene's start instead of to the period's end.
            t.playOnStart = false;
            t.warningPeriod = warning;
        });
    }
}
