/*
 * Builds the canteen chef as a tree of named joints with primitive shapes hung on them, and
 * supplies the two clips that move those joints. Build returns the tree; ChefStand places it, adds
 * the collider and clip player, and hands Idle and Serve to the chef's behaviour. The clips find
 * joints by path below the root, so the names in Build and the paths in the clips have to change
 * together. Serve ends with the torso, elbow and wrist turned, and Idle keys those three at zero,
 * which brings them back to rest.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using static Content.Art.FigureParts;
using static Content.Art.Shapes;

namespace Content.Day;

/// <summary>
/// The canteen's chef, about 1.8 m, built from touching primitives: whites with an apron and a tall hat,
/// chequered trousers, arms jointed at the shoulder and elbow. His clips move the joints: an idle that breathes
/// and a serve that reaches under the counter and lifts a tray over it.
/// </summary>
internal static class ChefFigure
{
    /// <summary>
    /// The path starts below the root, so the name passed to Build plays no part in it. Both clips
    /// turn the wrist through it, and ChefStand looks it up without a null check to hang the tray's
    /// holder, so renaming any joint on the way breaks both uses.
    /// </summary>
    public const string RightHand = "Hips/Torso/RightShoulder/RightElbow/RightHand";

    /// <summary>
    /// Height of the hip joint above the root. The leg offsets are matched to it: 0.92 - 0.08 - 0.4
    /// - 0.4 puts the shoe's centre at 0.04, and half its 0.09 height brings the sole to the floor.
    /// </summary>
    private const float HipHeight = 0.92f;

    /// <summary>
    /// Rest position of the torso on the hips. Idle keys absolute local positions from it, so the
    /// breath starts and ends exactly where Build put the joint.
    /// </summary>
    private static readonly Vector3 s_torso = new(0f, 0.02f, 0f);
    /// <summary>
    /// The shoulders mirror each other in X. ChefStand adds the same 0.24 to the chef's X for the
    /// meal spot, so moving this shoulder means moving that spot too.
    /// </summary>
    private static readonly Vector3 s_rightShoulder = new(0.24f, 0.5f, 0f);
    private static readonly Vector3 s_leftShoulder = new(-0.24f, 0.5f, 0f);

    /// <summary>
    /// The chef faces +Z: nose, eyes, apron and the front of the shoes lie on that side. Each call
    /// makes its own materials and chequer texture, so tinting one figure leaves another alone.
    /// </summary>
    public static GameObject Build(string name)
    {
        var whites = new Material("Chef whites") { Color = new Color(0.94f, 0.94f, 0.92f) };
        var apron = new Material("Chef apron") { Color = new Color(0.85f, 0.86f, 0.88f) };
        var trousers = new Material("Chef trousers") { MainTexture = Chequer(), Color = new Color(0.75f, 0.75f, 0.75f) };
        var skin = new Material("Chef skin") { Color = new Color(0.78f, 0.56f, 0.42f) };
        var shoes = new Material("Chef shoes") { Color = new Color(0.12f, 0.12f, 0.13f) };
        var hair = new Material("Chef moustache") { Color = new Color(0.25f, 0.17f, 0.12f) };

        var root = new GameObject(name);
        Transform hips = Joint(root.Transform, "Hips", new Vector3(0f, HipHeight, 0f));
        Part(hips, "Pelvis", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.4f, 0.16f, 0.24f), trousers);

        // Hips and knees are joints too, but neither clip turns them, so the feet stay planted
        // while he bends.
        foreach ((string side, float x) in new[] { ("Left", -0.11f), ("Right", 0.11f) })
        {
            Transform hip = Joint(hips, side + "Hip", new Vector3(x, -0.08f, 0f));
            Part(hip, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.17f, 0.24f, 0.17f), trousers);
            Transform knee = Joint(hip, side + "Knee", new Vector3(0f, -0.4f, 0f));
            Part(knee, "Shin", PrimitiveType.Capsule, new Vector3(0f, -0.18f, 0f), new Vector3(0.14f, 0.22f, 0.14f), trousers);
            Part(knee, "Shoe", PrimitiveType.Cube, new Vector3(0f, -0.4f, 0.05f), new Vector3(0.12f, 0.09f, 0.27f), shoes);
        }

        // The torso hangs from the hips beside the legs, so Serve's 28 degree bend carries the
        // head and arms and leaves the legs standing.
        Transform torso = Joint(hips, "Torso", s_torso);
        Part(torso, "Jacket", PrimitiveType.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.46f, 0.56f, 0.26f), whites);
        // The jacket's front is at 0.13 and the apron spans 0.125 to 0.145, so it is sunk slightly
        // into the jacket and leaves neither a gap nor two faces in one plane.
        Part(torso, "Apron", PrimitiveType.Cube, new Vector3(0f, 0.02f, 0.135f), new Vector3(0.42f, 0.62f, 0.02f), apron);
        Part(torso, "Neck", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.11f, 0.05f, 0.11f), skin);
        // The face centre comes to 0.92 + 0.02 + 0.76 = 1.70 m. The hat and features hang from
        // this joint, so Idle's nod turns them as one.
        Transform head = Joint(torso, "Head", new Vector3(0f, 0.76f, 0f));
        Part(head, "Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.21f, 0.24f, 0.22f), skin);
        Part(head, "Nose", PrimitiveType.Sphere, new Vector3(0f, -0.01f, 0.11f), new Vector3(0.045f, 0.05f, 0.05f), skin);
        Part(head, "Left eye", PrimitiveType.Sphere, new Vector3(-0.045f, 0.035f, 0.1f), new Vector3(0.03f, 0.03f, 0.02f), shoes);
        Part(head, "Right eye", PrimitiveType.Sphere, new Vector3(0.045f, 0.035f, 0.1f), new Vector3(0.03f, 0.03f, 0.02f), shoes);
        Part(head, "Moustache", PrimitiveType.Cube, new Vector3(0f, -0.05f, 0.1f), new Vector3(0.1f, 0.025f, 0.03f), hair);
        Part(head, "Hat band", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.03f, 0.22f), whites);
        Part(head, "Hat", PrimitiveType.Cylinder, new Vector3(0f, 0.19f, 0f), new Vector3(0.24f, 0.07f, 0.24f), whites);
        Part(head, "Hat puff", PrimitiveType.Sphere, new Vector3(0f, 0.27f, 0f), new Vector3(0.3f, 0.12f, 0.3f), whites);

        foreach ((string side, Vector3 at) in new[] { ("Left", s_leftShoulder), ("Right", s_rightShoulder) })
        {
            // The joint is at the top of the arm and the shapes hang below it, so a turn swings
            // the arm from the shoulder rather than about its middle.
            Transform shoulder = Joint(torso, side + "Shoulder", at);
            Part(shoulder, "Upper arm", PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.18f, 0.12f), whites);
            Transform elbow = Joint(shoulder, side + "Elbow", new Vector3(0f, -0.31f, 0f));
            Part(elbow, "Forearm", PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.16f, 0.1f), whites);
            // Serve cancels the pitch of the whole chain here: at its end torso 6, shoulder -72,
            // elbow -25 and wrist 91 add up to 0. A changed key on any of them needs the wrist's
            // key changed by the opposite amount.
            Transform hand = Joint(elbow, side + "Hand", new Vector3(0f, -0.3f, 0f));
            Part(hand, "Palm", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.09f, 0.1f, 0.07f), skin);
        }
        return root;
    }

    /// <summary>Standing at the counter: a slow breath and the arms hanging loose.</summary>
    public static AnimationClip Idle() =>
        new AnimationClip("Chef idle", 3f, loop: true)
            .AddCurve("Hips/Torso", TransformProperty.LocalPosition,
                new TransformKeyframe(0f, s_torso), new TransformKeyframe(1.5f, s_torso + new Vector3(0f, 0.012f, 0f)), new TransformKeyframe(3f, s_torso))
            .AddCurve("Hips/Torso/LeftShoulder", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, new Vector3(0f, 0f, -4f)), new TransformKeyframe(1.5f, new Vector3(-3f, 0f, -6f)), new TransformKeyframe(3f, new Vector3(0f, 0f, -4f)))
            .AddCurve("Hips/Torso/RightShoulder", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, new Vector3(0f, 0f, 4f)), new TransformKeyframe(1.5f, new Vector3(-3f, 0f, 6f)), new TransformKeyframe(3f, new Vector3(0f, 0f, 4f)))
            .AddCurve("Hips/Torso/Head", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(1.5f, new Vector3(3f, 4f, 0f)), new TransformKeyframe(3f, Vector3.Zero))
            .AddCurve("Hips/Torso", TransformProperty.LocalRotation, new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(3f, Vector3.Zero))
            .AddCurve("Hips/Torso/RightShoulder/RightElbow", TransformProperty.LocalRotation, new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(3f, Vector3.Zero))
            .AddCurve(RightHand, TransformProperty.LocalRotation, new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(3f, Vector3.Zero));

    /// <summary>
    /// Serving: he bends and reaches under the counter, takes a tray halfway through, and lifts it forward over
    /// the counter, where the clip ends with his hand above the spot the tray is put down on.
    /// </summary>
    public static AnimationClip Serve() =>
        new AnimationClip("Chef serve", 2f)
            .AddCurve("Hips/Torso", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(0.6f, new Vector3(28f, 0f, 0f)),
                new TransformKeyframe(1f, new Vector3(28f, 0f, 0f)), new TransformKeyframe(1.6f, new Vector3(8f, 0f, 0f)), new TransformKeyframe(2f, new Vector3(6f, 0f, 0f)))
            .AddCurve("Hips/Torso/RightShoulder", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, new Vector3(0f, 0f, 4f)), new TransformKeyframe(0.6f, new Vector3(-20f, 0f, 2f)),
                new TransformKeyframe(1f, new Vector3(-20f, 0f, 2f)), new TransformKeyframe(1.6f, new Vector3(-70f, 0f, 0f)), new TransformKeyframe(2f, new Vector3(-72f, 0f, 0f)))
            .AddCurve("Hips/Torso/RightShoulder/RightElbow", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(0.6f, new Vector3(-10f, 0f, 0f)),
                new TransformKeyframe(1f, new Vector3(-10f, 0f, 0f)), new TransformKeyframe(1.6f, new Vector3(-25f, 0f, 0f)), new TransformKeyframe(2f, new Vector3(-25f, 0f, 0f)))
            // The wrist undoes the arm's and the body's pitch, so the tray he takes stays level as he lifts it.
            .AddCurve(RightHand, TransformProperty.LocalRotation,
                new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(0.6f, new Vector3(2f, 0f, 0f)),
                new TransformKeyframe(1f, new Vector3(2f, 0f, 0f)), new TransformKeyframe(1.6f, new Vector3(87f, 0f, 0f)), new TransformKeyframe(2f, new Vector3(91f, 0f, 0f)))
            .AddCurve("Hips/Torso/LeftShoulder", TransformProperty.LocalRotation,
                new TransformKeyframe(0f, new Vector3(0f, 0f, -4f)), new TransformKeyframe(0.6f, new Vector3(-15f, 0f, -6f)), new TransformKeyframe(2f, new Vector3(0f, 0f, -4f)));

    /// <summary>The classic black-and-white check of a cook's trousers.</summary>
    private static Texture Chequer()
    {
        // Two-pixel squares give eight to a side; an even count lets the check carry on unbroken
        // where the texture repeats.
        const int Size = 16;
        var texture = new Texture(Size, Size, "Chequer") { FilterMode = FilterMode.Point };
        byte[] pixels = texture.Pixels;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Integer division groups the pixels in twos. At x 3, y 1 the sum is 1 + 0, odd,
                // so dark; at x 3, y 2 it is 1 + 1, even, so light.
                byte v = ((x / 2 + y / 2) % 2 == 0) ? (byte)235 : (byte)40;
                // Rows follow one another with four bytes a pixel: x 3, y 1 starts at (16 + 3) * 4
                // = 76.
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = v;
                pixels[at + 3] = 255;
            }
        }
        return texture;
    }
}
