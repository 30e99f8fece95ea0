/*
 * Builds the template for the lunch tray. Create makes the materials once and hands the Template a
 * factory that captures them, so the trays it builds share those materials. The factory assembles
 * coloured primitives under one root on the Interact layer, then gives the root a box collider,
 * the highlight and the food behaviour with its energy data, sound and hint.
 */
using System.Numerics;
using Content.Art;
using Content.Economy;
using Content.Shell;
using Engine;
using Engine.Audio.Synthesis;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Utils;

namespace Content.Day;

/// <summary>
/// The free lunch the chef hands out: a tray with a plate of stew, a bowl, bread and a cup, eaten where it is put
/// down for a quarter of the player's maximum energy. Its pivot is under the tray.
/// </summary>
internal static class MealTray
{
    public static Template Create()
    {
        var tray = new Material("Tray") { Color = new Color(0.45f, 0.5f, 0.55f) };
        var plate = new Material("Plate") { Color = new Color(0.92f, 0.92f, 0.9f) };
        var stew = new Material("Stew") { Color = new Color(0.55f, 0.32f, 0.15f) };
        var peas = new Material("Peas") { Color = new Color(0.45f, 0.7f, 0.25f) };
        var bread = new Material("Bread") { Color = new Color(0.85f, 0.62f, 0.32f) };
        var cup = new Material("Cup") { Color = new Color(0.75f, 0.2f, 0.15f) };
        return new Template("Meal tray", () =>
        {
            var root = new GameObject("Meal tray") { Layer = GameLayers.Interact };
            // Centred at y 0.01 and 0.02 high, the tray spans y 0 to 0.02, which puts the root's
            // pivot at its underside. The food and crockery heights below are measured from that
            // same zero.
            Shapes.Part(root.Transform, "Tray", PrimitiveType.Cube, new Vector3(0f, 0.01f, 0f), new Vector3(0.44f, 0.02f, 0.32f), tray, layer: GameLayers.Interact);
            Shapes.Part(root.Transform, "Plate", PrimitiveType.Cylinder, new Vector3(-0.07f, 0.025f, 0f), new Vector3(0.22f, 0.008f, 0.22f), plate, layer: GameLayers.Interact);
            Shapes.Part(root.Transform, "Stew", PrimitiveType.Sphere, new Vector3(-0.08f, 0.04f, 0.01f), new Vector3(0.14f, 0.04f, 0.12f), stew, layer: GameLayers.Interact);
            Shapes.Part(root.Transform, "Peas", PrimitiveType.Sphere, new Vector3(-0.02f, 0.038f, -0.05f), new Vector3(0.07f, 0.025f, 0.06f), peas, layer: GameLayers.Interact);
            Shapes.Part(root.Transform, "Bread", PrimitiveType.Capsule, new Vector3(0.11f, 0.045f, 0.08f), new Vector3(0.06f, 0.05f, 0.06f), bread, new Vector3(0f, 30f, 90f), layer: GameLayers.Interact);
            Shapes.Part(root.Transform, "Cup", PrimitiveType.Cylinder, new Vector3(0.13f, 0.065f, -0.07f), new Vector3(0.07f, 0.045f, 0.07f), cup, layer: GameLayers.Interact);
            root.AddComponent<BoxCollider>(c =>
            {
                // At 0.1 high and centred at y 0.05, the box starts at the pivot and covers the
                // tray's full 0.44 by 0.32 footprint.
                c.Center = new Vector3(0f, 0.05f, 0f);
                c.Size = new Vector3(0.44f, 0.1f, 0.32f);
            });
            root.AddComponent<Highlightable>();
            root.AddComponent<FoodPresenter>(f =>
            {
                // Read when a tray is built, not when the template is created, so
                // EconomyAssets.Current has to be in place by then.
                f.energyDataManagerRef = EconomyAssets.Current.Energy;
                f.eatSound = ShellCue.Add(root, "Eat", SoundRecipes.Dig(), 0.2f);
                f.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Eat_Hint") { Fallback = "Eat" };
                f.hint = "Eat";
            });
            return root;
        });
    }
}
