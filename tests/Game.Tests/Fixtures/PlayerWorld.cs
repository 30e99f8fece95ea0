using System.Numerics;
using Content.Base;
using Content.Bootstrap;
using Content.Controls;
using Content.Player;
using Corvane;
using Engine;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Character.Inputs;
using Prison.Character.Movement;
using Prison.Inventory.Data;
using Prison.Level;
using Quarn.Framework.SaveLoad;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's player rig on a 40 m floor (top at y = 0) with whatever else a test builds, on a stepped host with
/// the game's control table: the player stands at the origin facing +Z. With the economy, the saved inventory
/// sits under a save system in a scene of its own that has started before the player's is added, as the bootstrap
/// scene comes before the gameplay scene, so the mover never hears its start-up announcement; what needs the
/// player (its camera, hands or HUD) is added once it exists.
/// </summary>
public sealed class PlayerWorld : IDisposable
{
    public PlayerWorld(Action<Scene>? build = null, bool mobile = false, bool economy = false, Vector3? start = null, float yaw = 0f,
        Action<PlayerRig.Parts>? withPlayer = null)
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(GameControls.Define);
        catalog.BeforeFirstSceneLoad.Add(SavedComponents.RegisterRecordTypes);
        // The base layer's one-line notices, which the carried item shows.
        CorvaneHooks.AddTo(catalog);
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        if (economy)
        {
            catalog.AddBuildScene("Saves", _ =>
            {
                var saves = new GameObject("SaveLoadSystem");
                saves.AddComponent<SaveLoadSystem>();
                GameSaves.AddBelow(saves.Transform);
            });
        }
        catalog.AddBuildScene("Player", scene =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), GameLayers.Ground);
            build?.Invoke(scene);
            Parts = PlayerRig.Build(start ?? Vector3.Zero, yaw);
            withPlayer?.Invoke(Parts);
        });
        DataPath = Path.Combine(Path.GetTempPath(), "player-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(catalog, new EngineSettings { DataPath = DataPath, MobilePlatform = mobile });
        Host.Boot(0);
        if (economy)
        {
            Host.Step(2);
            Host.Start(() =>
            {
                SceneManager.LoadScene("Player", LoadSceneMode.Additive);
                return Task.CompletedTask;
            });
            Host.Step();
        }
        // Settle onto the floor.
        Host.Step(10);
    }

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public PlayerRig.Parts Parts { get; private set; } = null!;

    public CharacterFacade Player => Parts.Player;
    public Transform Feet => Player.Transform;
    public CCMover Mover => (CCMover)Player.Mover!;
    public JumpWithCC Jump => (JumpWithCC)Player.Jump!;
    public SimpleGravity Gravity => (SimpleGravity)Player.Gravity!;
    public RaycastGroundChecker Ground => (RaycastGroundChecker)Player.Ground!;
    public MobileInputSource Input => (MobileInputSource)Player.Input!;
    public CrouchController Crouch => Player.GetComponent<CrouchController>()!;
    public CharacterController Controller => Player.GetComponent<CharacterController>()!;
    public Transform View => Parts.Camera.Transform;
    public FpsCameraFacade Camera => Parts.Camera.GetComponent<FpsCameraFacade>()!;
    public LookLockAnglesDecorator Look => Camera.LookLockAnglesDecorator!;
    public AnglesController Angles => Parts.Camera.GetComponent<AnglesController>()!;
    public HeadAnchorProvider Anchor => Camera.HeadProvider!;
    public InventoryDataManager Inventory => Content.Economy.EconomyAssets.Current.Inventory.Value!;

    public ScriptedInput Keys => Host.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Frames until the condition holds; fails saying what never happened.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 5) =>
        Assert.True(Host.RunUntil(condition, seconds), $"{what} (after {seconds} s)");

    /// <summary>A static solid box on a layer, given by its centre and size.</summary>
    public static GameObject Box(string name, Vector3 center, Vector3 size, int layer)
    {
        var go = new GameObject(name) { Layer = layer, IsStatic = true };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (Directory.Exists(DataPath))
            Directory.Delete(DataPath, recursive: true);
    }
}
