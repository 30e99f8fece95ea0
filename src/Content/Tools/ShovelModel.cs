using System.Numerics;
using Content.Art;
using Engine;
using Engine.Animation;
using Engine.Effects;
using Prison.Tools.Runtime;

namespace Content.Tools;

/// <summary>
/// A dig tool as the player holds it: a wooden shaft with a T grip, a metal socket and a pointed blade, gripped
/// by the player's hand with the sleeve running out of view. It rests low on the right, blade forward, and
/// swings down into the ground on a dig, throwing a little earth.
/// </summary>
public static class ShovelModel
{
    /// <summary>What tells the tools apart: the blade's metal and size.</summary>
    public sealed record Look(Color Blade, float BladeScale, Color Shaft);

    public static readonly Look Plain = new(new Color(0.5f, 0.47f, 0.43f), 1f, new Color(0.62f, 0.43f, 0.26f));
    public static readonly Look Iron = new(new Color(0.32f, 0.33f, 0.36f), 1.12f, new Color(0.5f, 0.33f, 0.2f));
    public static readonly Look Steel = new(new Color(0.78f, 0.8f, 0.84f), 1.25f, new Color(0.28f, 0.2f, 0.14f));

    // The shaft's direction from the grip to the blade, in the view's frame: forward, a little left and down;
    // the blade's face turned up toward the eye.
    private static readonly Vector3 s_shaft = Vector3.Normalize(new Vector3(-0.174f, -0.065f, 0.98f));
    private static readonly Vector3 s_bladeFace = Vector3.Normalize(new Vector3(0.25f, 1f, 0f));

    /// <summary>How far the blade's head is tipped back from the shaft's line, in degrees.</summary>
    private const float BladeTilt = -40f;

    private static readonly Material s_skin = new("Hand") { Color = new Color(0.78f, 0.57f, 0.43f) };
    private static readonly Material s_sleeve = new("Sleeve") { Color = new Color(0.9f, 0.43f, 0.12f) };
    private static readonly Material s_grip = new("Grip") { Color = new Color(0.15f, 0.14f, 0.13f) };
    private static readonly Texture s_wood = ProceduralTextures.Wood();

