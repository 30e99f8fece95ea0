/*
 * Assembles a playable slot machine from primitives, a world-space canvas and game components.
 * Both Build overloads end in Equip: one takes the cabinet found in the level, the other makes its
 * own, and each supplies a "front" root placed at the machine's spot. Equip creates the symbol
 * items first, because the reels and the winning combinations must refer to the same ones, then
 * the reels, lever, game logic and popups, and last the controller that receives them all. The
 * logic, highlight and controller sit on the cabinet, while the visible reels and lever hang from
 * the front root.
 */
using System.Numerics;
using Content.Art;
using Content.Economy;
using Content.Shell;
using Engine;
using Engine.Assets;
using Engine.Audio.Synthesis;
using Engine.Localization;
using Engine.UI;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.SlotMachine;
using Prison.UI;
using Prison.Utils;
using Prison.Wallet.Data;
using Quarn.Framework;
using Quarn.Framework.UI.Popup;

namespace Content.SlotMachine;

/// <summary>
/// The slot machine in the recreation room: a red cabinet whose screen shows three reels of painted symbols, a
/// lever on its right side, and the combinations it draws from (one in two spins loses; sevens pay five times).
/// </summary>
public static class SlotMachineRig
{
    private const string IconPrefix = "Icons/Slot/";

    // Canvas units to metres on the machine's screen.
    private const float ScreenScale = 0.01f;
    /// <summary>
    /// These sizes are in canvas units, so a symbol's 20 becomes 0.2 m. A 44-unit window is 2.2
    /// symbols tall: with one symbol centred, 12 units remain above and below it for its
    /// neighbours.
    /// </summary>
    private const float SymbolHeight = 20f;
    private const float ReelWidth = 20f;
    private const float WindowHeight = 44f;

    /// <summary>
    /// The materials are static and shared, so changing a colour at run time affects each machine
    /// that uses it. The cabinet and screen materials are used only by the Build overload that
    /// makes its own cabinet.
    /// </summary>
    private static readonly Material s_cabinet = new("Slot cabinet") { Color = new Color(0.78f, 0.14f, 0.18f), EmissionColor = new Color(0.2f, 0.03f, 0.04f) };
    private static readonly Material s_trim = new("Slot trim") { Color = new Color(0.95f, 0.75f, 0.2f), EmissionColor = new Color(0.25f, 0.18f, 0.02f) };
    private static readonly Material s_screen = new("Slot screen") { Color = new Color(1f, 0.95f, 0.8f), EmissionColor = new Color(0.6f, 0.55f, 0.4f) };
    private static readonly Material s_dark = new("Slot bezel") { Color = new Color(0.08f, 0.07f, 0.08f) };
    private static readonly Material s_chrome = new("Slot chrome") { Color = new Color(0.75f, 0.76f, 0.8f) };
    private static readonly Material s_knob = new("Slot knob") { Color = new Color(0.9f, 0.1f, 0.12f), EmissionColor = new Color(0.3f, 0.02f, 0.02f) };

    public sealed record Parts(SlotMachineController Machine, SlotMachineReelVisual[] Reels, SlotMachineLeverVisual Lever);

    /// <summary>
    /// The machine at its spot: the room's cabinet becomes the interactable, with the room's screen under it so
    /// that aiming at either uses it; the trim, reels and lever stand in front.
    /// </summary>
    public static Parts Build(LevelLayout layout, PopupManager popups)
    {
        GameObject front = Root(layout.Spot(LevelSpots.SlotMachine));
        // The cabinet is found by name and is required, so renaming it in the level stops the
        // build here with an exception.
        Transform cabinet = Named(layout.Transform, "Slot machine") ?? throw new InvalidOperationException("The level has no slot machine cabinet.");
        // The screen is optional: if it isn't found, the step is skipped. Passing true keeps its
        // place in the world while its parent changes.
        Named(layout.Transform, "Slot machine screen")?.SetParent(cabinet, true);
        return Equip(cabinet.GameObject, front, popups);
    }

