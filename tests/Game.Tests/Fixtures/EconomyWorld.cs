using Content.Bootstrap;
using Content.Economy;
using Content.Gameplay;
using Engine;
using Ostrel;
using Prison.Energy.Data;
using Prison.Inventory.Data;
using Prison.Level;
using Prison.PrisonerShop;
using Prison.Toast.Core;
using Prison.Wallet.Data;
using Quarn.Framework.SaveLoad;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's saved economy below a save system, the toast layer and whatever the test adds, in one scene on a
/// stepped host; the save system has restored (or given defaults) by the time the constructor returns.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public EconomyWorld(Action<Scene>? build = null, string? dataPath = null, int remoteMaxEnergy = 60)
    {
        RemoteConfig.CONFIG = new RemoteConfig { maxEnergy = remoteMaxEnergy };
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "economy-" + Guid.NewGuid().ToString("N"));
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(SavedComponents.RegisterRecordTypes);
        catalog.AddBuildScene("Economy", scene =>
        {
            var saveObject = new GameObject("SaveLoadSystem");
            saveObject.AddComponent<SaveLoadSystem>();
            SavedComponents.AddBelow(saveObject.Transform);
            ToastLayer.Build();
            build?.Invoke(scene);
        });
        Host = new HeadlessHost(catalog, new EngineSettings { DataPath = DataPath });
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    public static EconomyAssets Assets => EconomyAssets.Current;

    public WalletDataManager Wallet => Assets.Wallet.Value!;
    public EnergyDataManager Energy => Assets.Energy.Value!;
    public InventoryDataManager Inventory => Assets.Inventory.Value!;
    public PrisonerShopDataManager ShopIndices => Assets.PrisonerShop.Value!;
    public SpawnedItemsDataSaveable SpawnedItems => SaveLoadSystem.GetSaveable<SpawnedItemsDataSaveable>()!;
    public SaveLoadSystem Saves => SaveLoadSystem.Instance!;

    /// <summary>Adds the economy's part of the gameplay scene (loot, spawned items, shop indices, the plane, the HUD), as the second scene would.</summary>
    public EconomyWorld WithGameplay()
    {
        Do(EconomyRig.Build);
        Host.Step();
        return this;
    }

    public static T Find<T>() where T : class => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>The message of every toast view made so far.</summary>
    public IReadOnlyList<string> Toasts =>
        [.. EngineObject.FindObjectsByType<ToastView>(includeInactive: true).Select(v => v.Label!.Value).Where(t => t.Length > 0)];

    /// <summary>Calls game code the way a component would, inside the main loop's context.</summary>
    public void Do(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Dispose()
    {
        Host.Dispose();
        RemoteConfig.CONFIG = new RemoteConfig();
        if (_ownsFolder && Directory.Exists(DataPath))
            Directory.Delete(DataPath, recursive: true);
    }
}
