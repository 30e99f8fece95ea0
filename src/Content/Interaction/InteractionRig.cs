using Content.Digging;
using Content.Player;
using Engine;
using Prison.Digging;
using Prison.Interaction.Runtime;
using Prison.Level;

namespace Content.Interaction;

/// <summary>
/// The interaction system in the gameplay scene: the outline manager, the aim ray on the player's camera, taps on
/// the world, and the hub that drives the interact button and hands ground presses to the dig.
/// </summary>
public static class InteractionRig
{
    /// <summary>The layers of things the player uses; any hit on them stops the ray looking for ground.</summary>
    public const int InteractMask = (1 << GameLayers.Interact) | (1 << GameLayers.Item) | (1 << GameLayers.Door) | (1 << GameLayers.Prisoner);

    /// <summary>What the ground ray meets: floors and the diggable ground, and the solid things that stand in front of them.</summary>
    public const int GroundMask = (1 << GameLayers.Ground) | (1 << GameLayers.Diggable) | (1 << GameLayers.Wall)
        | (1 << GameLayers.Obstacle) | (1 << GameLayers.Ceiling) | (1 << GameLayers.Ladder);

    public const int DiggableMask = 1 << GameLayers.Diggable;

    /// <summary>What the aim and a tap cannot see through: the same solid things the ground ray meets.</summary>
    public const int SolidMask = GroundMask;

    public sealed record Parts(InteractController Controller, CameraCenterRayInteractor Ray, ClickToInteract Click, HighlightManager Highlights, InteractionHud.Parts Hud);

    public static Parts Build(PlayerRig.Parts player, DiggingController? digging)
    {
        var root = new GameObject("Interaction");
        HighlightManager highlights = root.AddComponent<HighlightManager>();
        InteractionHud.Parts hud = InteractionHud.Build(player.Controls.Canvas);

        CameraCenterRayInteractor ray = player.Camera.GameObject.AddComponent<CameraCenterRayInteractor>(r =>
        {
            r.interactMask = InteractMask;
            r.groundLayerMask = GroundMask;
            r.diggableLayerMask = DiggableMask;
            r.solidLayerMask = SolidMask;
            r.textInteractHint = hud.Hint;
        });
        ClickToInteract click = root.AddComponent<ClickToInteract>(c =>
        {
            c.mainCamera = player.Camera;
            c.interactMask = InteractMask;
            c.solidLayerMask = SolidMask;
        });
        InteractController controller = root.AddComponent<InteractController>(c =>
        {
            c.interactInputUIUpdater = hud.Button;
            c.targetProviderObj = ray;
            c.diggingController = digging;
            c.instigator = player.Player.GameObject;
            c.buttonAnimator = hud.TapHint;
            c.playerHands = player.Hands.Hands;
            c.clickToInteract = click;
        });
        return new Parts(controller, ray, click, highlights, hud);
    }
}
