/*
 * Assembles a prisoner as a tree of named joints with primitive shapes hung on them, and publishes
 * the joint lengths and paths that his animation needs. Build makes the trunk and limbs from the
 * hips outwards and hands the head joint to BuildFace, which adds the features, hair and head-worn
 * extras. PrisonerClips works out its poses from the same length constants and addresses its
 * curves by the path constants, so the constants and the tree must change together. Forward is +Z
 * throughout: the face, toes and chest patch lie on that side.
 */
using System.Numerics;
using Engine;
using static Content.Art.FigureParts;
using static Content.Art.Shapes;

namespace Content.Prisoners;

/// <summary>
/// A prisoner built from touching primitives on jointed transforms: orange overalls with a white undershirt and a
/// number patch, hips, knees and ankles, shoulders, elbows and hands, a face with eyes, brows, ears and mouth, and
/// the look's hair and detail. Built for 1.8 m under a "Model" object that scales it to the man's height, so the
/// root keeps unit scale for its colliders.
/// </summary>
internal static class PrisonerFigure
{
    /// <summary>
    /// Nominal standing height: the head's centre comes to 0.92 + 0.02 + 0.76 = 1.70 m and the face
    /// sphere adds 0.12 m above it. The value is not computed from the joints, so it must be
    /// revised by hand if they change.
    /// </summary>
    public const float BuiltHeight = 1.8f;

    // Joint layout of the built figure, in its own (unscaled) metres.
    public const float HipHeight = 0.92f;
    public const float TorsoRise = 0.02f;
    public const float ShoulderRise = 0.5f;
    public const float ShoulderSide = 0.24f;
    public const float HeadRise = 0.76f;
    public const float LegDrop = 0.08f;
    public const float LegSide = 0.11f;
    public const float Thigh = 0.4f;
    public const float Shin = 0.36f;
    /// <summary>
    /// Closes the leg chain: LegDrop 0.08 + Thigh 0.4 + Shin 0.36 + this 0.08 = HipHeight 0.92,
    /// which puts the soles at the root's y = 0. Lengthening one of them without raising HipHeight
    /// pushes the feet through the floor. The walk clip rebuilds the hip height from the same four
    /// lengths.
    /// </summary>
    public const float AnkleToSole = 0.08f;
    public const float UpperArm = 0.31f;
    public const float Forearm = 0.3f;
    /// <summary>
    /// Clearance the clips keep between the hand joint and what it rests on, the floor in push-ups
    /// and the table top when seated. It approximates the palm sphere, whose half-sizes run from
    /// 0.035 to 0.055 m.
    /// </summary>
    public const float PalmRadius = 0.05f;

    /// <summary>
    /// Paths from the root down to each joint, used as curve targets by PrisonerClips. They must
    /// spell out exactly the names and nesting that Build gives the joints; after a rename on one
    /// side only, the curve no longer names a joint of the figure.
    /// </summary>
    public const string Model = "Model";
    public const string Hips = Model + "/Hips";
    public const string Torso = Hips + "/Torso";
    public const string Head = Torso + "/Head";
    public const string LeftShoulder = Torso + "/LeftShoulder";
    public const string RightShoulder = Torso + "/RightShoulder";
    public const string LeftElbow = LeftShoulder + "/LeftElbow";
    public const string RightElbow = RightShoulder + "/RightElbow";
    public const string LeftHand = LeftElbow + "/LeftHand";
    public const string RightHand = RightElbow + "/RightHand";
    public const string LeftHip = Hips + "/LeftHip";
    public const string RightHip = Hips + "/RightHip";
    public const string LeftKnee = LeftHip + "/LeftKnee";
    public const string RightKnee = RightHip + "/RightKnee";
    public const string LeftAnkle = LeftKnee + "/LeftAnkle";
    public const string RightAnkle = RightKnee + "/RightAnkle";

