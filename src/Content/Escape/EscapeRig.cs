/*
 * Builds the night escape's logic on one "Escape" root and connects it to the player, guard, day
 * and surface rigs, which must exist already because it reads their parts and writes one link back
 * into the day rig. Trigger volumes are laid along the EscapeRoute positions: the start, the chase
 * checker and the ending. The start trigger, chase controller and resetter share the same rope,
 * and the first and last also the same lighting and clock canvas, so what one changes the other
 * can put back. Pieces are made before the components that refer to them.
 */
using System.Numerics;
using Content.Day;
using Content.Gameplay;
using Content.Player;
using Content.Shell;
using Content.Surface;
using Engine;
using Engine.Assets;
using Engine.Cameras;
using Engine.Effects;
using Prison.Cameras;
using Prison.Character.Movement;
using Prison.Ending;
using Prison.Ending1;
using Prison.Routine;
using Prison.Timer;
using Prison.UI;
using Quarn.Framework.Audio;

namespace Content.Escape;

/// <summary>
/// The night escape in the gameplay scene: the route's start trigger and the checker that sets off the chase, the
/// chase controller with its points, cues, cinematic camera and fade, the resetter that puts the prison back after
/// it, the two rubble layers (laid when the scene starts and again after each reset) and the ending trigger at the
/// way out.
/// </summary>
public static class EscapeRig
{
    /// <summary>
    /// What Build made, for callers that need to reach a stage of the escape directly.
    /// </summary>
    public sealed record Parts(Ending1StartTrigger Start, TriggerPlayerChecker Checker, Ending1ChaseController Chase, GameStateResetter Resetter,
        IReadOnlyList<LayerRock> Rocks, Ending1Trigger End, ScreenTransition Fade, VirtualCamera Camera);

    /// <summary>
    /// Expects a HudGroup at or above the controls canvas with both named canvases below it. It
    /// adds new objects at each call, so one call per scene.
    /// </summary>
    public static Parts Build(PlayerRig.Parts player, GuardLogic guard, DayRig.Parts day, SurfaceRig.Parts surface)
    {
        var root = new GameObject("Escape");
        Transform hud = player.Controls.Canvas.GetComponentInParent<HudGroup>()!.Transform;
        // Looks a canvas up by name and stops with that name in the message, so a renamed HUD
        // object fails here and not later in the middle of a chase.
        GameObject HudCanvas(string name) => hud.Find(name)?.GameObject ?? throw new InvalidOperationException($"The HUD has no {name}.");
        GameObject clockHud = HudCanvas("Day HUD Canvas");
        DayNightLighting lighting = day.Clock.GetComponent<DayNightLighting>()!;

        Ending1StartTrigger start = Trigger(root, "Escape start", EscapeRoute.StartTriggerCenter, EscapeRoute.StartTriggerSize).AddComponent<Ending1StartTrigger>(t =>
        {
            t.dayNightLighting = lighting;
            t.ropeButton = surface.Rope;
            t.dayNightCanvas = clockHud;
        });
        // The day rig comes first and can't know the trigger, so the link is made from this side.
        // Inactive objects are searched too, since the subscriber may be switched off while the
        // scene is being built.
        day.Clock.GameObject.GetComponentInChildren<PeriodTimerSubscriber>(includeInactive: true)!.escapeStart = start;
        TriggerPlayerChecker checker = Trigger(root, "Chase checker", EscapeRoute.CheckerCenter, EscapeRoute.CheckerSize).AddComponent<TriggerPlayerChecker>();

        // Unlike the ending's fader, it gets no starting progress, because play is already visible
        // when the chase begins.
        var fadeObject = new GameObject("Chase fade");
        fadeObject.Transform.SetParent(root.Transform, false);
        ScreenTransition fade = fadeObject.AddComponent<ScreenTransition>(t =>
        {
            t.Duration = 1f;
            t.Color = Color.Black;
        });

        // The chase camera is held back in three ways: its parent is inactive, its component
        // disabled and its priority 0. The controller receives both the parent and the camera, and
        // both have to be on before it can show.
        var machine = new GameObject("Chase camera");
        machine.Transform.SetParent(root.Transform, false);
        var cameraObject = new GameObject("Chase virtual camera");
        cameraObject.Transform.SetParent(machine.Transform, false);
        VirtualCamera vcam = cameraObject.AddComponent<VirtualCamera>(c =>
        {
            c.Priority = 0;
            c.FieldOfView = 55f;
            c.Enabled = false;
        });
        machine.SetActive(false);

        // Makes a marker that carries a place and a facing, so the controller can take both from
        // one transform.
        Transform Point(string name, Vector3 position, Vector3 lookAt)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            Vector3 toward = lookAt - position;
            // Two points less than about 1 mm apart give no direction to look in, so the marker
            // then keeps the identity rotation.
            go.Transform.SetPositionAndRotation(position, toward.LengthSquared() > 1e-6f ? Rotation.LookRotation(toward, Vec3.Up) : Quaternion.Identity);
            return go.Transform;
        }
        // Keeps the checker's X and Z but takes the height from the floor, because the checker's
        // centre is the middle of a volume and not a standing height.
        Vector3 playerAtChecker = EscapeRoute.CheckerCenter with { Y = EscapeRoute.Floor + 1.6f };
        // Looking at a point one unit further along Z gives a level facing straight down +Z; the
        // landing marker gets the same, so the guard keeps his heading through the fall.
        Transform guardTeleport = Point("Guard drop", EscapeRoute.GuardDrop, EscapeRoute.GuardDrop + Vector3.UnitZ);
        Transform guardLand = Point("Guard landing", EscapeRoute.GuardLand, EscapeRoute.GuardLand + Vector3.UnitZ);
        Transform lookBack = Point("Look back", EscapeRoute.GuardLand + new Vector3(0f, 1.7f, 0f), EscapeRoute.GuardLand);
        // By the east wall short of the rubble, then over the rubble in front of the player as the guard comes on.
        Transform lookFall = Point("Camera on the fall", new Vector3(-22.9f, EscapeRoute.Floor + 2f, 21.2f), EscapeRoute.GuardLand + new Vector3(0f, 1.5f, 0f));
        // The offset is added to the 1.6 m above, so the camera hangs 2.3 m over the floor,
        // slightly behind and to one side of the checker.
        Transform lookRun = Point("Camera on the run", playerAtChecker + new Vector3(-0.8f, 0.7f, -1.2f), EscapeRoute.GuardLand + new Vector3(0f, 1f, 0f));

