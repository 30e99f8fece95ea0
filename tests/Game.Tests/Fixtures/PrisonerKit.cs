/*
 * Assembles a working prisoner from the game's own components so that tests can drive his walking,
 * shop, animations and minigame. The constructor builds from the bottom up: bodies and path first,
 * then the shop with its views, then the presenter that joins them, and last the state machine
 * that holds presenter, path and trigger. Tests steer him with WalkUp, WalkAway and the fake
 * session, and read him back through Playing, PackShown and the exposed components. The economy
 * assets must exist before construction, because the shop takes its goods, currency and wallet
 * from EconomyWorld.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Prison;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Minigame;
using Prison.PathFollow;
using Prison.PrisonerLogic;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Runtime;
using Prisoner.PrisonerShop;

namespace Game.Tests.Fixtures;

/// <summary>
/// One selling prisoner, built in an economy world as the gameplay scene builds them, with clips of known
/// lengths: his cell at the origin facing -Z, a lunch path of three waypoints to a seat at (4, 0, -4) facing +Z
/// walked at 4 m/s, a 2 m trigger that turns him toward the player, a shop of three foods paid in toilet paper
/// (2, 3 and 2), its labels, and a paper pack of four rolls at a stand-in camera. The player stands 6 m off.
/// </summary>
public sealed class PrisonerKit
{
    /// <summary>
    /// Offsets from the cell, not world positions. The two legs are 4 m each, so the whole walk is
    /// 8 m, or two seconds at the mover's 4 m/s.
    /// </summary>
    public static readonly Vector3[] Path = [Vector3.Zero, new(0f, 0f, -4f), new(4f, 0f, -4f)];

    /// <summary>
    /// A test with several prisoners gives each a name and an offset; the offset shifts the body,
    /// waypoints, camera and visitor together, so distances within one kit stay the same. Passing
    /// one session to two kits makes them share its opening count and its closed event.
    /// </summary>
    public PrisonerKit(FakeMinigameSession? session = null, string name = "Prisoner", Vector3? offset = null)
    {
        Vector3 at = offset ?? Vector3.Zero;
        Session = session ?? new FakeMinigameSession();
        Waypoints = [.. Path.Select((p, i) =>
        {
            var point = new GameObject(name + " waypoint " + i);
            point.Transform.Position = p + at;
            return point.Transform;
        })];

        Root = new GameObject(name);
        Root.Transform.SetPositionAndRotation(at, Rotation.LookRotation(-Vector3.UnitZ, Vec3.Up));
        // Model and hand are separate children because the presenter takes two highlight targets:
        // the hand for the shop and the model for the minigame. Only the model carries the
        // Highlightable that Outline exposes.
        var model = new GameObject("Model");
        model.Transform.SetParent(Root.Transform, false);
        Outline = model.AddComponent<Highlightable>();
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(Root.Transform, false);
        SpawnPoint = new GameObject("Item spawn point").Transform;
        SpawnPoint.SetParent(hand.Transform, false);

        Player = Root.AddComponent<ClipPlayer>();
        DirectPositionMover mover = Root.AddComponent<DirectPositionMover>(m => m._speed = 4f);
        Follower = Root.AddComponent<PathFollower>(f =>
        {
            f.waypoints = Waypoints;
            f._positionMoverComponent = mover;
        });
        // One rotation per waypoint, in the same order as Path: -Z points along the first leg, +X
        // along the second, and +Z is the way he faces at the seat. A waypoint added to Path needs
        // an entry here too.
        PathFollowerRotator facing = Root.AddComponent<PathFollowerRotator>(r =>
            r.waypointRotations = [RotationDirection.NegativeZ, RotationDirection.PositiveX, RotationDirection.PositiveZ]);
        // Starts disabled, so a visitor standing within 2 m is not noticed until something enables
        // the collider; the state machine below receives it as triggerCollider.
        Trigger = Root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 2f;
            c.Enabled = false;
        });
        Facing = Root.AddComponent<TriggerBasedRotator>(r =>
        {
            // The field takes a bit mask, not a layer index, hence the shift. It matches the
            // visitor, who is put on the same Player layer. With X and Z off, he turns about the
            // vertical axis only.
            r._targetLayers = 1 << GameLayers.Player;
            r._rotateOnX = false;
            r._rotateOnZ = false;
        });

        Root.AddComponent<EnergyShopStrategy>(s => s.energyDataManagerRef = EconomyWorld.Assets.Energy);
        Shop = Root.AddComponent<ShopGameLogic>(s =>
        {
            Prison.Wallet.Data.CurrencyInfo paper = EconomyWorld.Assets.ToiletPaper;
            Content.Economy.PrisonerGoods goods = EconomyWorld.Assets.Goods;
            // The order here is the order of sale. The dearest offer costs 3, which stays within
            // the four rolls that BuildPack makes by default.
            s.itemsForSale = [Offer(goods.Apple, paper, 2), Offer(goods.Bread, paper, 3), Offer(goods.Soda, paper, 2)];
            // The shop and ShopAnimator below are given the same spawn point under the hand, so an
            // item made by one is where the other expects it.
            s.itemSpawnPoint = SpawnPoint;
            s.walletDataManagerRef = EconomyWorld.Assets.Wallet;
        });
        Hands = Root.AddComponent<ShopAnimator>(a =>
        {
            a.animationPlayer = Player;
            a.prepareItemAnimation = Prepare;
            a.holdItemAnimation = Hold;
            a.itemSpawnPoint = SpawnPoint;
        });
        Labels = BuildLabels(Root.Transform);
        Camera = new GameObject(name + " camera").Transform;
        Camera.Position = at + new Vector3(0f, 1.6f, -3f);
        Pack = BuildPack(Camera);

        // Comes after the shop, hands, labels, pack and session because it takes references to
        // them; moving it up would hand it nulls.
        Presenter = Root.AddComponent<PrisonerPresenter>(p =>
        {
            p.shopGameLogic = Shop;
            p.shopAnimation = Hands;
            p.prisonerShopUI = Labels;
            p.paperPackAnimation = Pack;
            p.shopHighlightTarget = hand;
            p.minigameHighlightTarget = model;
            p.minigameController = Session;
            p.aiming = true;
            p.canInteract = false;
            p.hint = "";
        });
        Idle = Root.AddComponent<PrisonerIdleAnimator>(a =>
        {
            a.animationPlayer = Player;
            a.idleAnimation = IdleClip;
            a.pushUpStartAnimation = PushUpStart;
            a.pushUpLoopAnimation = PushUpLoop;
            a.pushUpEndAnimation = PushUpEnd;
        });
        States = Root.AddComponent<PrisonerStateMachine>(s =>
        {
            s.lunchBreakPath = Follower;
            s.lunchBreakRotator = facing;
            s.prisonerPresenter = Presenter;
            s.animationPlayer = Player;
            s.idleAnimator = Idle;
            s.sittingAnimation = Sit;
            s.walkingAnimation = Walk;
            s.shopRotator = Facing;
            s.triggerCollider = Trigger;
        });

        // Only a layer, a position and a CharacterController, with no player rig, so a test places
        // the visitor by setting the position directly. At 6 m he starts well outside the 2 m
        // trigger.
        var visitor = new GameObject("Player") { Layer = GameLayers.Player };
        visitor.Transform.Position = at + new Vector3(0f, 0f, -6f);
        visitor.AddComponent<CharacterController>();
        Visitor = visitor.Transform;
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the clips already exist when the
    /// components above take them. The lengths are fixed, which lets a test work out when a clip
    /// ends: push-up start and end take 0.5 s each and preparing an item 1.2 s.
    /// </summary>
    public AnimationClip IdleClip { get; } = new("idle", 1f, loop: true);
    public AnimationClip PushUpStart { get; } = new("push-up start", 0.5f);
    public AnimationClip PushUpLoop { get; } = new("push-up loop", 1f, loop: true);
    public AnimationClip PushUpEnd { get; } = new("push-up end", 0.5f);
    public AnimationClip Sit { get; } = new("sit", 1f, loop: true);
    public AnimationClip Walk { get; } = new("walk", 1f, loop: true);
    public AnimationClip Prepare { get; } = new("prepare item", 1.2f);
    public AnimationClip Hold { get; } = new("hold item", 1f, loop: true);

    public FakeMinigameSession Session { get; }
    public GameObject Root { get; }
    public Transform[] Waypoints { get; }
    public Highlightable Outline { get; }
    public Transform SpawnPoint { get; }
    public ClipPlayer Player { get; }
    public PathFollower Follower { get; }
    public SphereCollider Trigger { get; }
    public TriggerBasedRotator Facing { get; }
    public ShopGameLogic Shop { get; }
    public ShopAnimator Hands { get; }
    public ShopUIUpdater Labels { get; }
    public Transform Camera { get; }
    public PaperPackAnimator Pack { get; }
    public PrisonerPresenter Presenter { get; }
    public PrisonerIdleAnimator Idle { get; }
    public PrisonerStateMachine States { get; }
    public Transform Visitor { get; }

    /// <summary>
    /// Null both when the player has no current state and when that state has stopped, so a
    /// finished clip does not count as playing.
    /// </summary>
    public string? Playing => Player.CurrentState is { IsPlaying: true } state ? state.Clip.Name : null;

    public bool PackShown => Pack.paperPack.GameObject.ActiveSelf;

    /// <summary>
    /// Measured from where the prisoner is now, so it also works at the lunch seat. The 1.5 m lies
    /// inside the 2 m trigger radius, while the 6 m of WalkAway lies outside it.
    /// </summary>
    public void WalkUp() => Visitor.Position = Root.Transform.Position + new Vector3(0f, 0f, -1.5f);

    public void WalkAway() => Visitor.Position = Root.Transform.Position + new Vector3(0f, 0f, -6f);

    private static ShopItemSO Offer(Quarn.Framework.ItemSO item, Prison.Wallet.Data.CurrencyInfo currency, int price) =>
        new() { Name = item.ID + " offer", itemSO = item, currencyInfo = currency, price = price };

    /// <summary>
    /// Price and item info hang under separate parents, and the updater gets both parents as well
    /// as the widgets inside them, so either group can be handled as a whole.
    /// </summary>
    private static ShopUIUpdater BuildLabels(Transform prisoner)
    {
        Canvas canvas = UiObjects.Create<Canvas>("Shop labels", null, c => c.RenderMode = Engine.UI.RenderMode.WorldSpace);
        canvas.Transform.SetParent(prisoner, false);
        Image price = UiObjects.Create<Image>("Price", canvas.Transform);
        Image info = UiObjects.Create<Image>("Item info", canvas.Transform);
        return canvas.GameObject.AddComponent<ShopUIUpdater>(u =>
        {
            u.priceParent = price.Transform;
            u.itemInfoParent = info.Transform;
            u.priceImage = UiObjects.Create<Image>("Currency", price.Transform);
            u.priceText = UiObjects.Create<Text>("Amount", price.Transform);
            u.itemNameText = UiObjects.Create<Text>("Name", info.Transform);
            u.itemDescriptionText = UiObjects.Create<Text>("Description", info.Transform);
        });
    }

    /// <summary>A pack half a metre in front of the camera with four rolls side by side.</summary>
    public static PaperPackAnimator BuildPack(Transform camera, int rolls = 4)
    {
        var pack = new GameObject("Paper pack");
        pack.Transform.SetParent(camera, false);
        pack.Transform.LocalPosition = new Vector3(0f, -0.3f, 0.5f);
        List<Transform> list = [.. Enumerable.Range(0, rolls).Select(i =>
        {
            var roll = new GameObject("Roll " + i);
            roll.Transform.SetParent(pack.Transform, false);
            // Rolls sit 0.1 m apart. Four of them land at -0.15, -0.05, 0.05 and 0.15, centred on
            // the pack.
            roll.Transform.LocalPosition = new Vector3(-0.15f + 0.1f * i, 0f, 0f);
            return roll.Transform;
        })];
        // The pack starts hidden, which PackShown reads back. The animator goes on the camera
        // object rather than on the pack, so hiding the pack does not deactivate the animator with
        // it.
        pack.SetActive(false);
        return camera.GameObject.AddComponent<PaperPackAnimator>(a =>
        {
            a.paperPack = pack.Transform;
            a.paperRolls = list;
        });
    }

    /// <summary>The minigame session as the prisoners see it: counts the openings and closes when told.</summary>
    public sealed class FakeMinigameSession : IMinigameSession
    {
        public event Action? OnMinigameClosed;

        public int Opened { get; private set; }

        /// <summary>
        /// Returns a finished task, so a caller awaiting it carries on at once. The end of the
        /// minigame is reported only by Close, which does nothing when nobody has subscribed.
        /// </summary>
        public Task ShowMinigameSelectionAsync()
        {
            Opened++;
            return Task.CompletedTask;
        }

        public void Close() => OnMinigameClosed?.Invoke();
    }
}
