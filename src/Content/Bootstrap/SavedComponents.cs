using Content.Economy;
using Content.Gameplay;
using Content.Tools;
using Engine;
using Engine.Persistence;
using Prison.Energy.Data;
using Prison.Interaction.Data;
using Prison.Inventory.Data;
using Prison.ItemShop;
using Prison.PrisonerShop;
using Prison.RateUs.Data;
using Prison.Timer;
using Prison.Tools.Data;
using Prison.Tutorial.Data;
using Prison.Wallet.Data;
using Quarn.Framework.Audio;
using Quarn.Framework.SaveLoad;

namespace Content.Bootstrap;

/// <summary>
/// The saved components that sit below the save system, each under its fixed unique id, and the record types
/// their saves may hold. Saves are keyed by these ids: an id, once shipped, never changes.
/// </summary>
public static class SavedComponents
{
    /// <summary>One saved component: its id in every save file and how it is added to its own object.</summary>
    public sealed record Entry(string UniqueId, string ObjectName, Func<GameObject, Saveable> Add);

    private static readonly Entry[] s_entries =
    [
        new("wallet", "WalletDataManager", AddWallet),
        new("energy", "EnergyDataManager", go => go.AddComponent<EnergyDataManager>(e => e._selfRef = EconomyAssets.Current.Energy)),
        new("inventory", "InventoryDataManager", go => go.AddComponent<InventoryDataManager>(i =>
        {
            EconomyAssets economy = EconomyAssets.Current;
            i._selfRef = economy.Inventory;
            i._bagTable = economy.Bags;
            i._shoeTable = economy.Shoes;
        })),
        new("spawned-items", "SpawnedItemsDataSaveable", go => go.AddComponent<SpawnedItemsDataSaveable>()),
        new("prisoner-shop", "PrisonerShopDataManager", go => go.AddComponent<PrisonerShopDataManager>(p => p.dataManagerRef = EconomyAssets.Current.PrisonerShop)),
        new("period", "PeriodDataManager", go => go.AddComponent<PeriodDataManager>(p => p.selfRef = Day.DayAssets.Current.Period)),
        new("rate-us", "RateUsDataSaveable", go => go.AddComponent<RateUsDataSaveable>()),
        new("dig-tool", "DigToolDataManager", go => go.AddComponent<DigToolDataManager>(d =>
        {
            ToolAssets tools = ToolAssets.Current;
            d._selfRef = EconomyAssets.Current.DigTool;
            d.toolTable = tools.Table;
            d.defaultTool = tools.Shovel;
        })),
        new("rug-state", "RugStateSaveable", go => go.AddComponent<RugStateSaveable>()),
        new("cooldowns", "CooldownDataManager", go => go.AddComponent<CooldownDataManager>(c => c.cooldownDataManagerReference = EconomyAssets.Current.Cooldowns)),
        new("tutorial", "TutorialDataSaveable", go => go.AddComponent<TutorialDataSaveable>()),
    ];

    private static readonly Action<SaveTypeRegistry>[] s_recordTypes =
    [
        types => types.Register<SaveMetadata>(nameof(SaveMetadata)),
        types => types.Register<WalletData>(nameof(WalletData)),
        types => types.Register<EnergyData>(nameof(EnergyData)),
        types => types.Register<InventoryData>(nameof(InventoryData)),
        types => types.Register<SpawnedItemsData>(nameof(SpawnedItemsData)),
        types => types.Register<Dictionary<string, int>>(nameof(PrisonerShopDataManager.ShopItemIndexByStrategyType)),
        types => types.Register<PeriodSaveData>(nameof(PeriodSaveData)),
        types => types.Register<RateUsData>(nameof(RateUsData)),
        types => types.Register<RugStateData>(nameof(RugStateData)),
        types => types.Register<DigToolData>(nameof(DigToolData)),
        types => types.Register<CooldownDataManager.SaveData>("CooldownDataManager.SaveData"),
        types => types.Register<TutorialData>(nameof(TutorialData)),
    ];

    public static IReadOnlyList<Entry> Entries => s_entries;

    /// <summary>Start-up hook: the allow-list of stored types is complete before any save is read.</summary>
    public static void RegisterRecordTypes() => RegisterRecordTypes(SaveFileStore.Current.Types);

    /// <summary>The same allow-list on a registry of one's own (a store outside the running game).</summary>
    public static void RegisterRecordTypes(SaveTypeRegistry types)
    {
        foreach (Action<SaveTypeRegistry> register in s_recordTypes)
            register(types);
    }

    /// <summary>Adds every saved component, one object each, below <paramref name="saveSystem"/>.</summary>
    public static void AddBelow(Transform saveSystem)
    {
        foreach (Entry entry in s_entries)
            Add(saveSystem, entry);
    }

    /// <summary>The wallet with its purchase sound, which reaches the gameplay scene's audio manager over the shared channel.</summary>
    private static Saveable AddWallet(GameObject go)
    {
        GameAudioAssets audio = GameAudioAssets.Current;
        AudioCue ching = go.AddComponent<AudioCue>(c =>
        {
            c.audioCue = audio.Coin;
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });
        return go.AddComponent<WalletDataManager>(w =>
        {
            w._selfRef = EconomyAssets.Current.Wallet;
            w.chingCue = ching;
        });
    }

    /// <summary>Adds one saved component on its own object below the save system, under its id.</summary>
    public static Saveable Add(Transform saveSystem, Entry entry)
    {
        var go = new GameObject(entry.ObjectName);
        go.Transform.SetParent(saveSystem);
        Saveable saveable = entry.Add(go);
        saveable.uniqueId = entry.UniqueId;
        return saveable;
    }
}
