using System.Numerics;
using Content.Art;
using Content.Economy;
using Content.Surface;
using Engine;
using Engine.Localization;
using Engine.UI;
using Prison.Interaction.Runtime;
using Prison.ItemSeller;
using Prison.ItemShop;
using Prison.DayNight;
using Prison.Level;
using Prison.RateUs.Runtime;
using Prison.Routine;
using Prison.Timer;
using Prison.Toast.Core;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.Steps;
using Prison.Tutorial.Runtime.UI;
using Prison.UI.Popup;
using Prison.Utils;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Content.Tutorial;

/// <summary>
/// The six tutorials fitted to the level, on the tutorial's object with its manager. The new player's walks from
/// the cell (the rug, a dig, the find) to the seller and the drinks machine, then explains and asks for a rating;
/// the rope's and the upgrade tool's start by themselves, the other three are ready for a trigger.
/// </summary>
public static class TutorialPlan
{
    /// <summary>What the steps point at and the HUD they trim; all of it built before the tutorial.</summary>
    public sealed record Level(
        LevelLayout Layout,
        RugPresenter Rug,
        VendingMachinePresenter Vending,
        DoorPresenter CellDoor,
        IReadOnlyList<DoorPresenter> CanteenDoors,
        EconomyRig.Parts Economy,
        Digging.DiggingRig.Parts Digging,
        RateUsController RateUs,
        PopupManager Popups);

    /// <summary>Guides over a thing's middle: the arrow then clears its top and the view turns to its face.</summary>
    private const float GuideHeight = 0.9f;

    /// <summary>
    /// The manager with its tutorials, and the game's ties to it: the interaction asks its blocker and current step,
    /// and the day clock and the countdowns stay stopped while it holds the time.
    /// </summary>
    public static TutorialManager Wire(TutorialRig.Parts rig, Level level, InteractController interaction, PeriodTimer clock)
    {
        TutorialManager manager = Build(rig, level);
        interaction.tutorialBlocker = rig.Blocker;
        interaction.tutorialCurrentStep = () => manager.IsDestroyed ? null : manager.CurrentStep;
        clock.GameObject.GetComponentInChildren<PeriodTimerSubscriber>(includeInactive: true)!.tutorialManager = manager;
        clock.GameObject.GetComponentInChildren<PauseResumeTimerEventSubscriber>(includeInactive: true)!.tutorialManager = manager;
        return manager;
    }

