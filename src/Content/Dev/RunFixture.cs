/*
 * Plays a timed script against the live game, moving the player by direct position writes and
 * calling interactions directly instead of simulating input. Build puts a Tour on an object that
 * outlives scene loads, and GameplayTour takes the timetable from Steps and hands step numbers to
 * TakeStep, which passes them to Do. Place sets the player and view, Use and Find reach objects by
 * name, and Type presses the keypad's buttons. Steps build on the game state left by earlier ones,
 * so their order matters, and a missing object usually skips an action silently.
 */
using System.Numerics;
using Content.Gameplay;
using Content.Prison;
using Engine;
using Game;
using Prison;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Level;

namespace Content.Dev;

/// <summary>
/// The underground run course by eye: boots the real game, puts the player in the cave at the course and walks
/// him through it: the key taken, the force zone's shove, the moving platform, a death on the trap with the key
/// back on its stand, the glass shattering and growing back, the keypad refusing a wrong code and opening on the
/// right one. Each step comes a fixed time after the gameplay scene is ready and is printed with its frame.
/// </summary>
public static class RunFixture
{
    public const string Address = "Dev/Run";

    /// <summary>
    /// An entry's position is the step number that Do switches on: "a wrong code on the keypad" is
    /// entry 8 and runs case 8. The 27 entries match cases 0 to 26, so inserting or removing one
    /// means renumbering every later case. The gaps also leave room for delayed calls, such as the
    /// code typed one second into step 8, at 19 s, before step 9 at 21 s.
    /// </summary>
    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "the run course from its start"),
        (2f, "the key picked up"),
        (4f, "pushed along by the force zone"),
        (6f, "riding the moving platform"),
        (9f, "stepping on the trap"),
        (11f, "revived, the key back on its stand"),
        (13f, "walking into the glass"),
        (16f, "the glass grown back"),
        (18f, "a wrong code on the keypad"),
        (21f, "the right code: the door opens"),
        (23f, "through the open door"),
        (25f, "the stone pile across the corridor"),
        (26f, "the explosive set at the pile"),
        (29f, "the blast clears the pile"),
        (31f, "the crowbar pries the door open"),
        (33f, "three gears in the gear door"),
        (35f, "stones rolling across the way"),
        (37f, "the fuse box powers the lift"),
        (39f, "riding the lift up"),
        (43f, "on top of the rock step"),
        (45f, "the finish"),
        (47f, "skin stands along the corridor"),
        (48f, "a skin stand offers its look"),
        (50f, "Get: an ad for the look"),
        (53f, "Get again, should the first find no ad ready"),
        (58f, "the new look on the run's HUD, its stands gone"),
        (60f, "the progressive unlock view"),
    ];

    public static void Build(Scene scene)
    {
        var tour = new GameObject("Run tour");
        // Without this, loading another scene in place of this one would destroy the tour object
        // and end the script.
        EngineObject.DontDestroyOnLoad(tour);
        tour.AddComponent<Tour>();
    }

    private sealed class Tour : GameplayTour
    {
        /// <summary>
        /// Lowest height of the cave's bounds. Most placements use it as foot level, so they follow
        /// if the cave is moved vertically.
        /// </summary>
        private static readonly float s_floor = Underground.Cave.Min.Y;

        protected override string TourName => "Run tour";

        protected override IReadOnlyList<(float At, string Step)> Steps => Schedule;

        protected override void TakeStep(int step) => Do(step);

        private static void Do(int step)
        {
            // Looked up afresh at each step, and may be null. Direct interactions are then
            // skipped, while Place does its own lookup.
            CharacterFacade? player = FindFirstObjectByType<CharacterFacade>();
            switch (step)
            {
                case 0:
                    Place(new Vector3(-18.5f, s_floor, RunCourse.LaneZ), 90f, 8f);
                    break;
                case 1:
                    Place(new Vector3(-17.2f, s_floor, RunCourse.LaneZ), 120f, 25f);
                    if (player is not null && Find<PickableObject>("Key") is { } key)
                        key.OnInteract(player.GameObject);
                    break;
                case 2:
                    Place(new Vector3(RunCourse.ForceWest + 0.5f, s_floor, RunCourse.LaneZ + 1f), 90f, 12f);
                    break;
                case 3:
                    // The platform moves, so its position is read at this moment and the feet go
                    // 0.2 above it. If no object has this name, neither the player nor the view
                    // changes.
                    if (FindObjectsByType<Transform>().FirstOrDefault(t => t.GameObject.Name == "Moving platform") is { } platform)
                        Place(platform.Position + new Vector3(0f, 0.2f, 0f), 20f, 15f);
                    break;
                case 4:
                    Place(new Vector3(RunCourse.TrapX, s_floor, RunCourse.LaneZ), 90f, 30f);
                    break;
                case 5:
                    // Only moves the player; the death and revival are left to the game, which has
                    // the two seconds since the trap step to play them out.
                    Place(new Vector3(-18.8f, s_floor, RunCourse.LaneZ - 1f), 90f, 15f);
                    break;
                case 6:
                    // Stepped into the pane: its trigger breaks it; then back, to watch the splinters fall.
                    Place(new Vector3(RunCourse.GlassX - 0.3f, s_floor, RunCourse.LaneZ), 90f, 0f);
                    // Delayed because a second Place in the same call would overwrite the first
                    // before the pane's trigger could notice the player.
                    GameTask.DelayedCall(0.3f, () => Place(new Vector3(RunCourse.GlassX - 2.5f, s_floor, RunCourse.LaneZ + 0.5f), 90f, 10f));
                    break;
                case 7:
                    Place(new Vector3(RunCourse.GlassX - 2.5f, s_floor, RunCourse.LaneZ + 0.5f), 90f, 5f);
                    break;
                case 8:
                    Place(new Vector3(RunCourse.DoorX - 1.6f, s_floor, RunCourse.LaneZ), 90f, 5f);
                    if (player is not null && Find<DoorPassword>("Keypad door") is { } door)
                        door.OnInteract(player.GameObject);
                    // Type does nothing while no DoorPasswordView exists, so the keypad gets a
                    // second to appear after the door is used.
                    GameTask.DelayedCall(1f, () => Type("4072"));
                    break;
                case 9:
                    // Relies on the keypad still being open from the previous step, as nothing
                    // here opens it again.
                    Type(RunCourse.DoorCode);
                    break;
                case 10:
                    Place(new Vector3(RunCourse.DoorX - 1.2f, s_floor, RunCourse.LaneZ), 90f, 0f);
                    break;
                case 11:
                    Place(new Vector3(RunPuzzles.MidX, s_floor, RunPuzzles.PileZ - 5f), 0f, 5f);
                    break;
                case 12:
                    // The explosive comes before the pile because the player must have it before
                    // he can set it. The order of the two calls matters here, as with the crowbar
                    // below.
                    Use(player, "Explosive");
                    Use(player, "Stone pile");
                    Place(new Vector3(RunPuzzles.MidX - 1f, s_floor, RunPuzzles.PileZ - 3.5f), 10f, 15f);
                    break;
                case 13:
                    Place(new Vector3(RunPuzzles.MidX + 1f, s_floor, RunPuzzles.PileZ - 4f), -10f, 10f);
                    break;
                case 14:
                    Use(player, "Crowbar");
                    Use(player, "Crowbar door");
                    Place(new Vector3(RunPuzzles.MidX, s_floor, RunPuzzles.CrowbarDoorZ - 3f), 0f, 5f);
                    break;
                case 15:
                    // Takes and fits one gear at a time, "Gear 1" to "Gear 3", so the door is used
                    // three times.
                    for (int i = 1; i <= 3; i++)
                    {
                        Use(player, "Gear " + i);
                        Use(player, "Gear door");
                    }
                    Place(new Vector3(RunPuzzles.MidX - 1f, s_floor, RunPuzzles.GearDoorZ - 3f), 10f, 5f);
                    break;
                case 16:
                    Place(new Vector3(RunPuzzles.MidX, s_floor, RunPuzzles.GearDoorZ + 1f), 0f, 15f);
                    break;
                case 17:
                    for (int i = 1; i <= 3; i++)
                    {
                        Use(player, "Fuse " + i);
                        Use(player, "Fuse box");
                    }
                    Place(new Vector3(RunPuzzles.MidX + 1.5f, s_floor, RunPuzzles.FuseBoxZ - 1.5f), -60f, 5f);
                    break;
                case 18:
                    // Placed before the post is used, unlike in the puzzle steps above, so the
                    // player is already at the lift when it starts. Four seconds then pass before
                    // the next step.
                    Place(new Vector3(RunPuzzles.MidX - 0.3f, s_floor + 0.2f, RunPuzzles.LiftZ - 0.3f), 180f, 10f);
                    Use(player, "Lift post");
                    break;
                case 19:
                    // Puts the player on top directly, so the later views don't depend on the ride
                    // having carried him up.
                    Place(new Vector3(RunPuzzles.MidX, s_floor + RunPuzzles.StepHeight, RunPuzzles.StepNorth - 1.5f), 20f, 15f);
                    break;
                case 20:
                    Place(new Vector3(24f, s_floor, 31.5f), 45f, 5f);
                    break;
                case 21:
                    Place(new Vector3(RunPuzzles.MidX, s_floor, RunPuzzles.PileZ + 0.5f), -20f, 12f);
                    break;
                case 22:
                    // Keeps the stand's X and Z but takes the cave floor's height, then steps 0.9
                    // along +X; yaw -90 looks back along -X at the stand. The list must hold at
                    // least one stand.
                    Place(RunPuzzles.SkinStands[0].Feet with { Y = s_floor } + new Vector3(0.9f, 0f, 0f), -90f, 10f);
                    break;
                case 23:
                    FindFirstObjectByType<CharacterSkinStandView>()?.Get();
                    break;
                case 24:
                    // Does nothing if no stand view is found any more.
                    FindFirstObjectByType<CharacterSkinStandView>()?.Get();
                    break;
                case 25:
                    Place(new Vector3(RunPuzzles.MidX + 1f, s_floor, RunPuzzles.PileZ - 0.5f), -40f, 10f);
                    break;
                case 26:
                    Corvane.View.ViewHelper.PushAsync(FactoryCharacter.ViewUnlock, CancellationToken.None).Forget();
                    break;
            }
        }

        /// <summary>
        /// Interacts with the first object of exactly this name, inactive ones included. It checks
        /// neither distance nor aim, so callers may place the player afterwards. A missing player
        /// or object is skipped without a message.
        /// </summary>
        private static void Use(CharacterFacade? player, string name)
        {
            if (player is not null && FindObjectsByType<InteractableObject>(includeInactive: true).FirstOrDefault(c => c.GameObject.Name == name) is { } target)
                target.OnInteract(player.GameObject);
        }

        private static T? Find<T>(string name) where T : Component =>
            FindObjectsByType<T>(includeInactive: true).FirstOrDefault(c => c.GameObject.Name == name);

        /// <summary>
        /// Presses one button per character and then OK. The subtraction turns a digit into its
        /// button index, so "4072" presses buttons 4, 0, 7 and 2; the code must hold only digits,
        /// and the button array must be ordered from 0.
        /// </summary>
        private static void Type(string code)
        {
            if (FindFirstObjectByType<DoorPasswordView>() is not { } keypad)
                return;
            foreach (char digit in code)
                keypad._btnNumPads[digit - '0'].OnClick.Invoke();
            keypad._btnOK?.OnClick.Invoke();
        }

        /// <summary>
        /// Yaw 0 looks along +Z and 90 along +X; a positive pitch looks down. The view is turned
        /// even when no player is found.
        /// </summary>
        private static void Place(Vector3 feet, float yaw, float pitch)
        {
            if (FindFirstObjectByType<CharacterFacade>() is { } player)
                player.Transform.Position = feet;
            FindFirstObjectByType<AnglesController>()?.SetAngles(yaw, pitch);
        }
    }
}
