using System.Numerics;
using static Content.Prisoners.PrisonerFigure;

namespace Content.Prisoners;

/// <summary>
/// One whole-body pose of the prisoner's rig: the hips' place and every joint's Euler angles in degrees. Clips are
/// made of poses keyed in time, so every clip drives every joint. Side-view poses (bending at hips, knees,
/// shoulders and elbows) are worked out in the figure's own metres with a two-bone reach.
/// </summary>
internal sealed record PrisonerPose
{
    public Vector3 HipsPosition { get; init; } = new(0f, HipHeight, 0f);
    public Vector3 Hips { get; init; }
    public Vector3 Torso { get; init; }
    public Vector3 Head { get; init; }
    public Vector3 LeftShoulder { get; init; } = new(0f, 0f, -4f);
    public Vector3 RightShoulder { get; init; } = new(0f, 0f, 4f);
    public Vector3 LeftElbow { get; init; } = new(-6f, 0f, 0f);
    public Vector3 RightElbow { get; init; } = new(-6f, 0f, 0f);
    public Vector3 LeftHand { get; init; }
    public Vector3 RightHand { get; init; }
    public Vector3 LeftHip { get; init; }
    public Vector3 RightHip { get; init; }
    public Vector3 LeftKnee { get; init; }
    public Vector3 RightKnee { get; init; }
    public Vector3 LeftAnkle { get; init; }
    public Vector3 RightAnkle { get; init; }

    /// <summary>Standing easy, arms hanging a little away from the body.</summary>
    public static readonly PrisonerPose Standing = new();

    /// <summary>Every joint part of the way from this pose to <paramref name="other"/>.</summary>
    public PrisonerPose Lerp(PrisonerPose other, float t) => new()
    {
        HipsPosition = Vector3.Lerp(HipsPosition, other.HipsPosition, t),
        Hips = Vector3.Lerp(Hips, other.Hips, t),
        Torso = Vector3.Lerp(Torso, other.Torso, t),
        Head = Vector3.Lerp(Head, other.Head, t),
        LeftShoulder = Vector3.Lerp(LeftShoulder, other.LeftShoulder, t),
        RightShoulder = Vector3.Lerp(RightShoulder, other.RightShoulder, t),
        LeftElbow = Vector3.Lerp(LeftElbow, other.LeftElbow, t),
        RightElbow = Vector3.Lerp(RightElbow, other.RightElbow, t),
        LeftHand = Vector3.Lerp(LeftHand, other.LeftHand, t),
        RightHand = Vector3.Lerp(RightHand, other.RightHand, t),
        LeftHip = Vector3.Lerp(LeftHip, other.LeftHip, t),
        RightHip = Vector3.Lerp(RightHip, other.RightHip, t),
        LeftKnee = Vector3.Lerp(LeftKnee, other.LeftKnee, t),
        RightKnee = Vector3.Lerp(RightKnee, other.RightKnee, t),
        LeftAnkle = Vector3.Lerp(LeftAnkle, other.LeftAnkle, t),
        RightAnkle = Vector3.Lerp(RightAnkle, other.RightAnkle, t),
    };

    /// <summary>
    /// The body leaning <paramref name="hipsPitch"/> degrees forward about its hips at <paramref name="hips"/>
    /// (side view: Y up, Z forward), both feet with their ankles at <paramref name="ankle"/> and both hands at
    /// <paramref name="hand"/>. Knees bend forward, elbows toward <paramref name="elbowsToward"/>.
    /// </summary>
    public static PrisonerPose Reaching(Vector2 hips, float hipsPitch, Vector2 ankle, Vector2 hand, Vector2 elbowsToward,
        float torsoPitch = 0f, float headPitch = 0f, bool flatFeet = true)
    {
        float a = Radians(hipsPitch);
        Vector2 legRoot = hips + LegDrop * Down(a);
        (float thigh, float shin) = TwoBone(legRoot, ankle, Thigh, Shin, new Vector2(0f, 1f));
        Vector2 shoulder = hips + TorsoRise * Up(a) + ShoulderRise * Up(a + Radians(torsoPitch));
        (float upper, float fore) = TwoBone(shoulder, hand, UpperArm, Forearm, elbowsToward);

        float hipX = Degrees(thigh) - hipsPitch;
        float kneeX = Degrees(shin - thigh);
        float ankleX = flatFeet ? -Degrees(shin) : 0f;
        float shoulderX = Degrees(upper) - hipsPitch - torsoPitch;
        float elbowX = Degrees(fore - upper);
        return new PrisonerPose
        {
            HipsPosition = new Vector3(0f, hips.X, hips.Y),
            Hips = new Vector3(hipsPitch, 0f, 0f),
            Torso = new Vector3(torsoPitch, 0f, 0f),
            Head = new Vector3(headPitch, 0f, 0f),
            LeftHip = new Vector3(hipX, 0f, 0f),
            RightHip = new Vector3(hipX, 0f, 0f),
            LeftKnee = new Vector3(kneeX, 0f, 0f),
            RightKnee = new Vector3(kneeX, 0f, 0f),
            LeftAnkle = new Vector3(ankleX, 0f, 0f),
            RightAnkle = new Vector3(ankleX, 0f, 0f),
            LeftShoulder = new Vector3(shoulderX, 0f, 0f),
            RightShoulder = new Vector3(shoulderX, 0f, 0f),
            LeftElbow = new Vector3(elbowX, 0f, 0f),
            RightElbow = new Vector3(elbowX, 0f, 0f),
        };
    }

    // Side-view vectors are (height, forward). A bone pitched by angle a about the X axis points Down(a).
    public static Vector2 Down(float a) => new(-MathF.Cos(a), -MathF.Sin(a));

    public static Vector2 Up(float a) => new(MathF.Cos(a), MathF.Sin(a));

    /// <summary>
    /// The pitches of two bones from <paramref name="root"/> reaching <paramref name="target"/> (as near as their
    /// lengths allow), the middle joint on the side of <paramref name="bendToward"/>.
    /// </summary>
    public static (float First, float Second) TwoBone(Vector2 root, Vector2 target, float first, float second, Vector2 bendToward)
    {
        Vector2 v = target - root;
        float d = Math.Clamp(v.Length(), MathF.Abs(first - second) + 1e-4f, first + second - 1e-4f);
        float toTarget = MathF.Atan2(-v.Y, -v.X);
        float spread = MathF.Acos(Math.Clamp((first * first + d * d - second * second) / (2f * first * d), -1f, 1f));
        Vector2 middle = Vector2.Zero;
        float chosen = 0f;
        float best = float.NegativeInfinity;
        foreach (float candidate in new[] { toTarget + spread, toTarget - spread })
        {
            Vector2 m = root + first * Down(candidate);
            float score = Vector2.Dot(m - (root + target) * 0.5f, bendToward);
            if (score > best)
            {
                best = score;
                chosen = candidate;
                middle = m;
            }
        }
        Vector2 rest = target - middle;
        float secondPitch = MathF.Atan2(-rest.Y, -rest.X);
        return (chosen, secondPitch);
    }

    public static float Radians(float degrees) => degrees * (MathF.PI / 180f);

    public static float Degrees(float radians) => radians * (180f / MathF.PI);
}