    public static GameObject Build(string name, Look look)
    {
        var root = new GameObject(name + " model");
        Transform pivot = Node(root.Transform, "Pivot", Vector3.Zero, Quaternion.Identity);
        Quaternion along = Rotation.LookRotation(s_shaft, s_bladeFace);
        Transform hold = Node(pivot, "Hold", Vector3.Zero, along);
        Transform spin = Node(hold, "Spin", Vector3.Zero, Quaternion.Identity);
        BuildTool(spin, look);
        BuildHand(pivot, along);

        var dirtObject = new GameObject("Dirt");
        dirtObject.Transform.SetParent(pivot, false);
        dirtObject.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.16f, 0.56f), along);
        dirtObject.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0.2f, 1f, 0.5f), Vector3.UnitZ);
        ParticleSystem dirt = dirtObject.AddComponent<ParticleSystem>(p => p.Settings = s_dirt);

        Animator animator = root.AddComponent<Animator>(a => a.Controller = Controller());
        root.AddComponent<ShovelVisual>(v =>
        {
            v.shovelAnimator = animator;
            v.dirtEffect = dirt;
        });
        return root;
    }

    /// <summary>Earth flicked off the blade, small as it is near the eye.</summary>
    private static readonly ParticleSettings s_dirt = ParticlePresets.Dirt with
    {
        Burst = 16,
        SpeedMin = 0.5f,
        SpeedMax = 1.3f,
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        StartSize = 0.03f,
        EndSize = 0.015f,
        StartRadius = 0.05f,
    };

    /// <summary>
    /// Parts laid along +Z, the grip at the back; the blade's head sits at the socket, tipped back so its face
    /// turns toward the eye instead of showing its edge.
    /// </summary>
    private static void BuildTool(Transform spin, Look look)
    {
        var wood = new Material("Shaft") { MainTexture = s_wood, Color = look.Shaft };
        var metal = new Material("Blade") { Color = look.Blade };
        float s = look.BladeScale;
        Shapes.Part(spin, "Shaft", PrimitiveType.Cylinder, new Vector3(0f, 0f, -0.13f), new Vector3(0.034f, 0.43f, 0.034f), Rotation.Euler(90f, 0f, 0f), wood);
        Shapes.Part(spin, "Grip", PrimitiveType.Cylinder, new Vector3(0f, 0f, -0.57f), new Vector3(0.04f, 0.075f, 0.04f), Rotation.Euler(0f, 0f, 90f), s_grip);
        Shapes.Part(spin, "Socket", PrimitiveType.Cylinder, new Vector3(0f, 0f, 0.33f), new Vector3(0.05f, 0.06f, 0.05f), Rotation.Euler(90f, 0f, 0f), metal);
        Transform head = Node(spin, "Head", new Vector3(0f, 0f, 0.37f), Rotation.Euler(BladeTilt, 0f, 0f));
        Shapes.Part(head, "Blade", PrimitiveType.Cube, new Vector3(0f, 0f, 0.14f * s), new Vector3(0.24f * s, 0.014f, 0.28f * s), Quaternion.Identity, metal);
        Shapes.Part(head, "Blade point", PrimitiveType.Cube, new Vector3(0f, 0f, 0.28f * s), new Vector3(0.17f * s, 0.014f, 0.17f * s), Rotation.Euler(0f, 45f, 0f), metal);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Part(head, "Blade edge", PrimitiveType.Cube, new Vector3(side * 0.118f * s, 0.012f, 0.13f * s), new Vector3(0.014f, 0.034f, 0.26f * s), Quaternion.Identity, metal);
        Shapes.Part(head, "Step", PrimitiveType.Cube, new Vector3(0f, 0.01f, 0.01f), new Vector3(0.24f * s, 0.024f, 0.03f), Quaternion.Identity, metal);
    }

    /// <summary>A fist round the shaft and the forearm in its orange sleeve, off to the lower right.</summary>
    private static void BuildHand(Transform pivot, Quaternion along)
    {
        Vector3 fist = Vector3.Transform(new Vector3(0f, 0f, -0.06f), along);
        Shapes.Part(pivot, "Fist", PrimitiveType.Sphere, fist, new Vector3(0.085f, 0.075f, 0.105f), along, s_skin);
        Vector3 elbow = fist + new Vector3(0.2f, -0.2f, -0.32f);
        Limb(pivot, "Wrist", fist, fist + (elbow - fist) * 0.18f, 0.06f, s_skin);
        Limb(pivot, "Sleeve", fist + (elbow - fist) * 0.15f, elbow, 0.085f, s_sleeve);
    }

    private static void Limb(Transform parent, string name, Vector3 a, Vector3 b, float thickness, Material material)
    {
        Vector3 axis = b - a;
        Quaternion rotation = Rotation.FromToRotation(Vector3.UnitY, Vector3.Normalize(axis));
        Shapes.Part(parent, name, PrimitiveType.Capsule, (a + b) * 0.5f, new Vector3(thickness, axis.Length() * 0.5f, thickness), rotation, material);
    }

    private static Transform Node(Transform parent, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    /// <summary>Idle sway; "Digging" swings the blade down into the ground and back; "Rotate" twirls the shaft in the hand.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Shovel");
        controller.AddParameter("Digging", AnimatorParameterType.Trigger);
        controller.AddParameter("Rotate", AnimatorParameterType.Trigger);
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", IdleClip());
        AnimatorState dig = layer.AddState("Dig", DigClip());
        AnimatorState rotate = layer.AddState("Rotate", RotateClip());
        layer.DefaultState = idle;
        layer.AddAnyStateTransition(dig).When("Digging").WithDuration(0.05f);
        idle.AddTransition(rotate).When("Rotate").WithDuration(0.15f);
        dig.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        rotate.AddTransition(idle).WithExitTime(1f).WithDuration(0.15f);
        return controller;
    }

    private static AnimationClip IdleClip() =>
        new AnimationClip("Shovel idle", 3f, loop: true)
            .AddCurve("Pivot", TransformProperty.LocalPosition, Key(0f, 0f, 0f, 0f), Key(1.5f, 0.004f, 0.012f, 0f), Key(3f, 0f, 0f, 0f))
            .AddCurve("Pivot", TransformProperty.LocalRotation, Key(0f, 0f, 0f, 0f), Key(1.5f, -1.5f, 0f, 1f), Key(3f, 0f, 0f, 0f))
            .AddCurve("Pivot/Hold/Spin", TransformProperty.LocalRotation, Key(0f, 0f, 0f, 0f), Key(3f, 0f, 0f, 0f));

    /// <summary>A lift back, the thrust that bites at a quarter second, a scoop, and back to rest.</summary>
    private static AnimationClip DigClip() =>
        new AnimationClip("Shovel dig", 0.7f)
            .AddCurve("Pivot", TransformProperty.LocalPosition,
                Key(0f, 0f, 0f, 0f), Key(0.12f, 0.02f, 0.07f, -0.08f), Key(0.25f, -0.04f, -0.13f, 0.24f),
                Key(0.42f, -0.02f, -0.06f, 0.12f), Key(0.7f, 0f, 0f, 0f))
            .AddCurve("Pivot", TransformProperty.LocalRotation,
                Key(0f, 0f, 0f, 0f), Key(0.12f, -18f, 0f, 4f), Key(0.25f, 32f, -4f, -4f),
                Key(0.42f, -6f, 2f, -14f), Key(0.7f, 0f, 0f, 0f))
            .AddCurve("Pivot/Hold/Spin", TransformProperty.LocalRotation, Key(0f, 0f, 0f, 0f), Key(0.7f, 0f, 0f, 0f));

    /// <summary>One turn of the shaft in the hand, lifted a little while it turns.</summary>
    private static AnimationClip RotateClip() =>
        new AnimationClip("Shovel twirl", 1.2f)
            .AddCurve("Pivot/Hold/Spin", TransformProperty.LocalRotation,
                Key(0f, 0f, 0f, 0f), Key(0.4f, 0f, 0f, 120f), Key(0.8f, 0f, 0f, 240f), Key(1.2f, 0f, 0f, 360f))
            .AddCurve("Pivot", TransformProperty.LocalPosition, Key(0f, 0f, 0f, 0f), Key(0.6f, 0f, 0.03f, 0.02f), Key(1.2f, 0f, 0f, 0f))
            .AddCurve("Pivot", TransformProperty.LocalRotation, Key(0f, 0f, 0f, 0f), Key(0.6f, -8f, 0f, 0f), Key(1.2f, 0f, 0f, 0f));

    private static TransformKeyframe Key(float time, float x, float y, float z) => new(time, new Vector3(x, y, z));
}
