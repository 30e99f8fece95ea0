/*
 * Builds four buying stations from one recipe and returns their controllers. Build pairs each
 * level spot with a saved cooldown id, an offer, a model and a purchase strategy, and Station
 * turns that set into a wired object. Within a station the ItemShopCoolDown is the shared hub: the
 * controller, the outline subscriber and the price tag's updater all hold the same one.
 * EconomyAssets.Current and EconomyPopups.Current are read while building, so both must be set up
 * first.
 */
using System.Globalization;
using System.Numerics;
using Content.Art;
using Content.Economy.Popups;
using Engine;
using Engine.Effects;
using Engine.Localization;
using Engine.UI;
using Prison.Interaction.Runtime;
using Prison.ItemShop;
using Prison.Level;
using Prison.PrisonerShop;
using Prison.PrisonerShop.Runtime;
using Prison.UI;
using Prison.Utils;
using Prison.Wallet.Data;
using Quarn.Framework.UI.Popup;

namespace Content.Economy;

/// <summary>
/// The shop stations: the goods on a counter, outlined when aimed at, under a price tag that turns to the player
/// and shows the time left while the station restocks. Three stand in the shop corner (a shovel for money, a
/// sandwich for toilet paper, an energy drink for an ad); the steel spade in the storeroom sells once only.
/// </summary>
public static class ShopStations
{
    /// <summary>Canvas units to metres on the price tags: a 320-unit tag is 1.28 m wide.</summary>
    private const float TagScale = 0.004f;

    private static readonly Color s_tag = new(0.08f, 0.09f, 0.12f, 0.92f);
    private static readonly Color s_gold = new(1f, 0.82f, 0.24f);
    /// <summary>
    /// Colour of the rim on the station itself, handed to the Outline that OutlineSubscriber works
    /// with.
    /// </summary>
    private static readonly Color s_forSale = new(1f, 0.86f, 0.45f, 0.85f);
    private static readonly Material s_wood = new("Shop wood") { Color = new Color(0.58f, 0.38f, 0.2f) };
    /// <summary>
    /// Shared by the steel spade's blade and the lids of the drink cans, so a change here shows on
    /// both.
    /// </summary>
    private static readonly Material s_steel = new("Shop steel") { Color = new Color(0.72f, 0.75f, 0.8f), EmissionColor = new Color(0.04f, 0.04f, 0.05f) };
    private static readonly Material s_iron = new("Shop iron") { Color = new Color(0.34f, 0.35f, 0.39f), EmissionColor = new Color(0.02f, 0.02f, 0.03f) };
    private static readonly Material s_plate = new("Shop plate") { Color = new Color(0.95f, 0.95f, 0.93f) };
    private static readonly Material s_bread = new("Shop bread") { Color = new Color(0.9f, 0.72f, 0.42f) };
    private static readonly Material s_lettuce = new("Shop lettuce") { Color = new Color(0.35f, 0.7f, 0.25f) };
    private static readonly Material s_tomato = new("Shop tomato") { Color = new Color(0.85f, 0.2f, 0.15f) };
    private static readonly Material s_can = new("Shop can") { Color = new Color(0.12f, 0.62f, 0.4f), EmissionColor = new Color(0.02f, 0.08f, 0.05f) };
    private static readonly Material s_canBand = new("Shop can band") { Color = new Color(1f, 0.85f, 0.2f) };

    /// <summary>The panel that covers a price tag while its station restocks; opaque, so the price does not show through.</summary>
    public static readonly Color RestockingColor = new(0.32f, 0.1f, 0.08f, 1f);

    /// <summary>Ids of the stations' saved cooldowns; once shipped they never change.</summary>
    public static readonly string[] CooldownIds = ["shop-station-0", "shop-station-1", "shop-station-2", "shop-storeroom"];

    /// <summary>
    /// The returned list keeps the order of CooldownIds: indexes 0 to 2 are the shop corner and
    /// index 3 is the storeroom. Keep each id with its station when reordering, since the id
    /// decides which saved cooldown the station picks up.
    /// </summary>
    public static IReadOnlyList<ItemShopController> Build(LevelLayout layout, PopupManager popups)
    {
        EconomyAssets economy = EconomyAssets.Current;
        ShopOffers offers = economy.Offers;
        var root = new GameObject("Shop stations");
        return
        [
            Station(root.Transform, layout.Spot(LevelSpots.ShopStation(0)), CooldownIds[0], offers.ShovelForMoney, r => Shovel(r, s_iron), Tool, popups, forever: false),
            Station(root.Transform, layout.Spot(LevelSpots.ShopStation(1)), CooldownIds[1], offers.SandwichForToiletPaper, Sandwich, Food, popups, forever: false),
            Station(root.Transform, layout.Spot(LevelSpots.ShopStation(2)), CooldownIds[2], offers.DrinkForAd, Drinks, Food, popups, forever: false),
            Station(root.Transform, layout.Spot(LevelSpots.StoreroomStation), CooldownIds[3], offers.SpadeForToiletPaper, r => Shovel(r, s_steel), Tool, popups, forever: true),
        ];
    }

