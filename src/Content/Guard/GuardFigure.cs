/*
 * Builds the guard's body out of primitive shapes and returns its root, ready for GuardRig to
 * place and equip. The tree runs from an unscaled root to a scaled model and its hips, which carry
 * the legs and the torso, and the torso carries the head and arms. Joints are the pivots that
 * clips turn, and the visible parts hang from them. Limb lengths come from PrisonerFigure, as they
 * do in GuardClips. The props go on last, since they need the torso and the right hand, and Prop
 * finds them again by name once Build has run.
 */
using System.Numerics;
using Engine;
using static Content.Art.FigureParts;
using static Content.Art.Shapes;
using static Content.Prisoners.PrisonerFigure;

namespace Content.Guard;

/// <summary>
/// The night guard, on the prisoners' jointed rig (the same joint names, so their poses and clips fit him): a navy
/// shirt with a badge, dark trousers and boots, a belt, a peaked cap and a moustache. His three props hang on the
/// rig: the newspaper before his chest, the flashlight with its beam and the baton in his right hand.
/// </summary>
internal static class GuardFigure
{
    /// <summary>
    /// World metres. GuardRig also places the speech bubble by it, at 1.86 + 0.45 = 2.31.
    /// </summary>
    public const float Height = 1.86f;
    /// <summary>
    /// Turns metres of the rig as built into world metres. GuardClips multiplies strides by it and
    /// divides the seat's measures by it, so figure and clips must share this one value.
    /// </summary>
    public static float Scale => Height / BuiltHeight;

    /// <summary>
    /// Each of these names is given to a prop's joint and is what Prop searches by. Prop takes the
    /// first match and throws if there is none, so no other joint or part may bear them.
    /// </summary>
    public const string Newspaper = "Newspaper";
    public const string Flashlight = "Flashlight";
    public const string Baton = "Baton";

    /// <summary>
    /// Materials are reused across parts, so a new colour reaches further than the name says: this
    /// one also colours the cap, the boots' one the cap's peak, and the badge's one the buckle.
    /// </summary>
    private static readonly Material s_shirt = new("Guard shirt") { Color = new Color(0.16f, 0.22f, 0.38f) };
    private static readonly Material s_trousers = new("Guard trousers") { Color = new Color(0.1f, 0.11f, 0.15f) };
    private static readonly Material s_boots = new("Guard boots") { Color = new Color(0.06f, 0.05f, 0.05f) };
    private static readonly Material s_belt = new("Guard belt") { Color = new Color(0.12f, 0.09f, 0.06f) };
    private static readonly Material s_badge = new("Guard badge") { Color = new Color(0.95f, 0.78f, 0.25f) };
    private static readonly Material s_skin = new("Guard skin") { Color = new Color(0.86f, 0.66f, 0.52f) };
    private static readonly Material s_hair = new("Guard hair") { Color = new Color(0.25f, 0.17f, 0.1f) };
    private static readonly Material s_eye = new("Guard eyes") { Color = new Color(0.08f, 0.07f, 0.07f) };
    private static readonly Material s_paper = new("Newspaper") { Color = new Color(0.9f, 0.88f, 0.82f) };
    private static readonly Material s_print = new("Newsprint") { Color = new Color(0.35f, 0.35f, 0.36f) };
    private static readonly Material s_torch = new("Flashlight body") { Color = new Color(0.2f, 0.2f, 0.22f) };
    private static readonly Material s_lens = new("Flashlight lens") { Color = new Color(1f, 0.97f, 0.8f) };
    private static readonly Material s_stick = new("Baton") { Color = new Color(0.07f, 0.07f, 0.08f) };

