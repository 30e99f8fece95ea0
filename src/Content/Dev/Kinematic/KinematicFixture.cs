using System.Numerics;
using Content.Base;
using Content.Base.Kinematic;
using Content.Gameplay;
using Engine;
using Game;
using Prison.Level;

namespace Content.Dev.Kinematic;

/// <summary>
/// Development scene: the kinematic third-person player in its courtyard, with three NPCs walking the waypoint
/// areas. It first plays a tour on a schedule (run, a coyote jump off the ledge, the ladder, the teleporters, the
/// size station with the camera zooming out, a refused growth under the shelter, the NPCs), printing each step
/// with its frame, then hands the controls over: the stick or WASD, a drag to look, Space to jump.
/// </summary>
public static class KinematicFixture
{
    public const string Address = "Dev/Kinematic";

    public static readonly Vector3 PlayerStart = new(0f, 0f, -9f);

    public static readonly (Vector3 Feet, float Yaw)[] NpcStarts =
    [
        (KinematicArena.Waypoints[0] + new Vector3(0.5f, 0f, 0f), 90f),
        (KinematicArena.Waypoints[1], -90f),
        (KinematicArena.Waypoints[2] + new Vector3(0f, 0f, -0.5f), 180f),
    ];

    /// <summary>The scene's draws start from this seed, so a frame shows the same moment in every run.</summary>
    public const int Seed = 50;

    public sealed record Parts(KinematicArena.Layout Arena, KinematicPlayerRig.Parts Player, IReadOnlyList<KinematicNpcRig.Parts> Npcs);

    public static void Build(Scene scene) => BuildWorld(tour: true);

    /// <summary>The courtyard, the player and the NPCs, with the tour or without it.</summary>
    public static Parts BuildWorld(bool tour)
    {
        GameRandom.InitState(Seed);
        KinematicArena.Layout arena = KinematicArena.Build();
        KinematicArena.Light(arena.Root.Transform);
        AudioRig.Build(GameAudioAssets.Current);
        KinematicPlayerRig.Parts player = KinematicPlayerRig.Build(PlayerStart, 0f);
        CharacterPowerUp powerUp = player.Character.PowerUp;
        arena.SpeedUpPad.OnEnter.AddListener(powerUp.SpeedUp);
        arena.JumpHighPad.OnEnter.AddListener(powerUp.JumpHigh);
        arena.ShrinkPad.OnEnter.AddListener(powerUp.Shrink);

        var npcs = new List<KinematicNpcRig.Parts>();
        for (int i = 0; i < NpcStarts.Length; i++)
            npcs.Add(KinematicNpcRig.Build("NPC " + (i + 1), NpcStarts[i].Feet, NpcStarts[i].Yaw));
        if (tour)
            new GameObject("Kinematic tour").AddComponent<KinematicTour>(t => t.Player = player);
        return new Parts(arena, player, npcs);
    }
}