    /// <summary>A machine with a cabinet of its own, for a scene without the level.</summary>
    public static Parts Build(Transform spot, PopupManager popups)
    {
        GameObject front = Root(spot);
        // Local +Z is the front.
        GameObject body = Shapes.Part(front.Transform, "Cabinet", PrimitiveType.Cube, new Vector3(0f, 0.9f, 0f), new Vector3(1f, 1.8f, 0.8f), s_cabinet, layer: GameLayers.Interact);
        // The collider is added here because this cabinet is made from scratch; the level overload
        // adds none and takes the cabinet as it finds it.
        body.AddComponent<BoxCollider>();
        // The screen is a child of the scaled cabinet, so its numbers are divided by that scale.
        // In metres its centre is 0.9 + 0.35 = 1.25 high and its height is 0.5. In depth, 0.525 *
        // 0.8 = 0.42 with a thickness of 0.04, which puts its front face at 0.44.
        Shapes.Part(body.Transform, "Screen", PrimitiveType.Cube, new Vector3(0f, 0.35f / 1.8f, 0.525f), new Vector3(0.7f, 0.5f / 1.8f, 0.05f), s_screen, layer: GameLayers.Interact);
        return Equip(body, front, popups);
    }

    /// <summary>
    /// Copies the spot's position and rotation but not its scale, and stays unparented, so offsets
    /// below it are in metres along the machine's own axes.
    /// </summary>
    private static GameObject Root(Transform spot)
    {
        var root = new GameObject("Slot machine front") { Layer = GameLayers.Interact };
        root.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        return root;
    }

