using Content.Bootstrap;
using Content.Economy;
using Content.Gameplay;
using Engine;
using Ostrel;
using Prison.Energy.Data;
using Prison.Inventory.Data;
using Prison.Level;
using Prison.PrisonerShop;
using Prison.Timer;
using Prison.Toast.Core;
using Prison.Wallet.Data;
using Quarn.Framework.SaveLoad;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Fixtures;

/// <summary>
/// The game's saved economy below a save system, the toast layer and whatever the test adds, in one scene on a
/// stepped host; the save system has restored (or given defaults) by the time the constructor returns.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    private readonly bool _ownsFolder;

    public EconomyWorld(Action<Scene>? build = null, string? dataPath = null, int remoteMaxEnergy = 60, IWallClock? wall = null)
    {
        _ownsFolder = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "economy-" + Guid.NewGuid().ToString("N"));
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(SavedComponents.RegisterRecordTypes);
        catalog.AddBuildScene("Economy", scene =>
        {
            var saveObject = new GameObject("SaveLoadSystem");
            saveObject.AddComponent<SaveLoadSystem>();
            GameSaves.AddBelow(saveObject.Transform);
            ToastLayer.Build();
            build?.Invoke(scene);
        });
        Host = new HeadlessHost(catalog, new EngineSettings { DataPath = DataPath, WallClock = wall ?? SystemWallClock.Instance });
        RemoteConfig.CONFIG = new RemoteConfig { maxEnergy = remoteMaxEnergy };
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

    /// <summary>What <see cref="WithGameplay"/> built: the popups, the HUD, the stations and the storeroom door.</summary>
    public EconomyRig.Parts Gameplay { get; private set; } = null!;

    public PopupManager Popups { get; private set; } = null!;

    /// <summary>
    /// Adds the economy's part of the gameplay scene (loot, spawned items, shop indices, the plane, the HUD, the
    /// popups, the stations and the storeroom door), as the second scene would, on a level of bare spots.
    /// </summary>
    public EconomyWorld WithGameplay()
    {
        Do(() =>
        {
            Popups = PopupLayer.Build();
            Gameplay = EconomyRig.Build(SpotsOnly(), Popups);
        });
        Host.Step();
        return this;
    }

    /// <summary>The level's spots the economy stands on, where the real level has them, and nothing else.</summary>
    private static LevelLayout SpotsOnly()
    {
        LevelLayout layout = new GameObject("Level").AddComponent<LevelLayout>();
        string[] names = [LevelSpots.ShopStation(0), LevelSpots.ShopStation(1), LevelSpots.ShopStation(2), LevelSpots.StoreroomStation, LevelSpots.StoreroomDoor];
        for (int i = 0; i < names.Length; i++)
        {
            var spot = new GameObject(names[i]);
            spot.Transform.SetParent(layout.Transform, false);
            spot.Transform.Position = new System.Numerics.Vector3(6f + i * 3.5f, 1f, -10.6f);
            layout.AddSpot(names[i], spot.Transform);
        }
        return layout;
    }

    /// <summary>The object that uses things in the tests, made on first use in the running world.</summary>
    public static GameObject Player => GameObject.Find("Player") ?? new GameObject("Player");

    public static T Find<T>() where T : class => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    /// <summary>The message of every toast view made so far.</summary>
    public IReadOnlyList<string> Toasts =>
        [.. EngineObject.FindObjectsByType<ToastView>(includeInactive: true).Select(v => v.Label!.Value).Where(t => t.Length > 0)];

    /// <summary>Calls game code the way a component would, inside the main loop's context.</summary>
    public void Do(Action action) => Host.Do(action);

    /// <summary>The ad network behind the SDK once <see cref="WithAds"/> has put it there.</summary>
    public FakeAds Ads { get; } = new();

    /// <summary>
    /// Puts <see cref="Ads"/> behind the SDK with the timing rules off, so every interstitial asked for is shown and
    /// its placement is written down in <see cref="FakeAds.Placements"/>.
    /// </summary>
    public EconomyWorld WithAds()
    {
        RemoteConfig.CONFIG.SetTestMode();
        OstrelAdsSdk.UseAdsManager(Ads);
        // A fresh stamp of 0 would hold back every interstitial of the run's first seconds.
        OstrelAdsSdk.s_lastTimeShowInter = -1000f;
        return this;
    }

    /// <summary>A day clock with five-minute periods that stops and restarts on the bus's pause and resume.</summary>
    public PeriodTimer WithDayClock()
    {
        PeriodTimer clock = null!;
        Do(() =>
        {
            clock = new GameObject("Day clock").AddComponent<PeriodTimer>(t =>
            {
                t.periodDataManagerRefSO = Content.Day.DayAssets.Current.Period;
                t.periodTimes = [300, 300, 300, 300];
            });
            clock.GameObject.AddComponent<PeriodTimerSubscriber>(s => s.periodTimer = clock);
        });
        Host.Step();
        return clock;
    }

    /// <summary>A click on the button, inside the main loop as a real one comes.</summary>
    public void Click(Engine.UI.Button button) => Do(() => button.OnClick.Invoke());

    /// <summary>The rewarded ad on the fake network ends, watched to its reward or not.</summary>
    public void FinishAd(bool rewarded) => Do(() => Ads.FinishRewarded(rewarded));

    public void Dispose()
    {
        // the SDK's state went with the world
        Host.Dispose();
        if (_ownsFolder && Directory.Exists(DataPath))
            Directory.Delete(DataPath, recursive: true);
    }
}
