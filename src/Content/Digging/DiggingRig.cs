/*
 * Assembles the digging objects under one "Digging" root and returns the ones other code needs.
 * The level layout gives the terrain and its vertical bounds, EconomyAssets gives the energy and
 * wallet references, and the caller gives the hands, player, popup and item spawner. Order
 * matters: the tracker and the dig sound exist before the controller that refers to them, and the
 * depth bar comes last because it reads the finished tracker.
 */
using System.Numerics;
using Content.Economy;
using Content.Gameplay;
using Engine;
using Engine.Audio.Synthesis;
using Engine.Terrain;
using Prison.Digging;
using Prison.Energy;
using Prison.Inventory.Runtime;
using Prison.Level;
using Prison.Tools.Runtime;
using Quarn.Framework.Audio;

namespace Content.Digging;

/// <summary>
/// Digging in the gameplay scene: the dig controller on the level's diggable ground with the player's hands, the
/// energy (too little opens the economy's refill popup), the wallet and the loot; the keeper that persists the tunnel; and the depth tracker between the
/// ground's top and bottom with its bar on the HUD.
/// </summary>
public static class DiggingRig
{
    public sealed record Parts(DiggingController Digging, TerrainManager Terrain, HeightTracker Height, HeightTrackerUI DepthBar);

    public static Parts Build(LevelLayout layout, PlayerHandsController hands, Transform player, EnergyPopupController energyPopup, DigItemSpawnService itemSpawner)
    {
        EconomyAssets economy = EconomyAssets.Current;
        // Checked before the root is created, so a level without ground throws and leaves no
        // half-built "Digging" object in the scene.
        VoxelTerrain terrain = layout.GetComponentInChildren<VoxelTerrain>()
            ?? throw new InvalidOperationException("The level has no diggable ground.");
        var root = new GameObject("Digging");

        HeightTracker height = Child(root, "HeightTracker").AddComponent<HeightTracker>(h =>
        {
            // Only the height of these two markers comes from the level; X and Z are simply zero.
            // With a volume from Y -20 to 0, the markers would stand at 0 and -20.
            h.highestPoint = Marker(root, "Ground top", new Vector3(0f, layout.DiggableVolume.Max.Y, 0f));
            h.lowestPoint = Marker(root, "Ground bottom", new Vector3(0f, layout.DiggableVolume.Min.Y, 0f));
            h.trackedObject = player;
            h.segments = DepthBar.Segments();
        });
        TerrainManager keeper = Child(root, "TerrainManager").AddComponent<TerrainManager>(t => t.terrainRuntime = terrain);

        GameAudioAssets audio = GameAudioAssets.Current;
        GameObject soundObject = Child(root, "Dig sound");
        AudioCue digSound = soundObject.AddComponent<AudioCue>(a =>
        {
            // A single clip in a single group, so variety between digs comes from the random pitch
            // of 0.06.
            a.audioCue = new AudioCueSO { Name = "Dig", randomPitch = 0.06f, _audioClipGroups = [new AudioClipsGroup { audioClips = [SoundRecipes.Dig()] }] };
            a.audioCueEventChannel = audio.SfxChannel;
            a.audioConfiguration = audio.UiSfx;
        });

        // The references are assigned in the setup callback, so everything captured here has to be
        // built above this call.
        DiggingController digging = Child(root, "DiggingController").AddComponent<DiggingController>(d =>
        {
            d.brushType = TerrainBrushShape.Sphere;
            d.actionType = TerrainOperation.Dig;
            d.handsController = hands;
            d.terrainRuntime = terrain;
            d.energyDataManagerRef = economy.Energy;
            d.walletDataManagerRef = economy.Wallet;
            d.energyPopupController = energyPopup;
            d.heightTracker = height;
            d.itemSpawnService = itemSpawner;
            d.digSound = digSound;
        });
        HeightTrackerUI bar = DepthBar.Build(height);
        return new Parts(digging, keeper, height, bar);
    }

    /// <summary>
    /// Passing false keeps the child's local pose, so it sits at the root's origin.
    /// </summary>
    private static GameObject Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }

    /// <summary>
    /// Sets the world position after parenting, so the marker stands at the given height whatever
    /// the root's own position is.
    /// </summary>
    private static Transform Marker(GameObject root, string name, Vector3 position)
    {
        GameObject go = Child(root, name);
        go.Transform.Position = position;
        return go.Transform;
    }
}
