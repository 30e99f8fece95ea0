using System.Numerics;
using Content.Art;
using Content.Gameplay;
using Engine;
using Prison.Energy;
using Prison.Inventory.Runtime;
using Prison.ItemShop;
using Prison.Level;
using Prison.PrisonerShop;
using Prison.UI.Popup;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;
using Quarn.Framework.Audio;
using Quarn.Framework.UI.Popup;

namespace Content.Economy;

/// <summary>
/// The economy's part of the gameplay scene: the dig loot, the dug items lying in the world with their loader,
/// the prisoners' shop indices, the trigger under the world that removes fallen items, the HUD with its currency
/// shop and energy refill, the reward popup, the shop stations and the storeroom's locked door.
/// </summary>
public static class EconomyRig
{
    /// <summary>Well under the cave floor, so only an item that has left the world reaches it.</summary>
    public const float OutOfWorldY = -60f;

    /// <summary>What the popups and the HUD were given, for the dev tools and the tests.</summary>
    public sealed record Parts(
        ShopCurrencyController CurrencyShop,
        EnergyPopupController EnergyRefill,
        PopupRewardController Reward,
        EconomyHud.Parts Hud,
        IReadOnlyList<ItemShopController> Stations,
        StoreroomDoor.Parts Storeroom,
        DigItemSpawnService ItemSpawner,
        PrisonerShopManager PrisonerShops);

    public static Parts Build(LevelLayout layout, PopupManager popups)
    {
        EconomyAssets economy = EconomyAssets.Current;
        EconomyPopups popupAssets = EconomyPopups.Current;
        GameAudioAssets audio = GameAudioAssets.Current;
        var root = new GameObject("Economy");

        DigItemSpawnService spawner = AddChild(root, "DigItemSpawnService").AddComponent<DigItemSpawnService>(s =>
        {
            s.itemTable = economy.DugItems;
            s._digToolDataRef = economy.DigTool;
        });
        AddChild(root, "SpawnedItemsManager").AddComponent<SpawnedItemsManager>();
        AddChild(root, "SpawnedItemsLoader").AddComponent<SpawnedItemsLoader>(l => l.itemTable = economy.DugItems);
        // The selling prisoners list their shops here as they are placed.
        PrisonerShopManager prisonerShops = AddChild(root, "PrisonerShopManager").AddComponent<PrisonerShopManager>(m => m.dataManagerRef = economy.PrisonerShop);

        GameObject plane = AddChild(root, "Out-of-world plane");
        plane.Transform.Position = new Vector3(0f, OutOfWorldY, 0f);
        plane.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(400f, 2f, 400f);
            c.IsTrigger = true;
        });
        plane.AddComponent<PlaneAutoDestoryItem>(p => p.itemLayer = 1 << GameLayers.Item);

        ShopCurrencyController currencyShop = AddChild(root, "ShopCurrencyController").AddComponent<ShopCurrencyController>(c =>
        {
            c.popupManager = popups;
            c.popupShopCurrency = popupAssets.CurrencyShop;
            c.walletDataManagerRef = economy.Wallet;
        });
        GameObject refillObject = AddChild(root, "EnergyPopupController");
        AudioCue boost = Cue(refillObject, "Energy boost", EconomySounds.Boost(), audio);
        EnergyPopupController refill = refillObject.AddComponent<EnergyPopupController>(c =>
        {
            c.popupManager = popups;
            c.notEnoughEnergyPopup = popupAssets.RefillEnergy;
            c.energyAmount = EconomyPopups.RefillEnergyAmount;
            c.energyDataManagerRef = economy.Energy;
            c.walletDataManagerRef = economy.Wallet;
            c.boostAudio = boost;
        });
        PopupRewardController reward = AddChild(root, "PopupRewardController").AddComponent<PopupRewardController>(c =>
        {
            c.popupManager = popups;
            c.tutorialRewardPopupSO = popupAssets.Reward;
            c.walletDataManagerRef = economy.Wallet;
            c._rewardsDefault =
            [
                new RewardData(CurrencyType.Money, 10, EconomyIcons.Money),
                new RewardData(CurrencyType.ToiletPaper, 20, EconomyIcons.ToiletPaper),
            ];
        });

        AudioCue collect = Cue(AddChild(root, "Collect sound"), "Collect", EconomySounds.Collect(), audio);
        EconomyHud.Parts hud = EconomyHud.Build(economy, currencyShop, refill, collect);
        IReadOnlyList<ItemShopController> stations = ShopStations.Build(layout, popups);
        StoreroomDoor.Parts storeroom = StoreroomDoor.Build(layout, popups);
        return new Parts(currencyShop, refill, reward, hud, stations, storeroom, spawner, prisonerShops);
    }

    private static AudioCue Cue(GameObject owner, string name, Engine.Audio.AudioClip clip, GameAudioAssets audio) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = name, _audioClipGroups = [new AudioClipsGroup { audioClips = [clip] }] };
            c.audioCueEventChannel = audio.SfxChannel;
            c.audioConfiguration = audio.UiSfx;
        });

    private static GameObject AddChild(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }
}
