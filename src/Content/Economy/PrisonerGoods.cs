/*
 * Defines the goods as item objects and gives each one a model put together from primitive shapes.
 * The constructor creates every item, directly or through Food and Weight, and passes it to
 * Register, which files a template in the asset catalog and stores a reference to its address on
 * the item. The template holds a delegate to Build, which makes a root object and lets the item's
 * model method add parts to it. Items and models are therefore tied together only by the address,
 * and the models share one set of static materials.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Assets;
using Prison.Inventory.Runtime;
using Quarn.Framework;

namespace Content.Economy;

/// <summary>
/// What the prisoners sell from their cells: food, dumbbells, bags and shoes, each with a small model to show in
/// the seller's hand (built standing on its base, facing +Z, with nothing to collide with or pick up).
/// </summary>
public sealed class PrisonerGoods
{
    /// <summary>
    /// Goes in front of an item's ID to form its catalog address, so two goods with the same ID
    /// would end up sharing one model.
    /// </summary>
    public const string AddressPrefix = "Items/Goods/";

    /// <summary>
    /// These materials are static and shared by every model that names them, so recolouring one can
    /// touch several goods: the apple's red is also the band on the noodle cup, and the tin colour
    /// tops both the soda and the noodles.
    /// </summary>
    private static readonly Material s_appleRed = new("Apple") { Color = new Color(0.78f, 0.1f, 0.08f) };
    private static readonly Material s_stem = new("Stem") { Color = new Color(0.35f, 0.22f, 0.1f) };
    private static readonly Material s_leaf = new("Leaf") { Color = new Color(0.25f, 0.6f, 0.2f) };
    private static readonly Material s_crust = new("Crust") { Color = new Color(0.72f, 0.47f, 0.22f) };
    private static readonly Material s_crumb = new("Crumb") { Color = new Color(0.93f, 0.86f, 0.68f) };
    private static readonly Material s_chocolate = new("Chocolate") { Color = new Color(0.32f, 0.18f, 0.1f) };
    private static readonly Material s_wrapper = new("Wrapper") { Color = new Color(0.15f, 0.35f, 0.8f) };
    private static readonly Material s_can = new("Soda can") { Color = new Color(0.85f, 0.12f, 0.12f) };
    private static readonly Material s_tin = new("Tin") { Color = new Color(0.78f, 0.8f, 0.82f) };
    private static readonly Material s_cup = new("Noodle cup") { Color = new Color(0.96f, 0.95f, 0.9f) };
    private static readonly Material s_iron = new("Iron") { Color = new Color(0.2f, 0.2f, 0.22f) };
    private static readonly Material s_chrome = new("Chrome") { Color = new Color(0.75f, 0.76f, 0.78f) };
    private static readonly Material s_canvas = new("Canvas") { Color = new Color(0.55f, 0.5f, 0.35f) };
    private static readonly Material s_duffel = new("Duffel") { Color = new Color(0.18f, 0.3f, 0.2f) };
    private static readonly Material s_strap = new("Strap") { Color = new Color(0.12f, 0.12f, 0.12f) };
    private static readonly Material s_sole = new("Sole") { Color = new Color(0.95f, 0.95f, 0.93f) };
    private static readonly Material s_sneaker = new("Sneaker") { Color = new Color(0.3f, 0.32f, 0.38f) };
    private static readonly Material s_runner = new("Runner") { Color = new Color(0.1f, 0.55f, 0.85f) };
    private static readonly Material s_stripe = new("Stripe") { Color = new Color(0.98f, 0.82f, 0.15f) };

    /// <summary>
    /// Needs the catalog that will later resolve the addresses. Constructing a second instance on
    /// the same catalog makes new item objects but keeps the templates already registered.
    /// </summary>
    public PrisonerGoods(AssetCatalog catalog)
    {
        Apple = Food(catalog, "apple", "Apple", 5, AppleModel);
        Bread = Food(catalog, "bread", "Bread", 10, BreadModel);
        // The flat energy is 0 because this food restores by percentage: 0.3 makes Food set
        // usingPercent.
        ChocolateBar = Food(catalog, "chocolate_bar", "Chocolate bar", 0, ChocolateModel, percent: 0.3f);
        Soda = Food(catalog, "soda", "Soda", 8, SodaModel);
        Noodles = Food(catalog, "instant_noodles", "Instant noodles", 0, NoodlesModel, percent: 0.25f);
        Dumbbell = Weight(catalog, "dumbbell", "Dumbbell", 10, root => DumbbellModel(root, 0.05f));
        HeavyDumbbell = Weight(catalog, "heavy_dumbbell", "Heavy dumbbell", 20, root => DumbbellModel(root, 0.07f));
        Kettlebell = Weight(catalog, "kettlebell", "Kettlebell", 15, KettlebellModel);
        Bag = Register(catalog, new BagSO { Name = "bag", id = "bag", itemName = "Bag", BagSize = 5 }, SackModel);
        BigBag = Register(catalog, new BagSO { Name = "big_bag", id = "big_bag", itemName = "Big bag", BagSize = 10 }, DuffelModel);
        Shoes = Register(catalog, new ShoeSO { Name = "shoes", id = "shoes", itemName = "Shoes", SpeedBoost = 1.2f }, root => ShoeModel(root, s_sneaker, null));
        RunningShoes = Register(catalog, new ShoeSO { Name = "running_shoes", id = "running_shoes", itemName = "Running shoes", SpeedBoost = 1.45f }, root => ShoeModel(root, s_runner, s_stripe));
    }

    public FoodSO Apple { get; }
    public FoodSO Bread { get; }
    public FoodSO ChocolateBar { get; }
    public FoodSO Soda { get; }
    public FoodSO Noodles { get; }
    public DumbbellSO Dumbbell { get; }
    public DumbbellSO HeavyDumbbell { get; }
    public DumbbellSO Kettlebell { get; }
    public BagSO Bag { get; }
    public BagSO BigBag { get; }
    public ShoeSO Shoes { get; }
    public ShoeSO RunningShoes { get; }

    /// <summary>
    /// The percent argument alone picks the mode. The apple passes 5 and leaves percent at 0, so
    /// usingPercent is false; the noodles pass 0 and 0.25, so it is true. Giving both values still
    /// selects the percentage.
    /// </summary>
    private static FoodSO Food(AssetCatalog catalog, string id, string name, int energy, Action<Transform> model, float percent = 0f) =>
        Register(catalog, new FoodSO
        {
            Name = id,
            id = id,
            itemName = name,
            usingPercent = percent > 0f,
            energyRestore = energy,
            energyRestorePercent = percent,
        }, model);

    private static DumbbellSO Weight(AssetCatalog catalog, string id, string name, int increase, Action<Transform> model) =>
        Register(catalog, new DumbbellSO { Name = id, id = id, itemName = name, maxEnergyIncrease = increase }, model);

    /// <summary>
    /// Returns the item it was given, typed as T, so the constructor can create, register and
    /// assign in one expression.
    /// </summary>
    private static T Register<T>(AssetCatalog catalog, T item, Action<Transform> model) where T : ItemSO
    {
        string address = AddressPrefix + item.ID;
        // An address that is already present keeps its first template, and the new model delegate
        // is dropped.
        if (!catalog.Contains(address))
            catalog.Register(address, new Template(item.ItemName, () => Build(item.ItemName, model)));
        // Set outside the check, so an item whose address was already registered still gets its
        // reference.
        item.itemPrefabAsset = new AssetReference<GameObject>(address);
        return item;
    }

    /// <summary>
    /// Makes a new root on each call, so objects built from one template have separate parts,
    /// though they share materials.
    /// </summary>
    private static GameObject Build(string name, Action<Transform> model)
    {
        var root = new GameObject(name);
        model(root.Transform);
        return root;
    }

    /// <summary>
    /// Parts are placed relative to the root, whose origin is the point the good stands on. The
    /// sphere is 0.08 high and centred at 0.04, so it just touches zero; keep that relation when
    /// resizing any model.
    /// </summary>
    private static void AppleModel(Transform root)
    {
        Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0f, 0.04f, 0f), new Vector3(0.085f, 0.08f, 0.085f), s_appleRed);
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.087f, 0f), new Vector3(0.008f, 0.012f, 0.008f), s_stem);
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0.014f, 0.092f, 0f), new Vector3(0.024f, 0.004f, 0.012f), s_leaf, new Vector3(0f, 0f, 25f));
    }

    private static void BreadModel(Transform root)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.035f, 0f), new Vector3(0.1f, 0.07f, 0.18f), s_crust);
        // Turned 90 degrees about X, the capsule lies along the loaf, half sunk into the cube to
        // round off its top. Its Z scale of 0.05 becomes the vertical one.
        Shapes.Part(root, "Capsule", PrimitiveType.Capsule, new Vector3(0f, 0.07f, 0f), new Vector3(0.1f, 0.09f, 0.05f), s_crust, new Vector3(90f, 0f, 0f));
        // The cube's front face is at 0.09 and this slab reaches 0.093, so the cut face shows in
        // front of the crust.
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.091f), new Vector3(0.09f, 0.06f, 0.004f), s_crumb);
    }

    private static void ChocolateModel(Transform root)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.06f, 0f), new Vector3(0.07f, 0.12f, 0.018f), s_wrapper);
        // The bare chocolate spans 0.12 to 0.15 and so starts exactly where the wrapper ends.
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.135f, 0f), new Vector3(0.064f, 0.03f, 0.014f), s_chocolate);
    }

    private static void SodaModel(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.066f, 0.06f, 0.066f), s_can);
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.122f, 0f), new Vector3(0.058f, 0.004f, 0.058f), s_tin);
    }

    private static void NoodlesModel(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.09f, 0.05f, 0.09f), s_cup);
        // The band is slightly wider than the cup, 0.094 against 0.09; at equal width the two
        // surfaces would coincide.
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.094f, 0.015f, 0.094f), s_appleRed);
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.102f, 0f), new Vector3(0.096f, 0.003f, 0.096f), s_tin);
    }

    /// <summary>A bar with a plate at each end, held upright by its middle.</summary>
    private static void DumbbellModel(Transform root, float plate)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.025f, 0.12f, 0.025f), s_chrome);
        // The plate argument is a radius, doubled here because the scale sets the full width: 0.05
        // gives a plate 0.1 across and 0.07 one of 0.14.
        foreach (float y in new[] { 0.02f, 0.22f })
            Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, y, 0f), new Vector3(plate * 2f, 0.02f, plate * 2f), s_iron);
    }

    private static void KettlebellModel(Transform root)
    {
        Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0f, 0.07f, 0f), new Vector3(0.15f, 0.14f, 0.15f), s_iron);
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.18f, 0f), new Vector3(0.11f, 0.02f, 0.024f), s_iron);
        // The two posts carry the grip: each is centred at 0.155 and 0.05 high, so its top at 0.18
        // ends inside the bar, which spans 0.17 to 0.19.
        foreach (float x in new[] { -0.05f, 0.05f })
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.155f, 0f), new Vector3(0.02f, 0.05f, 0.024f), s_iron);
    }

    private static void SackModel(Transform root)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.13f, 0f), new Vector3(0.22f, 0.26f, 0.12f), s_canvas);
        // The body's front face is at 0.06, and this flap lies on it from 0.06 to 0.07. The straps
        // mirror that on the back at negative Z, since the model faces +Z.
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.22f, 0.065f), new Vector3(0.2f, 0.09f, 0.01f), s_canvas);
        foreach (float x in new[] { -0.06f, 0.06f })
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(x, 0.14f, -0.065f), new Vector3(0.025f, 0.24f, 0.01f), s_strap);
    }

    private static void DuffelModel(Transform root)
    {
        // Rotating about Z lays the capsule along X. Its cross-section is 0.2 wide, so a centre
        // height of 0.1 rests it on the ground.
        Shapes.Part(root, "Capsule", PrimitiveType.Capsule, new Vector3(0f, 0.1f, 0f), new Vector3(0.2f, 0.18f, 0.2f), s_duffel, new Vector3(0f, 0f, 90f));
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.21f, 0f), new Vector3(0.12f, 0.015f, 0.03f), s_strap);
    }

    /// <summary>
    /// Builds a single shoe with the toe towards +Z. The upper colour and optional stripe are what
    /// tell the two kinds apart; a null stripe leaves the sides plain.
    /// </summary>
    private static void ShoeModel(Transform root, Material upper, Material? stripe)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.015f, 0f), new Vector3(0.1f, 0.03f, 0.27f), s_sole);
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.06f, -0.03f), new Vector3(0.095f, 0.07f, 0.2f), upper);
        Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0f, 0.045f, 0.09f), new Vector3(0.095f, 0.06f, 0.1f), upper);
        // The stripe is 0.1 wide against the upper's 0.095, so one tilted slab shows on both sides
        // of the shoe.
        if (stripe is not null)
            Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0.06f, -0.03f), new Vector3(0.1f, 0.015f, 0.16f), stripe, new Vector3(-18f, 0f, 0f));
    }
}
