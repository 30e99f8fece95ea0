/*
 * Assembles the drinks machine from primitive shapes and hands the pieces to a
 * VendingMachinePresenter on its root. Build places the cabinet, then makes the bottle, the two
 * points that mark its path and the aiming panel, since the presenter takes references to them
 * all. Positions are local to the root, with +Z as the front, so the whole machine turns with its
 * spot. EconomyAssets.Current and GameAudioAssets.Current must be set before Build is called.
 */
using System.Numerics;
using Content.Art;
using Content.Economy;
using Engine;
using Engine.Audio.Synthesis;
using Engine.Localization;
using Engine.UI;
using Prison.Interaction.Runtime;
using Prison.Inventory.Runtime;
using Prison.Level;
using Prison.UI;
using Prison.Utils;

namespace Content.Shell;

/// <summary>
/// The drinks machine in the shop corner: a cabinet with a lit front, a chute and a tray where the bought bottle
/// lands, and over it a small panel with the drink's energy and price while the player looks at it.
/// </summary>
internal static class VendingMachine
{
    public const int Price = 5;

    private static readonly Material s_cabinet = new("Vending cabinet") { Color = new Color(0.15f, 0.35f, 0.6f) };
    private static readonly Material s_front = new("Vending front") { Color = new Color(0.75f, 0.9f, 1f), EmissionColor = new Color(0.35f, 0.45f, 0.55f) };
    private static readonly Material s_tray = new("Vending tray") { Color = new Color(0.08f, 0.08f, 0.09f) };
    /// <summary>
    /// The alpha of 0.85 needs the transparent mode to show.
    /// </summary>
    private static readonly Material s_water = new("Water bottle") { Color = new Color(0.45f, 0.75f, 0.95f, 0.85f), RenderMode = Engine.RenderMode.Transparent };
    private static readonly Material s_cap = new("Bottle cap") { Color = new Color(0.1f, 0.3f, 0.85f) };

    /// <summary>The machine standing at <paramref name="spot"/>, its front facing the spot's forward.</summary>
    public static VendingMachinePresenter Build(Transform parent, Transform spot)
    {
        var root = new GameObject("Vending machine") { Layer = GameLayers.Interact };
        root.Transform.SetParent(parent, false);
        // Applied after parenting, since the spot's position and rotation are in world space.
        root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);

