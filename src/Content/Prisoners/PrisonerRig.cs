using System.Numerics;
using Content.Economy;
using Content.Gameplay;
using Engine;
using Engine.Animation;
using Prison;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Minigame;
using Prison.PathFollow;
using Prison.PrisonerLogic;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Runtime;
using Prison.Routine;
using Prison.Wallet.Data;
using Prisoner.PrisonerShop;

namespace Content.Prisoners;

/// <summary>
/// The cell block's prisoners in the gameplay scene: one per prisoner cell, each with his lunch path, his clips, his
/// shop and its labels, the facing rotator and its trigger, and a door detector so he opens his own cell door on
/// the way home. They take the routine's prisoner slots and the shop manager's list; one paper pack on the camera
/// serves every shop.
/// </summary>
public static class PrisonerRig
{
    /// <summary>How far the player may be from a prisoner in his cell for him to turn and sell: the corridor in front of the bars.</summary>
    public const float ShopReach = 3f;

    // His look for doors ahead is shorter than his spot's depth behind the bars, so a waiting prisoner never opens
    // his door; he closes it behind him once he is this far from its hinge, inside.
    private const float DoorLook = 1.2f;
    private const float DoorLeftBehind = 1.5f;

    // The hand's model offset and turn, so a held item stands upright in front of the palm.
    private static readonly Vector3 s_heldItemOffset = new(0f, -0.04f, 0.05f);

    public sealed record Parts(IReadOnlyList<PrisonerStateMachine> Prisoners, PaperPackAnimator PaperPack);

    /// <summary>The prisoners, each taking his slot in the routine and listing his shop with the shop manager.</summary>
    public static Parts Build(LevelLayout layout, RoutineManager routine, PrisonerShopManager shops, Camera camera, GameAudioAssets audio, IMinigameSession? minigames = null)
    {
        // Prisoners walk through the player without a mover that knows about him; so the player walks through them.
        Physics.IgnoreLayerCollision(GameLayers.Player, GameLayers.Prisoner);
        PaperPackAnimator paperPack = PaperPack.Build(camera.Transform, audio);
        var group = new GameObject("Prisoners");

        int count = Math.Min(layout.PrisonerCells.Count, PrisonerLook.CellBlock.Length);
        var prisoners = new List<PrisonerStateMachine>(count);
        for (int i = 0; i < count; i++)
        {
            PrisonerStateMachine prisoner = BuildPrisoner(group.Transform, layout, i, paperPack, minigames);
            routine.prisoners[i] = prisoner;
            shops.shopGameLogics.Add(prisoner.GetComponent<ShopGameLogic>()!);
            prisoners.Add(prisoner);
        }
        return new Parts(prisoners, paperPack);
    }