    public static TutorialManager Build(TutorialRig.Parts rig, Level level)
    {
        EconomyAssets economy = EconomyAssets.Current;
        EconomyHud.Parts hud = level.Economy.Hud;
        DigItemSeller seller = level.Layout.GetComponentInChildren<DigItemSeller>(includeInactive: true)
            ?? throw new InvalidOperationException("The level has no seller of dug items.");
        ItemShopPresenter shovelStation = level.Economy.Stations[0].GetComponent<ItemShopPresenter>()!;

        List<TutorialStep?> newPlayer =
        [
            Step<ShowIntroPopupStep>(rig, "Intro", s => (s.popupManager, s.popupSO) = (level.Popups, rig.IntroPopup)),
            Step<RugInteractStep>(rig, "Move The Rug", s =>
            {
                s.targetObject = level.Rug;
                s.tutorialTextLocalized = Text("Guide_MoveRug", "Move the rug");
                s.localizedBlockMessage = ToastKeys.YouNeedOpenTheCarpet;
                s.isShowInteractHint = true;
                s.energyUITransform = hud.Energy.Transform;
            }),
            Step<DigGroundStep>(rig, "Dig", s =>
            {
                s.digTarget = level.Layout.Spot(LevelSpots.TunnelEntrance);
                s.tutorialTextLocalized = Text("Guide_DigHere", "Dig here");
                s.diggingController = level.Digging.Digging;
            }),
            Step<CollectItemsStep>(rig, "Collect The Find", s =>
            {
                s.inventoryDataManagerRef = economy.Inventory;
                // The first dig always turns something up: one thing picked up is enough.
                s.requireFullInventory = false;
                s.targetItemCount = 1;
                s.inventoryUI = hud.Bag.GameObject;
            }),
            Step<SellDigItemsStep>(rig, "Sell The Find", s =>
            {
                s.targetObject = seller;
                s.useCustomVisual = true;
                // Half-way up: the view turns to his middle and the arrow stands over his head, under the ceiling.
                s.customVisualTarget = GuideAnchor(seller.Transform, 0.5f);
                s.showLine = true;
                s.tutorialTextLocalized = Text("Guide_Sell", "Sell your find");
                s.playerCellDoor = level.CellDoor.GetComponent<DoorOpener>();
                s.canteenDoors = [.. level.CanteenDoors.Select(d => d.GetComponent<DoorOpener>()!)];
                s.currencyBar = hud.Bar;
            }),
            Step<FoodPurchaseStep>(rig, "Buy A Drink", s =>
            {
                s.targetObject = level.Vending;
                s.useCustomVisual = true;
                s.customVisualTarget = GuideAnchor(level.Vending.Transform, GuideHeight);
                s.showLine = true;
                s.tutorialTextLocalized = Text("Guide_BuyDrink", "Buy a drink");
                s.energyDataManagerRef = economy.Energy;
            }),
            Cards(rig, "How Digging Works", "Cards_Dig", "How digging works", "Dig the earth under the rug, pick up what you find and sell it.",
            [
                Card(ShopIcons.IronShovel, "Card_Dig", "Dig with your tool"),
                Card(ShopIcons.Gift, "Card_Find", "Pick up the finds"),
                Card(EconomyIcons.ToiletPaper, "Card_SellForPaper", "Sell them for toilet paper"),
            ]),
            Step<ShowRateUsStep>(rig, "Rate Us", s => s.rateUsController = level.RateUs),
        ];

        List<TutorialStep?> rope =
        [
            Cards(rig, "The Rope", "Cards_Rope", "The way back up", "Deep in the tunnel, the rope brings you back to your cell.",
            [
                Card(RopeIcon.Sprite, "Card_Rope", "Tap the rope button"),
                Card(ShellSprites.ArrowUp, "Card_Cell", "Back in your cell"),
            ]),
        ];

        List<TutorialStep?> upgradeTool =
        [
            Step<SimpleInteractStep>(rig, "Upgrade The Tool", s =>
            {
                s.targetObject = shovelStation;
                s.useCustomVisual = true;
                // The station stands on its counter a metre up: its guide from lower down keeps the arrow under the ceiling.
                s.customVisualTarget = GuideAnchor(shovelStation.Transform, -0.4f);
                s.showLine = true;
                s.tutorialTextLocalized = Text("Guide_UpgradeTool", "Buy a better shovel");
                // A pointer, not a lock: a station still restocking from an earlier buy could not be used, and
                // nothing else could be either until it was.
                s.blockOtherInteractions = false;
            }),
        ];

        List<TutorialStep?> lunch =
        [
            Cards(rig, "Lunch Break", "Cards_Lunch", "Lunch break", "At lunch the cells open: eat at the canteen and bet against the inmates.",
            [
                Card(ShopIcons.Sandwich, "Card_Meal", "Take a free meal"),
                Card(EconomyIcons.ToiletPaper, "Card_Bet", "Bet toilet paper"),
            ]),
        ];

        List<TutorialStep?> guard =
        [
            Cards(rig, "Lights Out", "Cards_Guard", "Lights out", "At night the guard walks the halls. Stay in your cell or he catches you.",
            [
                Card(DayIcons.Moon, "Card_Guard", "The guard patrols"),
                Card(ShellSprites.ArrowDown, "Card_StayIn", "Stay in your cell"),
            ]),
        ];

        List<TutorialStep?> armWrestling =
        [
            Cards(rig, "Arm Wrestling", "Cards_Arm", "Arm wrestling", "Tap fast to push his arm down, and win twice your bet.",
            [
                Card(HudSprites.Hand, "Card_Tap", "Tap fast"),
                Card(EconomyIcons.ToiletPaper, "Card_Win", "Win twice the bet"),
            ]),
        ];

        return rig.Root.AddComponent<TutorialManager>(m =>
        {
            m.tutorialConfigs =
            [
                Config(TutorialType.NewPlayer, pausesTime: true, newPlayer),
                Config(TutorialType.LunchBreak, pausesTime: true, lunch),
                Config(TutorialType.GuardChase, pausesTime: true, guard),
                Config(TutorialType.Rope, pausesTime: true, rope),
                Config(TutorialType.ArmWrestling, pausesTime: true, armWrestling),
                // The tool's tutorial sends the player to a shop station, whose popup holds and lets go of the clock itself.
                Config(TutorialType.UpgradeTool, pausesTime: false, upgradeTool),
            ];
            m.rewardController = level.Economy.Reward;
            m.rewards =
            [
                new RewardData(CurrencyType.Money, 20, EconomyIcons.Money),
                new RewardData(CurrencyType.ToiletPaper, 20, EconomyIcons.ToiletPaper),
            ];
            m.rewardTitleLocalized = Text("Reward_Title", "Well done!");
            m.rewardDescriptionLocalized = Text("Reward_Description", "Here is something to get you started.");
            // The energy bar comes back with the rug, the bag with the find; the currencies show at the sale.
            m.uiElementsToHide = [hud.Energy.GameObject, hud.Bag.GameObject];
            m.currencyBar = hud.Bar;
            m.heightTracker = level.Digging.Height;
        });
    }

    private static TutorialConfig Config(TutorialType type, bool pausesTime, List<TutorialStep?> steps) =>
        new() { type = type, IsPauseTimeOnEnter = pausesTime, steps = steps };

    private static T Step<T>(TutorialRig.Parts rig, string name, Action<T> setup) where T : TutorialStep, new()
    {
        var go = new GameObject("Step " + name);
        go.Transform.SetParent(rig.Root.Transform, false);
        return go.AddComponent(setup);
    }

    /// <summary>A card popup the player closes before the tutorial goes on.</summary>
    private static ShowTutorialCardPopupStep Cards(TutorialRig.Parts rig, string name, string key, string title, string description, List<TutorialCardData> cards) =>
        Step<ShowTutorialCardPopupStep>(rig, name, s =>
        {
            s.popupController = rig.Popups;
            s.popupTitleLocalized = Text(key + "_Title", title);
            s.popupDescriptionLocalized = Text(key + "_Description", description);
            s.tutorialCards = cards;
            s.waitForClose = true;
        });

    private static Transform GuideAnchor(Transform target, float height)
    {
        var anchor = new GameObject(target.Name + " Guide Anchor");
        anchor.Transform.SetParent(target, false);
        anchor.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return anchor.Transform;
    }

    private static LocalizedString Text(string key, string fallback) => new(LocalizeUtil.TUTORIALS_TABLE, key) { Fallback = fallback };

    private static TutorialCardData Card(Sprite sprite, string key, string fallback) =>
        new() { cardImage = sprite, cardTextLocalized = Text(key, fallback) };
}
