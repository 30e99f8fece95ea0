/*
 * Builds the shared scene for the surface tests on top of PlayerWorld and wires the components to
 * each other by hand. The build callback makes the surface point and checkpoints, and the
 * withPlayer callback then adds what needs a finished player. Tests reach the parts through the
 * properties, run game code through Do and advance time through Player. Disposing it disposes the
 * PlayerWorld, which owns the host.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Cameras;
using Prison.Character.Parkour;
using Prison.Compliance;
using Prison.ReturnToSurface;

namespace Game.Tests.Surface;

/// <summary>
/// The player on the test floor with the rope's controller, a 0.5 s screen transition, the black-out, the parkour
/// death and revive, and checkpoints at z = 5 and z = 10; the surface point is placed by each test.
/// </summary>
public sealed class SurfaceWorld : IDisposable
{
    public SurfaceWorld()
    {
        // Player is assigned only when this constructor returns, so the callbacks must take the
        // player from parts and not from the property.
        Player = new PlayerWorld(build: _ =>
        {
            // Has to exist before the withPlayer callback runs, because the return controller
            // takes it as its target there.
            Surface = new GameObject("Surface point").Transform;
            // The array order gives the checkpoint indexes: saved index 1 means z = 10 with a yaw
            // of 90 degrees.
            var checkpoints = new[] { Point("Checkpoint 0", new Vector3(0f, 0f, 5f), 0f), Point("Checkpoint 1", new Vector3(0f, 0f, 10f), 90f) };
            new GameObject("Checkpoints").AddComponent<global::Game.CheckpointManager>(c => c._checkpoints = checkpoints);
        }, withPlayer: parts =>
        {
            var canvasObject = new GameObject("Black-out canvas");
            canvasObject.AddComponent<Canvas>();
            var overlay = new GameObject("Black-out");
            overlay.Transform.SetParent(canvasObject.Transform, false);
            // Starts fully transparent, so an alpha of 1 in a test can only come from the
            // black-out having faded in.
            CanvasGroup group = overlay.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
            BlackOut = overlay.AddComponent<BlackOutUIUpdater>(b => b.canvasGroup = group);
            // Hidden only after its components are added and wired; the death then has to activate
            // it.
            overlay.SetActive(false);
            Transition = new GameObject("Transition").AddComponent<ScreenTransition>(t => t.Duration = 0.5f);
            GameObject player = parts.Player.GameObject;
            // The creation order matters from here on: Return keeps a reference to Die, and Revive
            // one to Return, so each must be built before its user.
            Die = player.AddComponent<CharacterParkourDie>(d =>
            {
                d.blackOutUIUpdater = BlackOut;
                d.movementLockController = parts.Player.MovementLock;
                d.characterPickUp = parts.Player.CharacterPickUp;
            });
            Return = new GameObject("Return").AddComponent<ReturnToSurfaceController>(r =>
            {
                // The transform itself is shared, so a test that moves Surface later also moves
                // the controller's target.
                r._targetTransform = Surface;
                r._playerTransform = parts.Player.Transform;
                r._fpsCameraFacade = parts.Camera.GetComponent<FpsCameraFacade>();
                r._ropeTransitionAnimator = Transition;
                r._characterParkourDie = Die;
            });
            // Sits on the player's own object next to Die and uses the same black-out and movement
            // lock, so it can undo what a death set.
            Revive = player.AddComponent<CharacterParkourRevive>(r =>
            {
                r.returnToSurfaceController = Return;
                r.blackOutUIUpdater = BlackOut;
                r.movementLockController = parts.Player.MovementLock;
            });
        });
    }

    public PlayerWorld Player { get; }
    /// <summary>
    /// Set inside the constructor's callbacks, like the other private-set properties, which is why
    /// null! is enough here.
    /// </summary>
    public Transform Surface { get; private set; } = null!;
    public ReturnToSurfaceController Return { get; private set; } = null!;
    public ScreenTransition Transition { get; private set; } = null!;
    public BlackOutUIUpdater BlackOut { get; private set; } = null!;
    public CharacterParkourDie Die { get; private set; } = null!;
    public CharacterParkourRevive Revive { get; private set; } = null!;

    public Transform Feet => Player.Feet;

    /// <summary>Calls game code inside the main loop's context.</summary>
    public void Do(Action action) => Player.Host.Do(action);

    private static global::Game.Checkpoint Point(string name, Vector3 position, float yaw)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(position, Rotation.Euler(0f, yaw, 0f));
        return go.AddComponent<global::Game.Checkpoint>();
    }

    public void Dispose() => Player.Dispose();
}