        // The cues are put on the guard's object and not on the escape root, so they belong to him
        // wherever he is moved.
        AudioCue Cue(string name, Engine.Audio.AudioClip clip) => ShellCue.Add(guard.GameObject, name, clip, 0.03f);
        AudioCue fall = Cue("Guard fall", EscapeSounds.Fall());
        AudioCue land = Cue("Guard land", EscapeSounds.Land());
        AudioCue slam = Cue("Guard slam", EscapeSounds.Slam());
        AudioCue mumble = Cue("Guard mumble", EscapeSounds.Mumble());

        Ending1ChaseController chase = root.AddComponent<Ending1ChaseController>(c =>
        {
            c.triggerPlayerChecker = checker;
            c.gameplayCanvas = HudCanvas("HUD Canvas");
            c.uiElements = [player.Controls.Canvas.GameObject];
            c.fadeAnimator = fade;
            c.ropeButton = surface.Rope;
            c.guardLogic = guard;
            c.playerFacade = player.Player;
            // The chase needs this particular mover; a player built with another kind fails here
            // with an invalid cast.
            c.playerMover = (CCMover)player.Player.Mover!;
            c.lookLockAnglesDecorator = player.Camera.GetComponent<FpsCameraFacade>()!.LookLockAnglesDecorator!;
            c.machineCamera = machine;
            c.vcam = vcam;
            c.handover = player.Handover;
            c.startTrigger = start;
            c.guardTeleportTf = guardTeleport;
            c.guardLandTf = guardLand;
            c.lookBackTf = lookBack;
            c.lookGuardFallTf = lookFall;
            c.lookGuardRunTf = lookRun;
            c.guardFallCue = fall;
            c.guardLandCue = land;
            c.guardSlamCue = slam;
            c.guardMumbleCue = mumble;
        });

        // Takes the same lighting, rope and clock canvas as the start trigger. Giving either one a
        // different instance would leave the other's changes standing after a reset.
        GameStateResetter resetter = root.AddComponent<GameStateResetter>(r =>
        {
            r.dayNightLighting = lighting;
            r.ropeButton = surface.Rope;
            r.dayNightCanvas = clockHud;
            r.characterFacade = player.Player;
            // Found by name under the clock, so renaming that child in the day rig breaks this
            // line.
            r.periodTimeSFXPlayer = day.Clock.Transform.Find("Period sounds")!.GameObject;
        });

        // Built once and shared by all the layers.
        Template[] rocks = RockTemplates.Build();
        List<LayerRock> layers = [];
        // One layer for each position in the route, named from 1; adding a position there is
        // enough to get another layer.
        for (int i = 0; i < EscapeRoute.RockLayers.Length; i++)
        {
            var layerObject = new GameObject("Rubble " + (i + 1));
            layerObject.Transform.SetParent(root.Transform, false);
            layerObject.Transform.Position = EscapeRoute.RockLayers[i];
            layers.Add(layerObject.AddComponent<LayerRock>(l => Rubble(l, rocks)));
        }
        // Holds the same list that is returned in Parts, and the resetter, which tells it when the
        // rubble has to be laid again.
        root.AddComponent<RubbleLayers>(r =>
        {
            r.layers = layers;
            r.resetter = resetter;
        });

        Ending1Trigger end = Trigger(root, "Ending trigger", EscapeRoute.EndTriggerCenter, EscapeRoute.EndTriggerSize).AddComponent<Ending1Trigger>(t =>
        {
            // The scene is named by address only, so it is looked up when needed and not held from
            // here.
            t.endingSceneReference = new AssetReference(EndingScene.Address);
            t.blackPopupCompliance = surface.BlackOut;
        });
        return new Parts(start, checker, chase, resetter, layers, end, fade, vcam);
    }

    /// <summary>
    /// The size goes on the collider and the object keeps a scale of one, so dimensions are in
    /// metres and components added later aren't stretched. As a trigger it notices the player
    /// without blocking the way.
    /// </summary>
    private static GameObject Trigger(GameObject root, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
        return go;
    }

    /// <summary>One rubble layer across the tunnel's width, packed so the way through has to be broken open.</summary>
    public static void Rubble(LayerRock layer, Template[] rocks)
    {
        layer.rockCanDigPrefabs = rocks;
        // Together with the maximum this is a strip 3.2 m wide and 1.2 m deep, centred on the
        // layer.
        layer.spawnAreaMin = new Vector2(-1.6f, -0.6f);
        layer.spawnAreaMax = new Vector2(1.6f, 0.6f);
        // Five in a single row need four gaps: 4 × 0.65 = 2.6 m of the 3.2 m width, which leaves
        // slack for random places. At 0.8 m they would need all 3.2 m. Raise the count only with
        // that sum in mind.
        layer.rockCount = 5;
        // At 0.8 m apart five rocks jammed in this strip about one layer in thirty (a warning and a gap).
        layer.minDistanceBetweenRocks = 0.65f;
        layer.maxSpawnAttempts = 100;
    }
}
