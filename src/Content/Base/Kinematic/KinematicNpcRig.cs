using System.Numerics;
using Engine;
using Game;
using Prison.Level;

namespace Content.Base.Kinematic;

/// <summary>A kinematic NPC: a character on the prisoners' layer with its AI, its probes and a waypoint follower.</summary>
public static class KinematicNpcRig
{
    public const float WalkSpeed = 2.2f;

    public sealed record Parts(KinematicCharacterRig.Parts Character, AI Ai, AIAvoidance Avoidance, AIFollowWaypoint? Follower);

    public static Parts Build(string name, Vector3 feet, float yaw, bool followWaypoints = true)
    {
        // NPCs stroll: a walking pace and a short hop over what is in the way.
        KinematicCharacterRig.Parts character = KinematicCharacterRig.Build(name, feet, yaw, GameLayers.Prisoner, isPlayer: false, c =>
        {
            c._groundMoveSpeedMax = WalkSpeed;
            c._airMoveSpeedMax = WalkSpeed;
            c._jumpUpSpeed = 7f;
        });
        GameObject root = character.Root;
        var forward = new GameObject("Forward");
        forward.Transform.SetParent(root.Transform, false);
        AIAvoidance avoidance = root.AddComponent<AIAvoidance>(a =>
        {
            a._character = character.Character;
            a._layerMaskCharacter = BaseLayerAssets.CharacterLayers;
            a._layerMaskObstacle = BaseLayerAssets.DefaultLayers;
        });
        AI ai = root.AddComponent<AI>(a =>
        {
            a._character = character.Character;
            a._characterFoward = forward.Transform;
        });
        AIFollowWaypoint? follower = followWaypoints ? root.AddComponent<AIFollowWaypoint>() : null;
        return new Parts(character, ai, avoidance, follower);
    }
}
