/*
 * Builds the rug as two sibling objects under one root, "Flat" and "Rolled", each with its own
 * meshes and collider. Build sizes both from the hole, puts the Highlightable, Animator and
 * RugPresenter on the root, and hands the presenter both objects. Controller makes the two
 * animation states, whose curves find the siblings by name, so renaming either object means
 * changing the curves as well.
 */
using System.Numerics;
using Content.Art;
using Engine;
using Engine.Animation;
using Engine.Audio.Synthesis;
using Engine.Localization;
using Prison.Interaction.Runtime;
using Prison.Level;
using Prison.Utils;

namespace Content.Shell;

/// <summary>
/// The rug in the player's cell: lying flat it covers the bare earth of the tunnel entrance (and can be walked
/// on), rolled up it lies along the entrance's west edge. "CarpetUnroll" spreads the flat rug out from the roll,
/// "CarpetRoll" winds the roll up from the middle.
/// </summary>
internal static class Rug
{
    /// <summary>
    /// Both clips last this long, and their end keys sit at the same time.
    /// </summary>
    private const float RollSeconds = 0.5f;
    private const float Thickness = 0.02f;

    private static readonly Material s_fabric = new("Rug") { Color = new Color(0.55f, 0.16f, 0.12f) };
    private static readonly Material s_border = new("Rug border") { Color = new Color(0.85f, 0.7f, 0.35f) };

    /// <summary>The rug over the hole (x0, z0, x1, z1) in the floor at y = 0, its roll on the west side.</summary>
    public static RugPresenter Build(Transform parent, (float X0, float Z0, float X1, float Z1) hole)
    {
        // The rug reaches this far past the hole on each side, so a hole 1 m wide gives a cloth
        // 1.4 m wide.
        const float margin = 0.2f;
        var centre = new Vector3((hole.X0 + hole.X1) * 0.5f, 0f, (hole.Z0 + hole.Z1) * 0.5f);
        var size = new Vector2(hole.X1 - hole.X0 + margin * 2f, hole.Z1 - hole.Z0 + margin * 2f);
        // Half the cloth plus the roll's radius, so the roll just touches the west edge: a cloth
        // 1.4 m wide gives -0.81.
        float rollX = -size.X * 0.5f - 0.11f;

        var root = new GameObject("Rug") { Layer = GameLayers.Interact };
        root.Transform.SetParent(parent, false);
        // World position, set after parenting, because the hole is given in world coordinates.
        root.Transform.Position = centre;

        var flat = new GameObject("Flat") { Layer = GameLayers.Interact };
        flat.Transform.SetParent(root.Transform, false);
        Shapes.Part(flat.Transform, "Cloth", PrimitiveType.Cube, new Vector3(0f, Thickness * 0.5f, 0f), new Vector3(size.X, Thickness, size.Y), s_fabric, layer: GameLayers.Interact);
        // Each layer lies 1 mm above the one below, so their top faces don't flicker against each
        // other. The border is inset 0.1 m and the middle 0.15 m, which leaves a 5 cm band
        // showing.
        Shapes.Part(flat.Transform, "Border", PrimitiveType.Cube, new Vector3(0f, Thickness * 0.5f + 0.001f, 0f), new Vector3(size.X - 0.2f, Thickness, size.Y - 0.2f), s_border, layer: GameLayers.Interact);
        Shapes.Part(flat.Transform, "Middle", PrimitiveType.Cube, new Vector3(0f, Thickness * 0.5f + 0.002f, 0f), new Vector3(size.X - 0.3f, Thickness, size.Y - 0.3f), s_fabric, layer: GameLayers.Interact);
        flat.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, Thickness * 0.5f, 0f);
            c.Size = new Vector3(size.X, Thickness, size.Y);
        });

        var rolled = new GameObject("Rolled") { Layer = GameLayers.Interact };
        rolled.Transform.SetParent(root.Transform, false);
        // Raised by its radius of 0.11, so the roll rests on the floor.
        rolled.Transform.LocalPosition = new Vector3(rollX, 0.11f, 0f);
        GameObject roll = Shapes.Part(rolled.Transform, "Roll", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.22f, size.Y * 0.5f, 0.22f), s_fabric, layer: GameLayers.Interact);
        // A cylinder stands along Y; this lays it along Z, the length of the rug.
        roll.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        rolled.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.11f;
            c.Height = size.Y;
            // Axis 2 is Z, matching the turned cylinder.
            c.Direction = 2;
        });

        root.AddComponent<Highlightable>();
        Animator animator = root.AddComponent<Animator>(a => a.Controller = Controller(rollX));
        return root.AddComponent<RugPresenter>(r =>
        {
            r.rollerRug = rolled;
            r.unrollerRug = flat;
            r.animator = animator;
            r.soundRugRoll = ShellCue.Add(root, "Rug roll", SoundRecipes.Dig(), 0.1f);
            r.hintLocalizedString = new LocalizedString(LocalizeUtil.GAMEPLAY_TABLE, "Rug_Hint") { Fallback = "Move the rug" };
            r.hint = "Move the rug";
        });
    }

    private static AnimatorController Controller(float rollX)
    {
        var controller = new AnimatorController("Rug");
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        // Starts as a strip 8% wide at the roll and widens while its centre slides to the middle,
        // so the cloth seems to come out of the roll.
        AnimatorState unroll = layer.AddState("CarpetUnroll", new AnimationClip("Carpet unroll", RollSeconds)
            .AddCurve("Flat", TransformProperty.LocalScale, Key(0f, 0.08f, 1f, 1f), Key(RollSeconds, 1f, 1f, 1f))
            .AddCurve("Flat", TransformProperty.LocalPosition, Key(0f, rollX, 0f, 0f), Key(RollSeconds, 0f, 0f, 0f)));
        // The roll starts thin at the middle and thickens on its way west. At scale 0.3 its radius
        // is 0.033, so a height of 0.04 keeps it just above the floor; Z stays 1 because the
        // length doesn't change.
        layer.AddState("CarpetRoll", new AnimationClip("Carpet roll", RollSeconds)
            .AddCurve("Rolled", TransformProperty.LocalPosition, Key(0f, 0f, 0.04f, 0f), Key(RollSeconds, rollX, 0.11f, 0f))
            .AddCurve("Rolled", TransformProperty.LocalScale, Key(0f, 0.3f, 0.3f, 1f), Key(RollSeconds, 1f, 1f, 1f)));
        layer.DefaultState = unroll;
        return controller;
    }

    private static TransformKeyframe Key(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));

}