    public static GameObject Build()
    {
        // Stays unscaled, because GuardRig puts the agent, the finder and the bubble's anchor here
        // with sizes in world metres.
        var root = new GameObject("Guard");
        Transform model = Joint(root.Transform, "Model", Vector3.Zero);
        model.LocalScale = new Vector3(Scale);

        // Clips address joints by path, so names and nesting must stay as the prisoners' rig has
        // them, or a curve no longer reaches its joint. The height is only a rest value: each clip
        // drives the hips' position.
        Transform hips = Joint(model, "Hips", new Vector3(0f, HipHeight, 0f));
        Part(hips, "Pelvis", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.4f, 0.18f, 0.26f), s_trousers);
        Part(hips, "Belt", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0f), new Vector3(0.42f, 0.06f, 0.28f), s_belt);
        // The belt's front is at 0.28 / 2 = 0.14. Centred at 0.142 and 0.01 thick, the buckle
        // stands 0.007 proud of it.
        Part(hips, "Buckle", PrimitiveType.Cube, new Vector3(0f, 0.04f, 0.142f), new Vector3(0.06f, 0.045f, 0.01f), s_badge);
        foreach ((string side, float x) in Sides(LegSide))
        {
            // Hangs LegDrop under the hips' origin, the amount Stride adds back when it gets the
            // pelvis height from the leg.
            Transform hip = Joint(hips, side + "Hip", new Vector3(x, -LegDrop, 0f));
            // Centred halfway to the knee, so turning the hip swings the thigh about its upper
            // end; the shin is set the same way.
            Part(hip, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -Thigh * 0.5f, 0f), new Vector3(0.18f, 0.24f, 0.19f), s_trousers);
            Transform knee = Joint(hip, side + "Knee", new Vector3(0f, -Thigh, 0f));
            Part(knee, "Shin", PrimitiveType.Capsule, new Vector3(0f, -Shin * 0.5f, 0f), new Vector3(0.15f, 0.22f, 0.15f), s_trousers);
            Transform ankle = Joint(knee, side + "Ankle", new Vector3(0f, -Shin, 0f));
            // Height is measured up from the sole. Pushed 0.05 forward, the boot reaches 0.19
            // ahead of the ankle and 0.09 behind.
            Part(ankle, "Boot", PrimitiveType.Cube, new Vector3(0f, -AnkleToSole + 0.05f, 0.05f), new Vector3(0.13f, 0.11f, 0.28f), s_boots);
        }

        // Turns add up along the chain from hips to head. For the run's lean of 10, hips 5, torso
        // 12 and head -12 leave his face only 5 degrees down.
        Transform torso = Joint(hips, "Torso", new Vector3(0f, TorsoRise, 0f));
        Part(torso, "Shirt", PrimitiveType.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.46f, 0.56f, 0.27f), s_shirt);
        Part(torso, "Badge", PrimitiveType.Cube, new Vector3(-0.11f, 0.4f, 0.14f), new Vector3(0.06f, 0.07f, 0.01f), s_badge);
        Part(torso, "Neck", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.11f, 0.06f, 0.11f), s_skin);

        Transform head = Joint(torso, "Head", new Vector3(0f, HeadRise, 0f));
        Part(head, "Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.2f, 0.24f, 0.22f), s_skin);
        Part(head, "Nose", PrimitiveType.Sphere, new Vector3(0f, -0.01f, 0.11f), new Vector3(0.045f, 0.05f, 0.05f), s_skin);
        Part(head, "Moustache", PrimitiveType.Cube, new Vector3(0f, -0.045f, 0.104f), new Vector3(0.09f, 0.022f, 0.025f), s_hair);
        foreach ((string side, float x) in Sides(0.045f))
        {
            Part(head, side + " eye", PrimitiveType.Sphere, new Vector3(x, 0.025f, 0.1f), new Vector3(0.025f, 0.02f, 0.012f), s_eye);
            // 0.045 * 2.25 is about 0.101, just at the side of a face 0.2 wide.
            Part(head, side + " ear", PrimitiveType.Sphere, new Vector3(x * 2.25f, 0f, -0.005f), new Vector3(0.03f, 0.06f, 0.045f), s_skin);
        }
        Part(head, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, -0.01f), new Vector3(0.23f, 0.05f, 0.245f), s_shirt);
        Part(head, "Cap peak", PrimitiveType.Cube, new Vector3(0f, 0.07f, 0.13f), new Vector3(0.18f, 0.015f, 0.09f), s_boots);
        Part(head, "Cap badge", PrimitiveType.Cube, new Vector3(0f, 0.11f, 0.12f), new Vector3(0.04f, 0.035f, 0.01f), s_badge);

        // Filled in when the loop meets the side spelled "Right"; without that exact name it would
        // still be null when the props are attached.
        Transform rightHand = null!;
        foreach ((string side, float x) in Sides(ShoulderSide))
        {
            Transform shoulder = Joint(torso, side + "Shoulder", new Vector3(x, ShoulderRise, 0f));
            Part(shoulder, "Upper arm", PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f, 0.18f, 0.12f), s_shirt);
            Transform elbow = Joint(shoulder, side + "Elbow", new Vector3(0f, -UpperArm, 0f));
            Part(elbow, "Forearm", PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.16f, 0.1f), s_shirt);
            Transform hand = Joint(elbow, side + "Hand", new Vector3(0f, -Forearm, 0f));
            Part(hand, "Palm", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.07f), s_skin);
            if (side == "Right")
                rightHand = hand;
        }

        // The paper follows the torso, not the hands, so its offset and the hand target in
        // BuildSit need adjusting together. The other two props sit at almost the same spot in one
        // fist and would run through each other if shown at once.
        BuildNewspaper(torso);
        BuildFlashlight(rightHand);
        BuildBaton(rightHand);
        return root;
    }

    /// <summary>Open before his chest, where the seated pose's hands hold it.</summary>
    private static void BuildNewspaper(Transform torso)
    {
        Transform paper = Joint(torso, Newspaper, new Vector3(0f, 0.36f, 0.38f));
        // Tips the top edge back towards his chest.
        paper.LocalEulerAngles = new Vector3(-20f, 0f, 0f);
        Part(paper, "Sheet", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.5f, 0.34f, 0.01f), s_paper);
        // The print lies on the side facing away from him. The sheet's face is at 0.005 and the
        // print reaches 0.0075, so it is not buried in the paper.
        Part(paper, "Headline", PrimitiveType.Cube, new Vector3(0f, 0.11f, 0.006f), new Vector3(0.4f, 0.05f, 0.003f), s_print);
        Part(paper, "Column", PrimitiveType.Cube, new Vector3(-0.12f, -0.04f, 0.006f), new Vector3(0.16f, 0.18f, 0.003f), s_print);
        paper.GameObject.SetActive(false);
    }

    /// <summary>Held in the fist, pointing ahead of him, with a beam that lights the corridor in front.</summary>
    private static void BuildFlashlight(Transform hand)
    {
        Transform torch = Joint(hand, Flashlight, new Vector3(0f, -0.02f, 0.04f));
        // Lays the cylinder's length forward when the arm hangs straight down.
        torch.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Part(torch, "Body", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.045f, 0.1f, 0.045f), s_torch);
        Part(torch, "Lens", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.01f, 0.06f), s_lens);
        // Sits just past the lens and, by the 0.25 in its direction, dips about 14 degrees from
        // the barrel.
        var beam = new GameObject("Beam");
        beam.Transform.SetParent(torch, false);
        beam.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        // The cylinder stands along its local Y, its local Z pointing down: the beam looks ahead and a little down.
        beam.Transform.LocalRotation = Rotation.LookRotation(new Vector3(0f, 1f, 0.25f), Vector3.UnitZ);
        // Only lights the scene: the finder in GuardRig has its own radius and angle, so changing
        // the beam does not change what he notices.
        beam.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.95f, 0.8f);
            l.Range = 9f;
            l.SpotAngle = 45f;
            l.Intensity = 2.2f;
        });
        // The beam is a child of the torch, so it goes dark and comes back with it.
        torch.GameObject.SetActive(false);
    }

    private static void BuildBaton(Transform hand)
    {
        Transform stick = Joint(hand, Baton, new Vector3(0f, -0.02f, 0.02f));
        // With the arm hanging, the stick points ahead and 15 degrees above level.
        stick.LocalEulerAngles = new Vector3(75f, 0f, 0f);
        // Centred 0.18 along its length, so the greater part stands out ahead of the fist.
        Part(stick, "Stick", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.04f, 0.26f, 0.04f), s_stick);
        stick.GameObject.SetActive(false);
    }

    /// <summary>The props by name, for the guard's logic.</summary>
    public static GameObject Prop(GameObject guard, string name) =>
        guard.GetComponentsInChildren<Transform>(true).First(t => t.Name == name).GameObject;
}