    /// <summary>
    /// Components are added in dependency order: the presenter, then the cooldown that refers to
    /// it, then the controller that refers to the cooldown, and last the listeners. The model
    /// callback fills the goods object, and the strategy callback puts the component for this kind
    /// of item on the station.
    /// </summary>
    private static ItemShopController Station(Transform parent, Transform spot, string id, ShopItemSO offer, Action<Transform> model,
        Action<GameObject> strategy, PopupManager popups, bool forever)
    {
        EconomyAssets economy = EconomyAssets.Current;
        var station = new GameObject("Station " + offer.ItemSO.ID) { Layer = GameLayers.Interact };
        station.Transform.SetParent(parent, false);
        station.Transform.Position = spot.Position;
        station.Transform.Rotation = spot.Rotation;
        station.AddComponent<BoxCollider>(c =>
        {
            // The box stands on the spot's origin and covers the counter: 0 to 0.9 in height, 1.3
            // wide and 0.7 deep. The goods and tag reach above it.
            c.Center = new Vector3(0f, 0.45f, 0f);
            c.Size = new Vector3(1.3f, 0.9f, 0.7f);
        });

        // The goods carry the cooldown: a station that sells once loses its goods and tag when it is sold.
        var goods = new GameObject("Goods") { Layer = GameLayers.Interact };
        goods.Transform.SetParent(station.Transform, false);
        // The goods and the tag share one parent, so whatever happens to the Goods object takes
        // both along.
        model(goods.Transform);
        (GameObject restocking, Text timeLeft) = PriceTag(goods.Transform, offer);
        // A thin gold rim while the station sells, on the station itself; the aim's outline sits on the goods.
        Outline outline = station.AddComponent<Outline>(o =>
        {
            o.Color = s_forSale;
            o.Width = 1f;
        });

        // The strategy is not passed to the controller; it is only placed on the same object,
        // before the controller is added. Tool items need Tool and food items need Food, so the
        // callback chosen in Build has to suit the offer.
        strategy(station);
        station.AddComponent<Highlightable>(h => h.highlightTarget = goods);
        ItemShopPresenter presenter = station.AddComponent<ItemShopPresenter>(p =>
        {
            p.hint = "Buy";
            p.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Shop_Hint") { Fallback = "Buy" };
        });
        ItemShopCoolDown cooldown = goods.AddComponent<ItemShopCoolDown>(c =>
        {
            // The stations and the storeroom padlock all keep their cooldowns in
            // economy.Cooldowns, so an id used twice would make two of them share one entry.
            c._id = id;
            c.interactableObject = presenter;
            c.dataManagerReference = economy.Cooldowns;
            // True only for the storeroom's spade, whose single sale must never run out into a
            // restock; the other three pass false.
            c._cooldownForever = forever;
        });
        ItemShopController controller = station.AddComponent<ItemShopController>(c =>
        {
            c.popupManager = popups;
            // The popup is looked up by the same id as the cooldown, so a new station needs an id
            // that ItemPurchaseFor can answer for.
            c.itemPurchasePopup = EconomyPopups.Current.ItemPurchaseFor(id);
            c.itemShopCooldown = cooldown;
            c.shopItemSO = offer;
            c.walletDataManagerRef = economy.Wallet;
        });
        // Presenter and controller need each other, through the cooldown on one side. The
        // presenter is created first without its controller, and this assignment closes the
        // circle; without it the presenter would have no controller to turn to.
        presenter.itemShopController = controller;
        station.AddComponent<OutlineSubscriber>(s =>
        {
            s.itemShopCoolDown = cooldown;
            s.outline = outline;
        });
        // Gets the two objects PriceTag returned: the panel to show during a cooldown and the text
        // for the time left.
        station.AddComponent<ItemShopCoolDownUIUpdater>(u =>
        {
            u.itemShopCoolDown = cooldown;
            u.coolDownContainer = restocking;
            u.coolDownText = timeLeft;
        });
        return controller;
    }

    /// <summary>
    /// Gives the station the player's dig tool data, which is what buying a shovel or spade has to
    /// change.
    /// </summary>
    private static void Tool(GameObject station) =>
        station.AddComponent<ToolShopStrategy>(s => s._digToolDataRef = EconomyAssets.Current.DigTool);

