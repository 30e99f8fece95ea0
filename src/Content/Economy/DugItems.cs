/*
 * Defines the loot found by digging and how each piece is built. Create walks the s_kinds table,
 * registers one template per kind in the asset catalog and returns definitions that point to those
 * templates by address. A template runs Build only when an object is needed: it makes the root,
 * lets the kind's model method add the visible parts, then adds the collider, a kinematic body and
 * the pickup components. Adding an item means adding a table row and a model method.
 */
using System.Numerics;
using Content.Art;
using Content.Shell;
using Engine;
using Engine.Assets;
using Engine.Audio.Synthesis;
using Prison.Interaction.Runtime;
using Prison.Inventory.Runtime;
using Prison.Level;

namespace Content.Economy;

/// <summary>
/// The things buried under the cell: their definitions with weights (common junk more often than the rare
/// finds), and their templates, each a small model on the item layer that the player can aim at.
/// </summary>
public static class DugItems
{
    public const string AddressPrefix = "Items/Dug/";

    /// <summary>What a dug item rests on and is held by until the dig frees it.</summary>
    public const int GroundMask = (1 << GameLayers.Ground) | (1 << GameLayers.Diggable) | (1 << GameLayers.Wall) | (1 << GameLayers.Obstacle);

    /// <summary>
    /// The materials are static and shared between items, so changing the rust colour alters the
    /// spoon and the key together.
    /// </summary>
    private static readonly Material s_rust = new("Rusty metal") { Color = new Color(0.55f, 0.32f, 0.18f) };
    private static readonly Material s_bone = new("Bone") { Color = new Color(0.92f, 0.88f, 0.76f) };
    private static readonly Material s_glass = new("Bottle glass") { Color = new Color(0.25f, 0.6f, 0.35f, 0.75f), RenderMode = RenderMode.Transparent };
    private static readonly Material s_brass = new("Brass") { Color = new Color(0.85f, 0.68f, 0.28f), EmissionColor = new Color(0.08f, 0.06f, 0.02f) };
    private static readonly Material s_watchFace = new("Watch face") { Color = new Color(0.95f, 0.94f, 0.9f) };

    /// <summary>
    /// Size is the full extent of the box collider and has to be kept in step with the shapes that
    /// Model draws. Id becomes both the definition's id and the end of its catalog address.
    /// </summary>
    private sealed record Kind(string Id, string Name, float Weight, Vector3 Size, Action<Transform> Model);

    /// <summary>
    /// Weights are relative and add up to 10, so the spoon holds 3 tenths of the total and the key
    /// 1 tenth. A new row shifts every share.
    /// </summary>
    private static readonly Kind[] s_kinds =
    [
        new("rusty_spoon", "Rusty spoon", 3f, new Vector3(0.08f, 0.03f, 0.3f), Spoon),
        new("old_bone", "Old bone", 3f, new Vector3(0.1f, 0.08f, 0.36f), Bone),
        new("broken_bottle", "Broken bottle", 2f, new Vector3(0.12f, 0.3f, 0.12f), Bottle),
        new("old_key", "Old key", 1f, new Vector3(0.06f, 0.02f, 0.2f), Key),
        new("pocket_watch", "Pocket watch", 1f, new Vector3(0.14f, 0.04f, 0.14f), Watch),
    ];

    /// <summary>Registers every template with the catalog and answers the definitions in table order.</summary>
    public static DigItemSO[] Create(AssetCatalog catalog)
    {
        var items = new DigItemSO[s_kinds.Length];
        for (int i = 0; i < s_kinds.Length; i++)
        {
            // Declared inside the loop so that each template's lambda captures its own row rather
            // than a shared variable.
            Kind kind = s_kinds[i];
            string address = AddressPrefix + kind.Id;
            // If the address is already taken, the registered template stays and only a new
            // definition is made, so calling Create again on the same catalog does not register
            // twice.
            if (!catalog.Contains(address))
                catalog.Register(address, new Template("Dug " + kind.Name, () => Build(kind)));
            items[i] = new DigItemSO
            {
                Name = kind.Id,
                id = kind.Id,
                itemName = kind.Name,
                spawnWeight = kind.Weight,
                itemPrefabAsset = new AssetReference<GameObject>(address),
            };
        }
        return items;
    }

