/*
 * Builds a small tree of empty transforms and the walk and idle clips that move it. The clips find
 * their targets by slash-separated paths from the figure's root, so names in Build, Limbs and the
 * curves must change together. Head and arms hang under Body and ride its bob, while the legs hang
 * from the root and do not. The clips also set Body's local height outright, so their 1.1 has to
 * match the one in Build.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Content.Art;

/// <summary>A stand-in figure made of bare transforms (body, head, arms, legs) and a walk clip that swings its limbs.</summary>
public static class PrimitiveFigure
{
    /// <summary>
    /// Body is not listed itself; it appears only as the parent in the head and arm paths.
    /// </summary>
    public static readonly string[] Limbs = ["Body/Head", "Body/LeftArm", "Body/RightArm", "LeftLeg", "RightLeg"];

    public static GameObject Build(string name = "Figure")
    {
        var root = new GameObject(name);
        Transform body = Child(root.Transform, "Body", new Vector3(0f, 1.1f, 0f));
        // Relative to Body, so the head sits at 1.1 + 0.55 = 1.65 above the root, and the arms
        // below at 1.45.
        Child(body, "Head", new Vector3(0f, 0.55f, 0f));
        Child(body, "LeftArm", new Vector3(-0.3f, 0.35f, 0f));
        Child(body, "RightArm", new Vector3(0.3f, 0.35f, 0f));
        Child(root.Transform, "LeftLeg", new Vector3(-0.12f, 0.8f, 0f));
        Child(root.Transform, "RightLeg", new Vector3(0.12f, 0.8f, 0f));
        return root;
    }

    /// <summary>Arms and legs swing in opposition; a footstep mark at each foot fall.</summary>
    public static AnimationClip WalkClip(float length = 0.9f, float swingDegrees = 30f)
    {
        float h = length * 0.5f;
        // The first and last keys are equal, so the loop closes without a jump. With sign 1 and
        // the default swing the angles run 30, -30, 30 about x.
        TransformKeyframe[] Swing(float sign) =>
        [
            new(0f, new Vector3(sign * swingDegrees, 0f, 0f)),
            new(h, new Vector3(-sign * swingDegrees, 0f, 0f)),
            new(length, new Vector3(sign * swingDegrees, 0f, 0f)),
        ];
        // Each leg shares its sign with the opposite arm. Body rises 0.04 twice a loop, at a
        // quarter and three quarters, midway between the extremes of the swing.
        return new AnimationClip("Walk", length, loop: true)
            .AddCurve("LeftLeg", TransformProperty.LocalRotation, Swing(1f))
            .AddCurve("RightLeg", TransformProperty.LocalRotation, Swing(-1f))
            .AddCurve("Body/LeftArm", TransformProperty.LocalRotation, Swing(-1f))
            .AddCurve("Body/RightArm", TransformProperty.LocalRotation, Swing(1f))
            .AddCurve("Body", TransformProperty.LocalPosition,
                new TransformKeyframe(0f, new Vector3(0f, 1.1f, 0f)), new TransformKeyframe(h * 0.5f, new Vector3(0f, 1.14f, 0f)),
                new TransformKeyframe(h, new Vector3(0f, 1.1f, 0f)), new TransformKeyframe(h * 1.5f, new Vector3(0f, 1.14f, 0f)),
                new TransformKeyframe(length, new Vector3(0f, 1.1f, 0f)))
            .AddEvent(0f, "Footstep")
            .AddEvent(0.5f, "Footstep");
    }

    /// <summary>
    /// Only Body moves, by 0.01 over two seconds. The limbs have no curves, so this clip does not
    /// itself bring them back from a walk pose.
    /// </summary>
    public static AnimationClip IdleClip() =>
        new AnimationClip("Idle", 2f, loop: true)
            .AddCurve("Body", TransformProperty.LocalPosition,
                new TransformKeyframe(0f, new Vector3(0f, 1.1f, 0f)), new TransformKeyframe(1f, new Vector3(0f, 1.11f, 0f)), new TransformKeyframe(2f, new Vector3(0f, 1.1f, 0f)));

    /// <summary>
    /// Returns the new transform so that Build can hang the head and arms from Body.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