    /// <summary>
    /// Counterpart of Tool for the sandwich and the drinks: the purchase works on the player's
    /// energy instead of the dig tool.
    /// </summary>
    private static void Food(GameObject station) =>
        station.AddComponent<EnergyShopStrategy>(s => s.energyDataManagerRef = EconomyAssets.Current.Energy);

    /// <summary>
    /// The tag over the goods: the name, and the price with its currency (or "Free" behind a play mark for an ad
    /// offer); the restocking panel covers it while the station cools down. Answers that panel and its time text.
    /// </summary>
    private static (GameObject Restocking, Text TimeLeft) PriceTag(Transform goods, ShopItemSO offer)
    {
        Canvas canvas = UiObjects.Create<Canvas>("Price tag", goods, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        RectTransform rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(320f, 130f);
        // The canvas is laid out in units and shrunk as a whole, so the sizes and offsets below
        // are in units too; the 130-unit height comes to 130 × 0.004 = 0.52 m.
        rect.LocalScale = new Vector3(TagScale, TagScale, TagScale);
        rect.LocalPosition = new Vector3(0f, 1.2f, 0f);
        canvas.GameObject.AddComponent<WorldCanvasFollower>(f => f.Facing = CanvasFacing.CameraYawOnly);

        Image back = TagPanel(rect, "Back", s_tag);
        Text name = UiKit.Label(back.RectTransform, "Name", offer.ItemSO.ItemName, 38f, Color.White);
        name.FontStyle = FontStyle.Bold;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        name.RectTransform.SizeDelta = new Vector2(300f, 50f);
        name.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        // The item's ID doubles as its key in the configs table, so renaming an ID also cuts the
        // tag off from its translation.
        PopupKit.Localize(name, LocalizeUtil.CONFIGS_TABLE, offer.ItemSO.ID, offer.ItemSO.ItemName);

        // An ad offer ignores its currency. The energy drink is set up with money at price 0, yet
        // shows the play mark, while the sandwich shows the toilet paper icon beside an 8.
        Sprite? mark = offer.IsAds ? ShopIcons.Play : offer.CurrencyInfo.Icon;
        Image icon = PopupKit.Icon(back.RectTransform, "Currency", mark, 46f, new Vector2(-40f, -28f));
        if (offer.IsAds)
            icon.Color = PopupKit.Ad;
        // The label is first written with the plain number, in the same digits whatever the
        // player's culture. For the energy drink that is "0", which the localized "Free" below
        // then replaces.
        Text price = UiKit.Label(back.RectTransform, "Price", offer.Price.ToString(CultureInfo.InvariantCulture), 44f, s_gold, TextAnchor.MiddleLeft);
        price.FontStyle = FontStyle.Bold;
        price.HorizontalOverflow = HorizontalWrapMode.Overflow;
        price.RectTransform.SizeDelta = new Vector2(160f, 56f);
        price.RectTransform.AnchoredPosition = new Vector2(60f, -28f);
        if (offer.IsAds)
            PopupKit.Localize(price, LocalizeUtil.UI_TABLE, "Shop_Free", "Free");

        // Added to the canvas after the Back panel and stretched to the same size, so it lies over
        // the name and price rather than under them.
        Image restocking = TagPanel(rect, "Restocking", RestockingColor);
        Text caption = UiKit.Label(restocking.RectTransform, "Caption", "Restocking", 30f, new Color(1f, 0.85f, 0.8f));
        caption.HorizontalOverflow = HorizontalWrapMode.Overflow;
        caption.RectTransform.SizeDelta = new Vector2(300f, 40f);
        caption.RectTransform.AnchoredPosition = new Vector2(0f, 32f);
        PopupKit.Localize(caption, LocalizeUtil.UI_TABLE, "Shop_Restocking", "Restocking");
        PopupKit.Icon(restocking.RectTransform, "Clock", ShopIcons.Clock, 44f, new Vector2(-72f, -26f));
        // The zeros only hold the place; ItemShopCoolDownUIUpdater is given this text to write the
        // remaining time into.
        Text time = UiKit.Label(restocking.RectTransform, "Time left", "00:00", 46f, Color.White, TextAnchor.MiddleLeft);
        time.FontStyle = FontStyle.Bold;
        time.HorizontalOverflow = HorizontalWrapMode.Overflow;
        time.RectTransform.SizeDelta = new Vector2(170f, 56f);
        time.RectTransform.AnchoredPosition = new Vector2(40f, -26f);
        // The tag starts out showing the price. The panel is switched by the updater, which holds
        // it as its coolDownContainer.
        restocking.GameObject.SetActive(false);
        return (restocking.GameObject, time);
    }

    private static Image TagPanel(RectTransform parent, string name, Color color)
    {
        // Both panels fill the whole canvas, so the zero size passed here is overridden by the
        // stretch. With RaycastTarget off the tag takes no pointer hits of its own.
        Image image = UiKit.Panel(parent, name, color, Vector2.Zero, sprite: UiSprites.RoundedPanel);
        image.RaycastTarget = false;
        image.RectTransform.StretchToParent();
        return image;
    }

    /// <summary>A shovel with a blade of <paramref name="blade"/> standing on a block on the counter, leaning back toward the shelf.</summary>
    private static void Shovel(Transform root, Material blade)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.1f, 0.3f), s_wood, layer: GameLayers.Interact);
        // The shovel's parts get a parent of their own at 0.1, the top of the wooden block, so one
        // 12 degree turn tilts them together about the foot while the block stays level.
        var shovel = new GameObject("Shovel") { Layer = GameLayers.Interact };
        shovel.Transform.SetParent(root, false);
        shovel.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        shovel.Transform.LocalRotation = Rotation.Euler(12f, 0f, 0f);
        Transform t = shovel.Transform;
        Shapes.Part(t, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.17f, 0f), new Vector3(0.28f, 0.34f, 0.03f), blade, layer: GameLayers.Interact);
        Shapes.Part(t, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0f), new Vector3(0.16f, 0.06f, 0.028f), blade, layer: GameLayers.Interact);
        // A cylinder is twice its Y scale in height, so 0.3 around 0.62 gives a shaft from 0.32 to
        // 0.92. It starts just inside the blade, which ends at 0.34, and leaves no gap. The next
        // part is turned 90 degrees to lie across the top as a grip.
        Shapes.Part(t, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.055f, 0.3f, 0.055f), s_wood, layer: GameLayers.Interact);
        Shapes.Part(t, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.94f, 0f), new Vector3(0.05f, 0.1f, 0.05f), s_wood, new Vector3(0f, 0f, 90f), layer: GameLayers.Interact);
    }

    private static void Sandwich(Transform root)
    {
        // The layers are stacked by height: plate up to 0.024, bread 0.025 to 0.075, lettuce to
        // 0.095, tomato to 0.115, and the upper bread to 0.165. Changing one thickness means
        // shifting all the layers above it.
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(0.62f, 0.012f, 0.62f), s_plate, layer: GameLayers.Interact);
        foreach (float x in new[] { -0.14f, 0.15f })
        {
            // The two sandwiches are turned opposite ways, 15 and -20 degrees. The lettuce adds 6
            // to that, giving 21 and -14, and is wider than the bread, so its edges stick out.
            float yaw = x < 0f ? 15f : -20f;
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.05f, 0f), new Vector3(0.26f, 0.05f, 0.26f), s_bread, new Vector3(0f, yaw, 0f), layer: GameLayers.Interact);
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.085f, 0f), new Vector3(0.29f, 0.02f, 0.29f), s_lettuce, new Vector3(0f, yaw + 6f, 0f), layer: GameLayers.Interact);
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.105f, 0f), new Vector3(0.23f, 0.02f, 0.23f), s_tomato, new Vector3(0f, yaw, 0f), layer: GameLayers.Interact);
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.14f, 0f), new Vector3(0.26f, 0.05f, 0.26f), s_bread, new Vector3(0f, yaw, 0f), layer: GameLayers.Interact);
        }
    }

    private static void Drinks(Transform root)
    {
        // A pyramid of three, two and one. Each can is 0.2 high (twice its Y scale of 0.1), so the
        // rows are centred at 0.1, 0.3 and 0.5, and the upper cans stand over the gaps below.
        Vector3[] cans =
        [
            new(-0.26f, 0.1f, 0f), new(0f, 0.1f, 0f), new(0.26f, 0.1f, 0f),
            new(-0.13f, 0.3f, 0f), new(0.13f, 0.3f, 0f), new(0f, 0.5f, 0f),
        ];
        foreach (Vector3 at in cans)
        {
            Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, at, new Vector3(0.13f, 0.1f, 0.13f), s_can, layer: GameLayers.Interact);
            // The band is slightly wider than the can, 0.132 against 0.13, so its surface stays
            // visible instead of coinciding with the can's side.
            Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, at, new Vector3(0.132f, 0.03f, 0.132f), s_canBand, layer: GameLayers.Interact);
            // The lid is centred 0.095 above the can's middle and reaches 0.103, just clear of the
            // can's own top at 0.1.
            Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, at + new Vector3(0f, 0.095f, 0f), new Vector3(0.115f, 0.008f, 0.115f), s_steel, layer: GameLayers.Interact);
        }
    }
}