    /// <summary>
    /// These static materials are shared by all prisoners, so recolouring one at run time recolours
    /// everyone. Colours that differ from man to man get new materials in Build and BuildFace
    /// instead.
    /// </summary>
    private static readonly Material s_overalls = new("Prison overalls") { Color = new Color(0.93f, 0.42f, 0.1f) };
    private static readonly Material s_undershirt = new("Undershirt") { Color = new Color(0.92f, 0.91f, 0.88f) };
    private static readonly Material s_patch = new("Number patch") { Color = new Color(0.95f, 0.95f, 0.93f) };
    private static readonly Material s_digits = new("Patch digits") { Color = new Color(0.1f, 0.1f, 0.12f) };
    private static readonly Material s_blackShoes = new("Black shoes") { Color = new Color(0.1f, 0.1f, 0.11f) };
    private static readonly Material s_whiteShoes = new("White shoes") { Color = new Color(0.88f, 0.88f, 0.86f) };
    private static readonly Material s_eyeWhite = new("Eye white") { Color = new Color(0.95f, 0.95f, 0.93f) };
    private static readonly Material s_pupil = new("Pupil") { Color = new Color(0.08f, 0.07f, 0.07f) };
    private static readonly Material s_lips = new("Lips") { Color = new Color(0.45f, 0.22f, 0.2f) };

