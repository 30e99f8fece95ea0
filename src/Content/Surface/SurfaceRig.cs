/*
 * Attaches the climbing, dying, reviving and returning components to a player that is already
 * built, and creates the scene objects they need. Build follows their dependencies: the black-out
 * overlay comes before the death and revive components that share it, the rope button and death
 * component before the return controller, and that controller before the revive component that
 * calls for it. The references are assigned in the setup callbacks, and Parts hands the results to
 * the caller.
 */
using System.Numerics;
using Content.Art;
using Content.Digging;
using Content.Player;
using Content.Prison;
using Content.Shell;
using Engine;
using Engine.Audio.Synthesis;
using Engine.Effects;
using Engine.UI;
using Game;
using Prison.Cameras;
using Prison.Character.Movement;
using Prison.Character.Parkour;
using Prison.Climbing;
using Prison.Compliance;
using Prison.Level;
using Prison.ReturnToSurface;

namespace Content.Surface;

/// <summary>
/// The ways back up and the parkour run's hold on the player: the ladder climber on the player, the rope button
/// shown deep in the tunnel, the surface point in the player's cell with the screen transition for long returns,
/// the black-out, the death and revive with the run's checkpoints.
/// </summary>
public static class SurfaceRig
{
    private const float RopeButtonSize = 110f;

    // Beside the tunnel entrance, clear of the bed and the bare earth, facing the back wall.
    private static readonly Vector3 s_surfaceOffset = new(1.3f, 0f, -1.5f);

    public sealed record Parts(ReturnToSurfaceController Return, RopeButton Rope, LadderClimber Climber, CharacterParkourDie Die,
        CharacterParkourRevive Revive, BlackOutUIUpdater BlackOut, ScreenTransition Transition, Transform SurfacePoint);

    public static Parts Build(LevelLayout layout, PlayerRig.Parts player, DiggingRig.Parts digging)
    {
        var root = new GameObject("Surface");
        GameObject playerObject = player.Player.GameObject;

        // Layer masks use one bit per layer, hence the shift. The climber is then given to the
        // player's mover, which must already exist and be a CCMover, or the cast or the assignment
        // throws.
        LadderClimber climber = playerObject.AddComponent<LadderClimber>(c => c.ladderLayer = 1 << GameLayers.Ladder);
        ((CCMover)player.Player.Mover!).ladderClimber = climber;

        var surface = new GameObject("Surface point");
        surface.Transform.SetParent(root.Transform, false);
        // Sets a world position from the cell's centre, so the point follows the layout when Build
        // runs but not if the cell moves later.
        surface.Transform.Position = layout.PlayerCell.Center + s_surfaceOffset;

        BlackOutUIUpdater blackOut = BlackOutOverlay.Build();
        var transitionObject = new GameObject("Rope transition");
        transitionObject.Transform.SetParent(root.Transform, false);
        ScreenTransition transition = transitionObject.AddComponent<ScreenTransition>(t =>
        {
            t.Duration = 0.6f;
            t.Color = Color.Black;
        });

        playerObject.AddComponent<CharacterCollisionHandler>(h => h._character = player.Player);
        // The same overlay and movement lock go to the revive component below, so death and revive
        // act on shared state.
        CharacterParkourDie die = playerObject.AddComponent<CharacterParkourDie>(d =>
        {
            d.blackOutUIUpdater = blackOut;
            d.movementLockController = player.Player.MovementLock;
            d.characterPickUp = player.Player.CharacterPickUp;
            d.dieAudioCue = ShellCue.Add(playerObject, "Die", SoundRecipes.Alarm(), 0f);
        });
        // The player object also keeps a reference to the death component, in addition to the
        // return controller's.
        player.Player.characterParkourDie = die;

        RopeButton rope = BuildRopeButton(player.Controls.Canvas, digging);
        // The surface target is passed as a Transform, so later moves of it are seen. The
        // underground point is a position read once, here.
        ReturnToSurfaceController returns = root.AddComponent<ReturnToSurfaceController>(r =>
        {
            r._targetTransform = surface.Transform;
            r._undergroundPoint = layout.Spot(LevelSpots.UndergroundArrival).Position;
            r._playerTransform = player.Player.Transform;
            r._fpsCameraFacade = player.Camera.GetComponent<FpsCameraFacade>();
            r._ropeButton = rope;
            r._ropeTransitionAnimator = transition;
            r._characterParkourDie = die;
        });
        CharacterParkourRevive revive = playerObject.AddComponent<CharacterParkourRevive>(r =>
        {
            r.returnToSurfaceController = returns;
            r.blackOutUIUpdater = blackOut;
            r.movementLockController = player.Player.MovementLock;
        });

        // Lives on the Surface root rather than on the player and is not included in Parts.
        root.AddComponent<ParkourCheckpoints>();
        return new Parts(returns, rope, climber, die, revive, blackOut, transition, surface.Transform);
    }

    /// <summary>On the right of the view, above the interact button; it appears deep in the tunnel.</summary>
    private static RopeButton BuildRopeButton(Canvas canvas, DiggingRig.Parts digging)
    {
        Image disc = UiObjects.Create<Image>("Rope Button", canvas.RectTransform, i =>
        {
            i.Sprite = HudSprites.Disc;
            i.Color = new Color(0.35f, 0.22f, 0.1f, 0.75f);
        });
        RectTransform rect = disc.RectTransform;
        // Anchored to the lower right corner, so the offset holds at any screen size: the centre
        // is 140 units in from the right and 530 up. At 110 units wide, the button covers 85 to
        // 195 units from the right edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(RopeButtonSize);
        rect.AnchoredPosition = new Vector2(-140f, 530f);
        Image icon = UiObjects.Create<Image>("Icon", rect, i =>
        {
            i.Sprite = RopeIcon.Sprite;
            i.Color = new Color(1f, 0.95f, 0.85f, 0.95f);
            // The icon ignores pointer hits, so a press on the picture reaches the disc, which
            // carries the RopeButton.
            i.RaycastTarget = false;
        });
        // 110 * 0.7 = 77 units, leaving a rim of the disc visible around the rope.
        icon.RectTransform.SizeDelta = new Vector2(RopeButtonSize * 0.7f);
        // The button gets the digging rig's height tracker, its only link to the player's depth
        // set here.
        return disc.GameObject.AddComponent<RopeButton>(b => b.heightTracker = digging.Height);
    }
}