    /// <summary>
    /// Runs when a template is instantiated, not while the table is read. The order matters at the
    /// end: the presenter needs the body created just before it.
    /// </summary>
    private static GameObject Build(Kind kind)
    {
        var root = new GameObject("Dug " + kind.Name) { Layer = GameLayers.Item };
        kind.Model(root.Transform);
        // One box on the root stands for the whole item, so the thin parts need no exact collision
        // shape.
        root.AddComponent<BoxCollider>(c => c.Size = kind.Size);
        // Stays where it was dug out until its ground check lets it fall.
        Rigidbody body = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.3f;
            r.IsKinematic = true;
        });
        root.AddComponent<Highlightable>();
        root.AddComponent<ItemPresenter>(p =>
        {
            p.hint = kind.Name;
            p.rigidBody = body;
            p.groundLayerMask = GroundMask;
            // Current can be read here only because Build runs late. Create is called from the
            // EconomyAssets constructor, so reading it there would ask for the instance that is
            // still being made.
            p.inventoryDataManagerRef = EconomyAssets.Current.Inventory;
            p.pickupSound = ShellCue.Add(root, "Pick up", SoundRecipes.Coin(), 0.1f);
        });
        return root;
    }

    /// <summary>
    /// The handle spans Z -0.15 to 0.07 and the bowl 0.055 to 0.145, so they overlap and show no
    /// gap.
    /// </summary>
    private static void Spoon(Transform root)
    {
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0f, -0.04f), new Vector3(0.025f, 0.012f, 0.22f), s_rust, layer: GameLayers.Item);
        Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0f, 0.005f, 0.1f), new Vector3(0.07f, 0.02f, 0.09f), s_rust, layer: GameLayers.Item);
    }

    /// <summary>
    /// The shaft is turned 90 degrees about X to lie along Z like the collider. The knobs at 0.15
    /// with radius 0.03 reach 0.18, half of the 0.36 length in the table.
    /// </summary>
    private static void Bone(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.035f, 0.13f, 0.035f), s_bone, new Vector3(90f, 0f, 0f), layer: GameLayers.Item);
        foreach (float z in new[] { -0.15f, 0.15f })
        {
            Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(-0.025f, 0f, z), new Vector3(0.06f, 0.06f, 0.06f), s_bone, layer: GameLayers.Item);
            Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0.025f, 0f, z), new Vector3(0.06f, 0.06f, 0.06f), s_bone, layer: GameLayers.Item);
        }
    }

    /// <summary>
    /// Assuming a cylinder two units high at scale 1, the body covers Y -0.14 to 0.06 and the neck
    /// 0.05 to 0.15, which overlaps the two and matches the 0.3 height in the table.
    /// </summary>
    private static void Bottle(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, -0.04f, 0f), new Vector3(0.1f, 0.1f, 0.1f), s_glass, layer: GameLayers.Item);
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.04f, 0.05f, 0.04f), s_glass, layer: GameLayers.Item);
    }

    /// <summary>
    /// The round bow starts at Z 0.0425 and the shaft ends at 0.045, a narrow overlap; shortening
    /// the shaft would split them. The tooth is shifted in X so that it sticks out on one side.
    /// </summary>
    private static void Key(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.07f), new Vector3(0.055f, 0.008f, 0.055f), s_rust, layer: GameLayers.Item);
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0f, 0f, -0.02f), new Vector3(0.015f, 0.01f, 0.13f), s_rust, layer: GameLayers.Item);
        Shapes.Part(root, "Cube", PrimitiveType.Cube, new Vector3(0.015f, 0f, -0.07f), new Vector3(0.025f, 0.01f, 0.02f), s_rust, layer: GameLayers.Item);
    }

    private static void Watch(Transform root)
    {
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.13f, 0.015f, 0.13f), s_brass, layer: GameLayers.Item);
        // The face is centred slightly above the case's top and is narrower, so the brass shows as
        // a rim and does not cover the face.
        Shapes.Part(root, "Cylinder", PrimitiveType.Cylinder, new Vector3(0f, 0.016f, 0f), new Vector3(0.1f, 0.002f, 0.1f), s_watchFace, layer: GameLayers.Item);
        Shapes.Part(root, "Sphere", PrimitiveType.Sphere, new Vector3(0f, 0f, 0.075f), new Vector3(0.03f, 0.03f, 0.03f), s_brass, layer: GameLayers.Item);
    }
}