    private static PrisonerStateMachine BuildPrisoner(Transform group, LevelLayout layout, int index, PaperPackAnimator paperPack, IMinigameSession? minigames)
    {
        PrisonerLook look = PrisonerLook.CellBlock[index];
        PrisonerRoutes.Route route = PrisonerRoutes.For(layout, index);
        var clips = new PrisonerClips(look);

        GameObject root = PrisonerFigure.Build(look);
        root.Transform.SetParent(group, false);
        root.Transform.Position = route.Points[0];
        root.Transform.Rotation = Rotation.LookRotation(PathFollowerRotator.AxisOf(route.Facings[0]), Vec3.Up);
        Transform model = root.Transform.Find(PrisonerFigure.Model)!;
        model.GameObject.AddComponent<Highlightable>();
        AddBody(root, look.Height);

        var pathGroup = new GameObject(look.Name + "'s lunch path");
        pathGroup.Transform.SetParent(group, false);
        Transform[] waypoints = [.. route.Points.Select((p, n) => Waypoint(pathGroup.Transform, n, p))];

        ClipPlayer player = root.AddComponent<ClipPlayer>();
        DirectPositionMover mover = root.AddComponent<DirectPositionMover>(m => m._speed = PrisonerLook.WalkSpeed);
        PathFollower path = root.AddComponent<PathFollower>(f =>
        {
            f.waypoints = waypoints;
            f._positionMoverComponent = mover;
        });
        PathFollowerRotator facing = root.AddComponent<PathFollowerRotator>(r => r.waypointRotations = route.Facings);
        root.AddComponent<DoorProximityDetector>(d =>
        {
            d._doorLayerMask = 1 << GameLayers.Door;
            d._openThreshold = DoorLook;
            d._closeDistanceThreshold = DoorLeftBehind;
        });

        SphereCollider trigger = root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = ShopReach;
            c.Enabled = false;
        });
        TriggerBasedRotator shopRotator = root.AddComponent<TriggerBasedRotator>(r =>
        {
            r._targetLayers = 1 << GameLayers.Player;
            r._rotateOnX = false;
            r._rotateOnZ = false;
            r._rotationSpeed = 4f;
        });

        Transform hand = root.Transform.Find(PrisonerFigure.RightHand)!;
        var spawn = new GameObject("Item spawn point");
        spawn.Transform.SetParent(hand, false);
        ShopGameLogic shop = AddShop(root, index, spawn.Transform);
        ShopAnimator hands = root.AddComponent<ShopAnimator>(a =>
        {
            a.animationPlayer = player;
            a.prepareItemAnimation = clips.PrepareItem;
            a.holdItemAnimation = clips.HoldItem;
            a.itemSpawnPoint = spawn.Transform;
        });
        ShopUIUpdater labels = ShopLabels.Build(root.Transform, look.Height);

        PrisonerPresenter presenter = root.AddComponent<PrisonerPresenter>(p =>
        {
            p.shopGameLogic = shop;
            p.shopAnimation = hands;
            p.prisonerShopUI = labels;
            p.paperPackAnimation = paperPack;
            p.shopHighlightTarget = model.GameObject;
            p.minigameHighlightTarget = model.GameObject;
            p.minigameController = minigames;
            p.aiming = true;
            p.canInteract = false;
            p.hint = "";
        });
        PrisonerIdleAnimator idle = root.AddComponent<PrisonerIdleAnimator>(a =>
        {
            a.animationPlayer = player;
            a.idleAnimation = clips.Idle;
            a.pushUpStartAnimation = clips.PushUpStart;
            a.pushUpLoopAnimation = clips.PushUpLoop;
            a.pushUpEndAnimation = clips.PushUpEnd;
        });
        return root.AddComponent<PrisonerStateMachine>(s =>
        {
            s.lunchBreakPath = path;
            s.lunchBreakRotator = facing;
            s.prisonerPresenter = presenter;
            s.animationPlayer = player;
            s.idleAnimator = idle;
            s.sittingAnimation = clips.Sit;
            s.walkingAnimation = clips.Walk;
            s.shopRotator = shopRotator;
            s.triggerCollider = trigger;
        });
    }

    /// <summary>
    /// What the aim finds: his body, and reaching out in front of him past the bars of his cell, which would
    /// otherwise stop the aim before it got to him.
    /// </summary>
    private static void AddBody(GameObject root, float height)
    {
        const float Behind = 0.25f;
        float reach = PrisonerRoutes.CellSpotDepth + 0.1f;
        var body = new GameObject("Body") { Layer = GameLayers.Prisoner };
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, height * 0.5f, (reach - Behind) * 0.5f);
            c.Size = new Vector3(0.62f, height, reach + Behind);
        });
    }

    private static Transform Waypoint(Transform parent, int index, Vector3 position)
    {
        var point = new GameObject("Waypoint " + index);
        point.Transform.SetParent(parent, false);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>What each prisoner sells, in cell order: food, bags, weights, shoes, more food, more weights.</summary>
    private static ShopGameLogic AddShop(GameObject root, int index, Transform spawn)
    {
        EconomyAssets economy = EconomyAssets.Current;
        PrisonerGoods goods = economy.Goods;
        CurrencyInfo paper = economy.ToiletPaper, money = economy.Money;
        // The rule goes on the prisoner before his shop, which finds it there when it wakes.
        List<ShopItemSO> offers;
        switch (index % 6)
        {
            case 0:
                AddFoodRule(root);
                offers = [Offer(goods.Apple, paper, 2), Offer(goods.Bread, paper, 3), Offer(goods.ChocolateBar, paper, 5)];
                break;
            case 1:
                AddBagRule(root);
                offers = [Offer(goods.Bag, paper, 8), Offer(goods.BigBag, money, 25)];
                break;
            case 2:
                AddWeightRule(root);
                offers = [Offer(goods.Dumbbell, paper, 6), Offer(goods.Kettlebell, money, 12), Offer(goods.HeavyDumbbell, money, 20)];
                break;
            case 3:
                AddShoeRule(root);
                offers = [Offer(goods.Shoes, paper, 8), Offer(goods.RunningShoes, money, 20)];
                break;
            case 4:
                AddFoodRule(root);
                offers = [Offer(goods.Soda, paper, 2), Offer(goods.Noodles, money, 4), Offer(goods.Bread, paper, 3)];
                break;
            default:
                AddWeightRule(root);
                offers = [Offer(goods.Kettlebell, money, 12), Offer(goods.Dumbbell, paper, 6), Offer(goods.HeavyDumbbell, money, 20)];
                break;
        }
        return root.AddComponent<ShopGameLogic>(s =>
        {
            s.itemsForSale = offers;
            s.itemSpawnPoint = spawn;
            s.modellocalOffset = s_heldItemOffset;
            s.modelLocalRotationEuler = new Vector3(-PrisonerClips.HoldingHandPitch, 0f, 0f);
            s.walletDataManagerRef = economy.Wallet;
        });
    }

    private static ShopItemSO Offer(Quarn.Framework.ItemSO item, CurrencyInfo currency, int price) =>
        new() { Name = item.ID + " offer", itemSO = item, currencyInfo = currency, price = price };

    private static void AddFoodRule(GameObject root) =>
        root.AddComponent<EnergyShopStrategy>(s => s.energyDataManagerRef = EconomyAssets.Current.Energy);

    private static void AddWeightRule(GameObject root) =>
        root.AddComponent<MaxEnergyStrategy>(s => s.energyDataManagerRef = EconomyAssets.Current.Energy);

    private static void AddBagRule(GameObject root) =>
        root.AddComponent<BagShopStrategy>(s =>
        {
            s.inventoryDataManagerRef = EconomyAssets.Current.Inventory;
            s.bagTable = EconomyAssets.Current.Bags;
        });

    private static void AddShoeRule(GameObject root) =>
        root.AddComponent<ShoesShopStrategy>(s =>
        {
            s.inventoryDataManagerRef = EconomyAssets.Current.Inventory;
            s.shoeTable = EconomyAssets.Current.Shoes;
        });
}
