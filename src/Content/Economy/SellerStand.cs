/*
 * Assembles the item buyer out of primitive shapes and wires him to the economy. Build takes a
 * jointed figure from PrimitiveFigure, places it, has Dress hang the visible parts under its
 * joints, then adds the idle clip, a collider, the highlight and the DigItemSeller it returns. The
 * seller component gets its inventory and wallet from EconomyAssets.Current, so those assets must
 * be in place before Build is called.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Animation;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.ItemSeller;
using Prison.Level;
using Prison.Utils;

namespace Content.Economy;

/// <summary>The prisoner who buys dug-up items, standing behind his table in the recreation room.</summary>
public static class SellerStand
{
    /// <summary>
    /// The materials are static, so a colour changed at run time would show on each seller already
    /// built.
    /// </summary>
    private static readonly Material s_overalls = new("Seller overalls") { Color = new Color(0.93f, 0.45f, 0.12f) };
    private static readonly Material s_skin = new("Seller skin") { Color = new Color(0.55f, 0.38f, 0.27f) };
    private static readonly Material s_hair = new("Seller hair") { Color = new Color(0.12f, 0.1f, 0.09f) };
    private static readonly Material s_shoes = new("Seller shoes") { Color = new Color(0.18f, 0.16f, 0.15f) };

    /// <summary>Puts the seller at <paramref name="position"/> on the floor, facing <paramref name="yaw"/>.</summary>
    public static DigItemSeller Build(Transform parent, Vector3 position, float yaw)
    {
        GameObject figure = PrimitiveFigure.Build("Seller");
        figure.Layer = GameLayers.Interact;
        figure.Transform.SetParent(parent, false);
        // Position and Rotation are set after parenting, and not in their Local forms, so the
        // caller's spot holds whatever offset the parent has.
        figure.Transform.Position = position;
        figure.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        Dress(figure.Transform);
        figure.AddComponent<ClipPlayer>().Play(PrimitiveFigure.IdleClip());
        figure.AddComponent<BoxCollider>(c =>
        {
            // A centre at 0.9 with a height of 1.8 makes the box run from the floor at 0 up to
            // 1.8, around the whole body.
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.Size = new Vector3(0.7f, 1.8f, 0.45f);
        });
        figure.AddComponent<Highlightable>();

        EconomyAssets economy = EconomyAssets.Current;
        return figure.AddComponent<DigItemSeller>(s =>
        {
            s.inventoryDataManagerRef = economy.Inventory;
            s.walletDataManagerRef = economy.Wallet;
            s.hint = "Sell dug items";
            s.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "SellItems") { Fallback = "Sell dug items" };
        });
    }

    /// <summary>Orange overalls, parts hung under the figure's joints so they swing about shoulder and hip.</summary>
    private static void Dress(Transform root)
    {
        // The paths must match the joint names PrimitiveFigure gives its figure; the
        // null-forgiving marks only silence the compiler, so a renamed joint would pass null on.
        Shapes.Part(root.Find("Body")!, "Torso", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.68f, 0.26f), s_overalls, layer: GameLayers.Interact);
        Shapes.Part(root.Find("Body")!, "Neck", PrimitiveType.Cylinder, new Vector3(0f, 0.43f, 0f), new Vector3(0.11f, 0.05f, 0.11f), s_skin, layer: GameLayers.Interact);
        Shapes.Part(root.Find("Body/Head")!, "Face", PrimitiveType.Sphere, new Vector3(0f, 0.06f, 0f), new Vector3(0.22f, 0.25f, 0.23f), s_skin, layer: GameLayers.Interact);
        Shapes.Part(root.Find("Body/Head")!, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.12f, 0.02f), new Vector3(0.23f, 0.15f, 0.23f), s_hair, layer: GameLayers.Interact);
        foreach (string arm in new[] { "Body/LeftArm", "Body/RightArm" })
        {
            Shapes.Part(root.Find(arm)!, "Sleeve", PrimitiveType.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.25f, 0.13f), s_overalls, layer: GameLayers.Interact);
            Shapes.Part(root.Find(arm)!, "Hand", PrimitiveType.Sphere, new Vector3(0f, -0.5f, 0f), new Vector3(0.1f, 0.11f, 0.1f), s_skin, layer: GameLayers.Interact);
        }
        foreach (string leg in new[] { "LeftLeg", "RightLeg" })
        {
            // Offsets run downward from the hip joint: the capsule reaches from 0 to -0.76, and
            // the shoe, 0.08 high around -0.76, puts the sole at -0.8.
            Shapes.Part(root.Find(leg)!, "Leg", PrimitiveType.Capsule, new Vector3(0f, -0.38f, 0f), new Vector3(0.17f, 0.38f, 0.17f), s_overalls, layer: GameLayers.Interact);
            Shapes.Part(root.Find(leg)!, "Shoe", PrimitiveType.Cube, new Vector3(0f, -0.76f, 0.04f), new Vector3(0.14f, 0.08f, 0.26f), s_shoes, layer: GameLayers.Interact);
        }
    }
}