    /// <summary>
    /// Searches depth first: a child is tested, then everything below it, before the next sibling.
    /// The first match wins, parent itself is not tested, and null means that no descendant has the
    /// name.
    /// </summary>
    private static Transform? Named(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.GameObject.Name == name)
                return child;
            if (Named(child, name) is { } found)
                return found;
        }
        return null;
    }

    private static Parts Equip(GameObject cabinet, GameObject root, PopupManager popups)
    {
        // The trim round the screen and the coin tray, in front of the cabinet's face (local z = 0.4).
        Shapes.Part(root.Transform, "Bezel", PrimitiveType.Cube, new Vector3(0f, 1.25f, 0.405f), new Vector3(0.8f, 0.58f, 0.01f), s_trim, layer: GameLayers.Interact);
        // Centred at 1.72 and 0.16 tall, the topper ends at 1.80, level with the top of the
        // cabinet made above. Its front edge, at 0.05 + 0.42 = 0.47, overhangs the face by 0.07.
        Shapes.Part(root.Transform, "Topper", PrimitiveType.Cube, new Vector3(0f, 1.72f, 0.05f), new Vector3(1.04f, 0.16f, 0.84f), s_trim, layer: GameLayers.Interact);
        Shapes.Part(root.Transform, "Ledge", PrimitiveType.Cube, new Vector3(0f, 0.9f, 0.5f), new Vector3(0.9f, 0.06f, 0.2f), s_trim, layer: GameLayers.Interact);
        Shapes.Part(root.Transform, "Tray", PrimitiveType.Cube, new Vector3(0f, 0.3f, 0.41f), new Vector3(0.6f, 0.16f, 0.03f), s_dark, layer: GameLayers.Interact);

        // Made once and passed to both Reels and Combos. A second call would give them different
        // ItemSO objects with equal ids, and a comparison by reference would then fail.
        Dictionary<string, ItemSO> symbols = Symbols();
        SlotMachineReelVisual[] reels = Reels(root.Transform, symbols);
        SlotMachineLeverVisual lever = Lever(root);


        // Added before the controller, which takes this component as its slotMachineGameLogic.
        SlotMachineGameLogic logic = cabinet.AddComponent<SlotMachineGameLogic>(l => l.winningCombos = Combos(symbols));
        SlotMachinePopups.Set set = SlotMachinePopups.Register();
        cabinet.AddComponent<Highlightable>();
        // The controller comes last because its setup reads the popups, logic, reels and lever
        // made above. The win sound is attached to the cabinet, next to the controller.
        SlotMachineController machine = cabinet.AddComponent<SlotMachineController>(m =>
        {
            m.betPopupSO = set.Bet;
            m.winPopupSO = set.Win;
            m.losePopupSO = set.Lose;
            m.popupManager = popups;
            m.walletDataManagerRef = EconomyAssets.Current.Wallet;
            m.slotMachineGameLogic = logic;
            m.reels = reels;
            m.leverVisual = lever;
            m.winSound = ShellCue.Add(cabinet, "Slot win", SoundRecipes.Coin(), 0.02f);
            m.currencyType = CurrencyType.ToiletPaper;
            m.hint = "Play the slot machine";
            m.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "InteractionObject_Hint_SlotMachine") { Fallback = "Play the slot machine" };
        });
        return new Parts(machine, reels, lever);
    }

    /// <summary>The machine's symbols as items, each with its painted icon registered by address.</summary>
    private static Dictionary<string, ItemSO> Symbols()
    {
        AssetCatalog catalog = AssetCatalog.Current;
        var symbols = new Dictionary<string, ItemSO>();
        foreach ((string id, Sprite sprite) in new[]
        {
            ("cherry", SlotSymbols.Cherry), ("lemon", SlotSymbols.Lemon), ("bell", SlotSymbols.Bell),
            ("star", SlotSymbols.Star), ("seven", SlotSymbols.Seven),
        })
        {
            // The short id gives all the other names: "cherry" becomes the address
            // "Icons/Slot/cherry" and the item id "slot_cherry". The sprite is registered only if
            // the address is free, so a second machine reuses the entry.
            string address = IconPrefix + id;
            if (!catalog.Contains(address))
                catalog.Register(address, sprite);
            // Keyed by the short id, which is what Combos and the reel strips use for lookup.
            symbols[id] = new ItemSO { Name = "Slot " + id, id = "slot_" + id, itemName = id, iconSpriteAsset = new AssetReference<Sprite>(address) };
        }
        return symbols;
    }

    /// <summary>
    /// The shares add up to 1: 0.04 + 0.08 + 0.13 + 0.25 = 0.5 for the wins and 0.5 for the loss,
    /// so raising one means lowering another. Taking each reward as a multiple of the bet, the
    /// average return is 0.2 + 0.24 + 0.26 + 0.25 = 0.95 of the stake. The losing entry lists all
    /// the symbols and leaves its reward unset.
    /// </summary>
    private static List<SlotMachineComboSO> Combos(Dictionary<string, ItemSO> s) =>
    [
        Win("Sevens", s["seven"], 0.04f, 5),
        Win("Stars", s["star"], 0.08f, 3),
        Win("Bells", s["bell"], 0.13f, 2),
        Win("Fruit", [s["cherry"], s["lemon"]], 0.25f, 1),
        new SlotMachineComboSO { Name = "Lose", comboItems = [.. s.Values], probability = 0.5f, isLoseCombo = true },
    ];

    private static SlotMachineComboSO Win(string name, ItemSO item, float share, int reward) => Win(name, [item], share, reward);

    /// <summary>
    /// A combination can accept several symbols, as "Fruit" does with cherry and lemon; the
    /// overload above wraps a single item in a list.
    /// </summary>
    private static SlotMachineComboSO Win(string name, List<ItemSO> items, float share, int reward) =>
        new() { Name = name, comboItems = items, probability = share, rewardAmount = reward };

    private static SlotMachineReelVisual[] Reels(Transform root, Dictionary<string, ItemSO> s)
    {
        Canvas canvas = UiObjects.Create<Canvas>("Reel screen", root, c =>
        {
            c.RenderMode = Engine.UI.RenderMode.WorldSpace;
            c.SortingOrder = GameCanvasOrder.WorldUi;
        });
        RectTransform screen = canvas.RectTransform;
        // At 0.01 m per unit, 70 by 50 units gives 0.7 by 0.5 m, the size of the screen made in
        // Build.
        screen.SizeDelta = new Vector2(70f, 50f);
        screen.LocalScale = new Vector3(ScreenScale, ScreenScale, ScreenScale);
        // Sits 5 mm in front of that screen's face at 0.44; at the same depth or behind it, the
        // reels would clash with the screen or be hidden.
        screen.LocalPosition = new Vector3(0f, 1.25f, 0.445f);
        // A canvas reads from its back; the screen is read from the front.
        screen.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        // One template serves the three reels. Each symbol is 17 units wide in a 20-unit step,
        // which leaves a gap of 3 between neighbours.
        Template symbol = new("Slot symbol", () =>
        {
            Image icon = UiObjects.Create<Image>("Symbol", init: i =>
            {
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
            icon.RectTransform.SizeDelta = new Vector2(17f, 17f);
            icon.GameObject.AddComponent<SlotMachineSlotItem>(item =>
            {
                item.rectTransform = icon.RectTransform;
                item.icon = icon;
            });
            return icon.GameObject;
        });

        // Each strip holds the same eight symbols in a different order: two each of cherry, lemon
        // and bell, one star and one seven. No symbol follows itself, even from the end back to
        // the start. An id missing from the symbol dictionary would throw when the reel is set up.
        string[][] strips =
        [
            ["cherry", "seven", "lemon", "bell", "cherry", "star", "lemon", "bell"],
            ["lemon", "bell", "cherry", "star", "seven", "lemon", "cherry", "bell"],
            ["bell", "cherry", "star", "lemon", "cherry", "bell", "seven", "lemon"],
        ];
        var reels = new SlotMachineReelVisual[strips.Length];
        for (int i = 0; i < strips.Length; i++)
        {
            // Centres the reels at x = -22, 0 and 22, leaving gaps of 2. Subtracting 1 centres
            // exactly three strips; another count needs a different offset.
            float x = (i - 1) * (ReelWidth + 2f);
            Image window = UiKit.Panel(screen, "Reel window " + i, new Color(0.98f, 0.96f, 0.9f), new Vector2(ReelWidth, WindowHeight), new Vector2(x, 0f));
            window.RaycastTarget = false;
            // Clips the reel's symbols to the window, so those above and below it don't show on
            // the cabinet.
            window.GameObject.AddComponent<Mask>();
            string[] strip = strips[i];
            reels[i] = UiObjects.Create<SlotMachineReelVisual>("Reel " + i, window.RectTransform, r =>
            {
                r.reelItems = [.. strip.Select(id => s[id])];
                r.slotItemPrefab = symbol;
                r.symbolHeight = SymbolHeight;
                r.spinReelSound = ShellCue.Add(r.GameObject, "Reel spin", SoundRecipes.Door(), 0.1f);
                r.stopReelSound = ShellCue.Add(r.GameObject, "Reel stop", SoundRecipes.Click(), 0.1f);
            });
        }
        // The win line across the middle of the reels.
        Image line = UiKit.Panel(screen, "Win line", new Color(0.9f, 0.1f, 0.12f, 0.8f), new Vector2(68f, 0.8f));
        // Created after the windows, so it follows them among the canvas's children.
        line.RaycastTarget = false;
        return reels;
    }

    /// <summary>The lever on the cabinet's right: a chrome arm with a red knob, swinging towards the player.</summary>
    private static SlotMachineLeverVisual Lever(GameObject root)
    {
        // Turned so the lever's own Z axis runs across the cabinet: a turn about it swings the arm to the front.
        var mount = new GameObject("Lever mount") { Layer = GameLayers.Interact };
        mount.Transform.SetParent(root.Transform, false);
        // The player faces the front, so the player's right is negative x here. At -0.56 the mount
        // stands 0.06 m outside a cabinet 1 m wide.
        mount.Transform.LocalPosition = new Vector3(-0.56f, 1.05f, 0.1f);
        mount.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        // A cylinder's length runs along its Y axis; the 90 degree turn lays the hub along the
        // mount's Z axis, like an axle for the lever.
        Shapes.Part(mount.Transform, "Lever hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.12f, 0.04f, 0.12f), s_chrome, layer: GameLayers.Interact)
            .Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        // The pivot lies at the hub's centre and starts unrotated, because the mount carries the
        // fixed turn. The arm and knob are offset upwards from it, so turning the pivot swings
        // both around the hub.
        var pivot = new GameObject("Lever") { Layer = GameLayers.Interact };
        pivot.Transform.SetParent(mount.Transform, false);
        Shapes.Part(pivot.Transform, "Arm", PrimitiveType.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.035f, 0.2f, 0.035f), s_chrome, layer: GameLayers.Interact);
        Shapes.Part(pivot.Transform, "Knob", PrimitiveType.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(0.1f, 0.1f, 0.1f), s_knob, layer: GameLayers.Interact);
        return root.AddComponent<SlotMachineLeverVisual>(l =>
        {
            l.leverTransform = pivot.Transform;
            l.leverPullSound = ShellCue.Add(root, "Lever pull", SoundRecipes.Door(), 0.05f);
        });
    }
}