        // Local +Z is the front.
        GameObject body = Shapes.Part(root.Transform, "Cabinet", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 0.9f), s_cabinet, layer: GameLayers.Interact);
        body.IsStatic = true;
        // Sits on the cabinet alone; the front, tray and slot get no collider here.
        body.AddComponent<BoxCollider>();
        // The cabinet's face is at z = 0.45. These plates span 0.44 to 0.48, so they sink in
        // slightly and stand out 3 cm, which avoids faces in the same plane.
        Shapes.Part(root.Transform, "Front", PrimitiveType.Cube, new Vector3(-0.1f, 1.3f, 0.46f), new Vector3(0.8f, 1.1f, 0.04f), s_front, layer: GameLayers.Interact);
        Shapes.Part(root.Transform, "Tray", PrimitiveType.Cube, new Vector3(0f, 0.35f, 0.46f), new Vector3(0.7f, 0.22f, 0.04f), s_tray, layer: GameLayers.Interact);
        Shapes.Part(root.Transform, "Slot", PrimitiveType.Cube, new Vector3(0.45f, 1.25f, 0.46f), new Vector3(0.14f, 0.3f, 0.04f), s_tray, layer: GameLayers.Interact);

        GameObject bottle = Bottle(root.Transform);
        // Directly above the end point, 0.4 m higher. With a radius of 0.04, a bottle at z = 0.52
        // just clears the plates' outer face at 0.48.
        Transform spawn = Point(root.Transform, "Bottle spawn", new Vector3(0f, 0.7f, 0.52f));
        // Within the tray's height, which runs from 0.24 to 0.46.
        Transform end = Point(root.Transform, "Bottle end", new Vector3(0f, 0.3f, 0.52f));

        (GameObject canvas, Transform panel, Text energy, Text price, Image icon) = AimingPanel(root.Transform);
        EconomyAssets economy = EconomyAssets.Current;
        root.AddComponent<Highlightable>();
        return root.AddComponent<VendingMachinePresenter>(v =>
        {
            v.aiming = true;
            v.currencyInfo = economy.Money;
            v.price = Price;
            // Made anew in each Build, so the item has to be recognised by its id rather than by
            // reference. The panel's energy label is left empty, so this number appears nowhere
            // else.
            v.drinkItem = new FoodSO { Name = "Water", id = "water", itemName = "Water", usingPercent = false, energyRestore = 15 };
            v.aimingCanvas = canvas;
            v.aimingPanel = panel;
            v.energyRestoreText = energy;
            v.priceText = price;
            v.currencyIcon = icon;
            v.walletDataManagerRef = economy.Wallet;
            v.energyDataManagerRef = economy.Energy;
            v.waterBottle = bottle;
            v.spawnPoint = spawn;
            v.endSpawnPoint = end;
            // Both cues hang on the root as separate child objects, so they don't replace each
            // other.
            v.vendingMachineDispenseSound = ShellCue.Add(root, "Vending dispense", SoundRecipes.Door(), 0.05f);
            v.drinkAudioCue = ShellCue.Add(root, "Drink", SoundRecipes.Click(), 0.1f);
            v.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Vending_Hint") { Fallback = "Buy a drink" };
            v.hint = "Buy a drink";
        });
    }

    /// <summary>
    /// Leaves the bottle at the machine's origin; the spawn and end points are given to the
    /// presenter separately.
    /// </summary>
    private static GameObject Bottle(Transform parent)
    {
        var bottle = new GameObject("Water bottle");
        bottle.Transform.SetParent(parent, false);
        // Lying in the tray, across the machine.
        bottle.Transform.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        Shapes.Part(bottle.Transform, "Body", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.08f, 0.1f, 0.08f), s_water, layer: GameLayers.Interact);
        // The body is 0.2 long, so it ends at 0.1. The cap, centred at 0.12 and 0.04 long, starts
        // exactly there.
        Shapes.Part(bottle.Transform, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.035f, 0.02f, 0.035f), s_cap, layer: GameLayers.Interact);
        return bottle;
    }

    /// <summary>A world panel before the top of the machine's front, facing out of it: "+15 Energy" over the price and its icon.</summary>
    private static (GameObject, Transform, Text, Text, Image) AimingPanel(Transform parent)
    {
        // Metres per canvas unit: 260 by 130 units become a panel 1.04 m by 0.52 m.
        const float unit = 0.004f;
        Canvas canvas = UiObjects.Create<Canvas>("Vending panel canvas", null, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        // Parented without keeping the world placement; the local values set below then count from
        // the machine.
        canvas.Transform.SetParent(parent, false);
        RectTransform rect = canvas.RectTransform;
        rect.SizeDelta = new Vector2(260f, 130f);
        rect.LocalScale = new Vector3(unit);
        // Spans heights 1.59 to 2.11 and floats 0.22 m before the lit front.
        rect.LocalPosition = new Vector3(0f, 1.85f, 0.7f);
        // The canvas's face looks back along its forward axis; the machine's front looks along +Z.
        rect.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        Image panel = UiKit.Panel(canvas.Transform, "Panel", UiTheme.Bar, new Vector2(260f, 130f), sprite: UiSprites.RoundedPanel);
        panel.RaycastTarget = false;
        // The energy and price labels start empty and the icon has no sprite; the presenter gets
        // references to all three.
        Text energy = UiKit.Label(panel.RectTransform, "Energy", "", 40f, new Color(0.55f, 1f, 0.55f));
        // This row covers 3 to 53 and the price row -55 to -5, so both fit within the panel's half
        // height of 65.
        energy.RectTransform.AnchoredPosition = new Vector2(0f, 28f);
        energy.RectTransform.SizeDelta = new Vector2(250f, 50f);
        Text price = UiKit.Label(panel.RectTransform, "Price", "", 38f, Color.White);
        price.RectTransform.AnchoredPosition = new Vector2(-18f, -30f);
        price.RectTransform.SizeDelta = new Vector2(100f, 50f);
        Image icon = UiObjects.Create<Image>("Currency", panel.RectTransform, i => i.RaycastTarget = false);
        icon.RectTransform.SizeDelta = new Vector2(44f);
        icon.RectTransform.AnchoredPosition = new Vector2(42f, -30f);
        // The order matters, because the caller unpacks the tuple by position and two of its
        // elements are both Text.
        return (canvas.GameObject, panel.Transform, energy, price, icon);
    }

    /// <summary>
    /// An empty marker whose position is in the parent's space, so it follows the machine's
    /// placement and rotation.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
