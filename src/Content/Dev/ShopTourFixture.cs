using System.Numerics;
using Content.Gameplay;
using Engine;
using Prison;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Energy;
using Prison.Interaction.Runtime;
using Prison.ItemShop;
using Prison.Lock;
using Prison.ThirdParty;
using Prison.UI.Popup;
using Prison.Wallet.Data;
using Prison.Wallet.Runtime;

namespace Content.Dev;

/// <summary>
/// The economy by eye: boots the real game, puts the player in the shop corner and walks through the HUD's flying
/// icons, the currency shop, the energy refill, a station's offer for money and one for an ad, the storeroom's
/// padlock, the reward popup with its claim, a purchase that leaves a station restocking, and the padlock's ad
/// watched with the storeroom door swung open. Each step comes a fixed time after the gameplay scene is ready and
/// is logged, so a screenshot at a chosen frame shows one step.
/// </summary>
public static class ShopTourFixture
{
    public const string Address = "Dev/Shop";

    /// <summary>The colour of the economy popups' title ribbon, for the window tests.</summary>
    public static Color RibbonColor => Economy.Popups.PopupKit.Ribbon;

    /// <summary>Seconds after the gameplay scene is ready at which each step starts; a step's picture is best a second in.</summary>
    public static readonly (float At, string Step)[] Schedule =
    [
        (0f, "the shop corner"),
        (1f, "ten money flying in"),
        (3f, "the currency shop"),
        (6f, "the energy refill"),
        (9f, "the shovel for money"),
        (12f, "the energy drink for an ad"),
        (15f, "the storeroom padlock"),
        (18f, "the reward popup"),
        (20f, "the reward claimed"),
        (22f, "a sandwich bought, the station restocking"),
        (25f, "the padlock's ad watched, the storeroom door opened"),
    ];

    public static void Build(Scene scene)
    {
        var tour = new GameObject("Shop tour");
        EngineObject.DontDestroyOnLoad(tour);
        tour.AddComponent<Tour>();
    }

    private sealed class Tour : GameplayTour
    {
        protected override string TourName => "Shop tour";

        protected override IReadOnlyList<(float At, string Step)> Steps => Schedule;

        protected override void TakeStep(int step) => Do(step);

        private static void Do(int step)
        {
            var stations = FindObjectsByType<ItemShopController>().OrderBy(s => s.Transform.Position.X).ToList();
            switch (step)
            {
                case 0:
                    Place(new Vector3(9.5f, 0f, -6.4f), 180f, 4f);
                    break;
                case 1:
                    Wallet?.TryAddCurrency(CurrencyType.Money, 10);
                    break;
                case 2:
                    FindFirstObjectByType<ShopCurrencyController>()?.ShowShopCurrencyPopup();
                    break;
                case 3:
                    FindFirstObjectByType<ShopCurrencyController>()?.HideShopCurrencyPopup();
                    FindFirstObjectByType<EnergyPopupController>()?.ShowPopup();
                    break;
                case 4:
                    FindFirstObjectByType<EnergyPopupController>()?.HidePopup();
                    stations[0].ShowPopupAsync().Forget();
                    break;
                case 5:
                    stations[0].HidePopup();
                    stations[2].ShowPopupAsync().Forget();
                    break;
                case 6:
                    stations[2].HidePopup();
                    Place(new Vector3(14.2f, 0f, -7.96f), 90f, 12f);
                    FindFirstObjectByType<LockController>()?.ShowPopupAsync().Forget();
                    break;
                case 7:
                    FindFirstObjectByType<LockController>()?.HidePopup();
                    Place(new Vector3(9.5f, 0f, -6.4f), 180f, 4f);
                    FindFirstObjectByType<PopupRewardController>()?.ShowRewardPopup(null, null, null, null).Forget();
                    break;
                case 8:
                    FindFirstObjectByType<PopupReward>()?.claimButton.OnClick.Invoke();
                    break;
                case 9:
                    stations[1].ShowPopupAsync().Forget();
                    GameTask.DelayedCall(1f, stations[1].ProcessPurchaseRequest);
                    break;
                case 10:
                    OpenStoreroom();
                    break;
            }
        }

        /// <summary>The padlock's ad as a free reward, then the door swung open with the player in the doorway.</summary>
        private static void OpenStoreroom()
        {
            bool free = AdsWrapper.IsRewardedFree;
            AdsWrapper.IsRewardedFree = true;
            FindFirstObjectByType<LockController>()?.OnWatchAdsRequested();
            AdsWrapper.IsRewardedFree = free;
            if (FindObjectsByType<DoorPresenter>().FirstOrDefault(d => d.GameObject.Name == "Storeroom door") is { } door
                && FindFirstObjectByType<CharacterFacade>() is { } player)
                door.OnInteract(player.GameObject);
            Place(new Vector3(14.6f, 0f, -8.2f), 85f, 6f);
        }

        private static WalletDataManager? Wallet => Content.Economy.EconomyAssets.Current.Wallet.Value;

        /// <summary>Stands the player at <paramref name="feet"/> looking along <paramref name="yaw"/>, <paramref name="pitch"/> degrees down.</summary>
        private static void Place(Vector3 feet, float yaw, float pitch)
        {
            if (FindFirstObjectByType<CharacterFacade>() is { } player)
                player.Transform.Position = feet;
            FindFirstObjectByType<AnglesController>()?.SetAngles(yaw, pitch);
        }
    }
}