    /// <summary>
    /// Returns an unparented root with the feet at its origin; placing it is up to the caller. The
    /// look's Build factor changes only widths, depths and sideways offsets, never the joints'
    /// heights or limb lengths, which is why one set of clip formulas fits thin and broad men
    /// alike.
    /// </summary>
    public static GameObject Build(PrisonerLook look)
    {
        var skin = new Material(look.Name + " skin") { Color = look.Skin };
        var hair = new Material(look.Name + " hair") { Color = look.HairColor };
        Material forearms = look.RolledSleeves ? skin : s_overalls;
        Material shoes = look.WhiteShoes ? s_whiteShoes : s_blackShoes;
        float w = look.Build;

        var root = new GameObject("Prisoner " + look.Name);
        Transform model = Joint(root.Transform, "Model", Vector3.Zero);
        model.LocalScale = new Vector3(look.Scale);

        Transform hips = Joint(model, "Hips", new Vector3(0f, HipHeight, 0f));
        // Reaches from 0.13 below the hip joint to 0.05 above it, so it overlaps the torso, which
        // starts at 0.02. PrisonerClips.SeatDepth repeats the 0.13 to set him on the bench, so a
        // change here must be made there too.
        Part(hips, "Pelvis", PrimitiveType.Cube, new Vector3(0f, -0.04f, 0f), new Vector3(0.38f * w, 0.18f, 0.25f), s_overalls);
        // The legs move apart at half the rate the body widens: a factor of 1.2 gives 0.11 × 1.1 =
        // 0.121 m from the middle.
        foreach ((string side, float x) in Sides(LegSide * (0.5f + 0.5f * w)))
        {
            Transform hip = Joint(hips, side + "Hip", new Vector3(x, -LegDrop, 0f));
            Part(hip, "Thigh", PrimitiveType.Capsule, new Vector3(0f, -Thigh * 0.5f, 0f), new Vector3(0.17f * w, 0.24f, 0.18f * w), s_overalls);
            Transform knee = Joint(hip, side + "Knee", new Vector3(0f, -Thigh, 0f));
            Part(knee, "Shin", PrimitiveType.Capsule, new Vector3(0f, -Shin * 0.5f, 0f), new Vector3(0.15f, 0.22f, 0.15f), s_overalls);
            Transform ankle = Joint(knee, side + "Ankle", new Vector3(0f, -Shin, 0f));
            // The centre height puts the underside exactly AnkleToSole below the ankle: -0.08 +
            // 0.045 - 0.045. The forward shift leaves more shoe in front of the ankle than behind
            // it.
            Part(ankle, "Shoe", PrimitiveType.Cube, new Vector3(0f, -AnkleToSole + 0.045f, 0.05f), new Vector3(0.12f, 0.09f, 0.27f), shoes);
        }

        Transform torso = Joint(hips, "Torso", new Vector3(0f, TorsoRise, 0f));
        Part(torso, "Overalls top", PrimitiveType.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.44f * w, 0.56f, 0.26f * (0.7f + 0.3f * w)), s_overalls);
        // Half the depth of the overalls top plus 4 mm, following the same build formula. At a
        // factor of 1 it is 0.134 against a surface at 0.13, so the 1 cm thick patch sinks 1 mm in
        // and stands 9 mm out, and its digits rise 3 mm above the patch. Without these steps the
        // faces would coincide and flicker, or vanish inside the torso.
        float chest = 0.13f * (0.7f + 0.3f * w) + 0.004f;
        Part(torso, "Undershirt", PrimitiveType.Cube, new Vector3(0f, 0.5f, chest - 0.01f), new Vector3(0.13f, 0.1f, 0.02f), s_undershirt);
        Part(torso, "Number patch", PrimitiveType.Cube, new Vector3(0.1f * w, 0.38f, chest), new Vector3(0.1f, 0.06f, 0.01f), s_patch);
        Part(torso, "Patch digits", PrimitiveType.Cube, new Vector3(0.1f * w, 0.38f, chest + 0.006f), new Vector3(0.07f, 0.015f, 0.004f), s_digits);
        Part(torso, "Back number", PrimitiveType.Cube, new Vector3(0f, 0.36f, -chest), new Vector3(0.26f, 0.12f, 0.01f), s_patch);
        Part(torso, "Back digits", PrimitiveType.Cube, new Vector3(0f, 0.36f, -chest - 0.006f), new Vector3(0.18f, 0.04f, 0.004f), s_digits);
        Part(torso, "Neck", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.11f * (0.8f + 0.2f * w), 0.06f, 0.11f * (0.8f + 0.2f * w)), skin);

        Transform head = Joint(torso, "Head", new Vector3(0f, HeadRise, 0f));
        BuildFace(head, look, skin, hair);

        // The shoulders move out in full proportion to the build, because the torso's half-width
        // of 0.22 × w does too; the joint stays just outside its side and the upper arm overlaps
        // it.
        foreach ((string side, float x) in Sides(ShoulderSide * w))
        {
            Transform shoulder = Joint(torso, side + "Shoulder", new Vector3(x, ShoulderRise, 0f));
            Part(shoulder, "Upper arm", PrimitiveType.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.12f * (0.8f + 0.2f * w), 0.18f, 0.12f * (0.8f + 0.2f * w)), s_overalls);
            Transform elbow = Joint(shoulder, side + "Elbow", new Vector3(0f, -UpperArm, 0f));
            Part(elbow, "Forearm", PrimitiveType.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.1f, 0.16f, 0.1f), forearms);
            // Covers the change from sleeve to bare skin at the elbow; at 0.125 m it is wider than
            // the 0.1 m forearm, so it shows as a roll of cloth.
            if (look.RolledSleeves)
                Part(elbow, "Rolled cuff", PrimitiveType.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.125f, 0.035f, 0.125f), s_overalls);
            // Handled here and not in BuildFace because it has to hang from the elbow to move with
            // the forearm. It runs once per side, so both arms carry one.
            if (look.Extra == Extra.ForearmTattoo)
                Part(elbow, "Tattoo", PrimitiveType.Cube, new Vector3(0f, -0.15f, 0.045f), new Vector3(0.05f, 0.08f, 0.02f), new Material(look.Name + " tattoo") { Color = look.ExtraColor });
            Transform hand = Joint(elbow, side + "Hand", new Vector3(0f, -Forearm, 0f));
            Part(hand, "Palm", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.07f), skin);
        }
        return root;
    }

    /// <summary>
    /// Positions are relative to the head's centre, so everything added here turns with the head
    /// joint. Brows and facial hair use the hair material and so share its colour.
    /// </summary>
    private static void BuildFace(Transform head, PrisonerLook look, Material skin, Material hair)
    {
        Part(head, "Face", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.2f, 0.24f, 0.22f), skin);
        Part(head, "Nose", PrimitiveType.Sphere, new Vector3(0f, -0.01f, 0.11f), new Vector3(0.04f, 0.05f, 0.05f), skin);
        Part(head, "Mouth", PrimitiveType.Cube, new Vector3(0f, -0.062f, 0.098f), new Vector3(0.055f, 0.012f, 0.012f), s_lips);
        foreach ((string side, float x) in Sides(0.045f))
        {
            // The eye is layered by depth: the white's front lies at z 0.103 and the pupil's at
            // 0.107, so the pupil shows in front of it.
            Part(head, side + " eye", PrimitiveType.Sphere, new Vector3(x, 0.03f, 0.093f), new Vector3(0.038f, 0.026f, 0.02f), s_eyeWhite);
            Part(head, side + " pupil", PrimitiveType.Sphere, new Vector3(x, 0.03f, 0.102f), new Vector3(0.018f, 0.018f, 0.01f), s_pupil);
            Part(head, side + " brow", PrimitiveType.Cube, new Vector3(x, 0.062f, 0.098f), new Vector3(0.05f, 0.012f, 0.014f), hair);
            // 0.045 × 2.25 is about 0.101, just at the face's half-width of 0.1, so half of each
            // ear stands out. Moving the eyes apart moves the ears as well.
            Part(head, side + " ear", PrimitiveType.Sphere, new Vector3(x * 2.25f, 0f, -0.005f), new Vector3(0.03f, 0.06f, 0.045f), skin);
        }

        // Rounded styles are spheres a little larger than the face, shifted up and back. The buzz
        // cut tops out at 0.1425 over the face's 0.12, but ends at z 0.099 in front, behind the
        // face's 0.11, which leaves the face bare. A style without a case adds no hair.
        switch (look.Hair)
        {
            case HairStyle.Buzz:
                Part(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.035f, -0.012f), new Vector3(0.208f, 0.215f, 0.222f), hair);
                break;
            case HairStyle.Curly:
                Part(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.05f, -0.02f), new Vector3(0.24f, 0.22f, 0.25f), hair);
                foreach ((float x, float z) in new[] { (-0.07f, 0.04f), (0.07f, 0.04f), (0f, 0.06f), (-0.09f, -0.05f), (0.09f, -0.05f) })
                    Part(head, "Curl", PrimitiveType.Sphere, new Vector3(x, 0.1f, z), new Vector3(0.09f, 0.08f, 0.09f), hair);
                break;
            case HairStyle.Mohawk:
                Part(head, "Hair", PrimitiveType.Cube, new Vector3(0f, 0.1f, -0.01f), new Vector3(0.04f, 0.09f, 0.22f), hair);
                break;
            case HairStyle.SlickedBack:
                Part(head, "Hair", PrimitiveType.Sphere, new Vector3(0f, 0.04f, -0.02f), new Vector3(0.212f, 0.21f, 0.232f), hair);
                Part(head, "Hair back", PrimitiveType.Sphere, new Vector3(0f, -0.02f, -0.06f), new Vector3(0.18f, 0.14f, 0.12f), hair);
                break;
        }

        switch (look.Facial)
        {
            case FacialHair.Beard:
                Part(head, "Beard", PrimitiveType.Sphere, new Vector3(0f, -0.07f, 0.04f), new Vector3(0.19f, 0.14f, 0.16f), hair);
                break;
            case FacialHair.Moustache:
                Part(head, "Moustache", PrimitiveType.Cube, new Vector3(0f, -0.042f, 0.104f), new Vector3(0.08f, 0.02f, 0.025f), hair);
                break;
            case FacialHair.Goatee:
                Part(head, "Goatee", PrimitiveType.Sphere, new Vector3(0f, -0.1f, 0.075f), new Vector3(0.07f, 0.06f, 0.06f), hair);
                break;
        }

        // A look holds a single Extra, so glasses, headband and tattoo exclude one another. The
        // lenses begin at z 0.109, 2 mm in front of the pupils; deeper eyes would poke through
        // them.
        if (look.Extra == Extra.Glasses)
        {
            var frame = new Material(look.Name + " glasses") { Color = look.ExtraColor };
            foreach ((string side, float x) in Sides(0.046f))
                Part(head, side + " lens", PrimitiveType.Cube, new Vector3(x, 0.03f, 0.112f), new Vector3(0.058f, 0.04f, 0.006f), frame);
            Part(head, "Bridge", PrimitiveType.Cube, new Vector3(0f, 0.035f, 0.114f), new Vector3(0.03f, 0.008f, 0.006f), frame);
        }
        else if (look.Extra == Extra.Headband)
        {
            // At 0.214 m across it is slightly wider than the buzz cut (0.208) and slicked-back
            // hair (0.212), so it stays visible around them.
            Part(head, "Headband", PrimitiveType.Cylinder, new Vector3(0f, 0.075f, -0.005f), new Vector3(0.214f, 0.022f, 0.232f), new Material(look.Name + " headband") { Color = look.ExtraColor });
        }
    }
}
