/*
 * Turns joint poses into the guard's keyframed clips, made once in the constructor and read
 * afterwards through the properties. Each builder starts from a prisoner pose, changes the joints
 * it needs and hands timed poses to Clip, which splits them into one curve per joint. The walk and
 * run are calculated from his speeds, while the others use hand-set keys. Poses are in the
 * figure's own metres, and GuardFigure.Scale converts between those and the world's. GuardRig
 * passes the finished clips to GuardLogic.
 */
using System.Numerics;
using Content.Prisoners;
using Engine.Animation;
using static Content.Prisoners.PrisonerFigure;
using static Content.Prisoners.PrisonerPose;

namespace Content.Guard;

/// <summary>
/// The guard's clips on the prisoners' rig: standing, walking and running (strides matched to his speeds, so his
/// boots do not slide), sitting on his chair with the paper, the baton blow and the fall on his back.
/// </summary>
internal sealed class GuardClips
{
    /// <summary>The guard plays his walk and run this much faster than their own pace.</summary>
    public const float PlaybackSpeed = 1.25f;

    /// <summary>
    /// World metres from floor to seat; BuildSit divides it by the scale, because poses apply
    /// inside the scaled model.
    /// </summary>
    public const float SeatHeight = 0.49f;

    /// <summary>Sitting, his hips go this far back from where he stood in front of the chair.</summary>
    public const float SitBack = 0.4f;

    /// <summary>
    /// Also the wait GuardRig offers the punishment. It must stay above 0.55, the moment of the
    /// blow, or the keys in BuildPunch run out of order.
    /// </summary>
    public const float PunchSeconds = 0.9f;
    /// <summary>
    /// Must stay above 0.8, when he is already down; the remaining 0.3 seconds hold him still.
    /// </summary>
    public const float FallSeconds = 1.1f;

    // The pelvis sits this far above the seat below the hip joint, in the figure's metres.
    private const float SeatDepth = 0.13f;

    /// <summary>
    /// Both speeds are in metres per second and must be above zero, since Stride divides by them.
    /// They must also be the speeds he really moves at: GuardRig gives the same constants to
    /// GuardLogic.
    /// </summary>
    public GuardClips(float walkSpeed, float runSpeed)
    {
        float scale = GuardFigure.Scale;
        // The first and last keys are the same pose, so the loop closes without a jump.
        Idle = Clip("Guard idle", 4f, true,
            (0f, Standing),
            (2f, Standing with { Torso = new Vector3(-1.5f, 0f, 0f), HipsPosition = Standing.HipsPosition + new Vector3(0f, 0.006f, 0f), Head = new Vector3(0f, 10f, 0f) }),
            (4f, Standing));
        // With GuardRig's speeds of 2 and 4, the run's wider swing keeps its cycle at about three
        // quarters of the walk's, not half.
        Walk = Stride("Guard walk", walkSpeed, scale, 22f, 48f, 0f, 16f);
        Run = Stride("Guard run", runSpeed, scale, 34f, 80f, 10f, 70f);
        Sit = BuildSit(scale);
        Punch = BuildPunch();
        Fall = BuildFall();
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Run { get; }
    public AnimationClip Sit { get; }
    public AnimationClip Punch { get; }
    public AnimationClip Fall { get; }

    /// <summary>
    /// A walking or running cycle: each leg swings back at a steady rate while its foot is down; the arms swing
    /// against the legs, bent at <paramref name="elbows"/>; a run leans forward by <paramref name="lean"/>.
    /// </summary>
    private static AnimationClip Stride(string name, float speed, float scale, float stride, float kneeLift, float lean, float elbows)
    {
        // The loop includes both ends, giving 17 keys. At i = 16 the phase is 1, which wraps to 0
        // in LegSwing and KneeBend, so the last pose matches the first.
        const int Samples = 16;
        float legLength = Thigh + Shin + AnkleToSole;
        // The ground one sole covers while down, swinging from -stride to +stride on a straight
        // leg, in world metres.
        float chord = 2f * legLength * MathF.Sin(Radians(stride)) * scale;
        // A cycle holds two steps, stretched by PlaybackSpeed because it is played that much
        // faster. With a chord of 0.7 at speed 2 the length is 0.7 * 2 * 1.25 / 2 = 0.875 seconds.
        // Played back it lasts 0.7, so each foot is down for 0.35 seconds, in which he moves the
        // same 0.7 metres as the sole.
        float length = chord * 2f * PlaybackSpeed / speed;
        var keys = new List<(float, PrisonerPose)>();
        for (int i = 0; i <= Samples; i++)
        {
            float u = i / (float)Samples;
            float left = LegSwing(u, stride);
            float right = LegSwing(u + 0.5f, stride);
            // The leg on the floor sets the pelvis height: left in the first half, right in the
            // second. The cosine lowers the hips as that leg slants, which keeps the sole near the
            // floor.
            float stance = u % 1f < 0.5f ? left : right;
            float sway = MathF.Sin(u * MathF.Tau);
            keys.Add((u * length, Standing with
            {
                HipsPosition = new Vector3(0f, LegDrop + legLength * MathF.Cos(Radians(stance)), 0f),
                Hips = new Vector3(2f + lean * 0.3f, 4f * sway, 1.5f * sway),
                Torso = new Vector3(2f + lean, -7f * sway, -1.5f * sway),
                Head = new Vector3(-2f - lean, 3f * sway, 0f),
                LeftHip = new Vector3(left, 0f, 0f),
                RightHip = new Vector3(right, 0f, 0f),
                LeftKnee = new Vector3(KneeBend(u, kneeLift), 0f, 0f),
                RightKnee = new Vector3(KneeBend(u + 0.5f, kneeLift), 0f, 0f),
                LeftShoulder = new Vector3(-right * 0.9f, 0f, -5f),
                RightShoulder = new Vector3(-left * 0.9f, 0f, 5f),
                LeftElbow = new Vector3(-elbows + right * 0.3f, 0f, 0f),
                RightElbow = new Vector3(-elbows + left * 0.3f, 0f, 0f),
            }));
        }
        return Clip(name, length, true, [.. keys]);
    }

    /// <summary>
    /// Hip pitch in degrees at phase u; negative is forward. Stride 22 gives -22 at 0, 0 at 0.25,
    /// 22 at 0.5 and 0 again at 0.75. The right leg asks for u + 0.5, up to 1.5, hence the wrap.
    /// </summary>
    private static float LegSwing(float u, float stride)
    {
        u %= 1f;
        return u < 0.5f ? -stride + 4f * stride * u : stride - 4f * stride * (u - 0.5f);
    }

    /// <summary>
    /// A planted leg keeps a slight bend of 4 degrees. In the air half a sine is added, zero at
    /// both ends so nothing jumps; lift 48 peaks at 4 + 48 = 52 at u = 0.75.
    /// </summary>
    private static float KneeBend(float u, float lift)
    {
        u %= 1f;
        return u < 0.5f ? 4f : 4f + lift * MathF.Sin(MathF.PI * (u - 0.5f) * 2f);
    }

    /// <summary>On the chair behind him, feet on the floor, holding the paper up before his chest.</summary>
    private static AnimationClip BuildSit(float scale)
    {
        // These pairs are height first, then distance forward. Forward is counted from where he
        // stood, so the pelvis goes back while the feet stay ahead of it.
        var hips = new Vector2(SeatHeight / scale + SeatDepth, -SitBack / scale);
        var ankle = new Vector2(AnkleToSole, 0.12f);
        var hand = new Vector2(0.98f, 0.17f);
        PrisonerPose seated = Reaching(hips, -4f, ankle, hand, new Vector2(-1f, 0f), torsoPitch: -2f, headPitch: 12f);
        // Adds only mirrored roll to the arms and legs, leaving the pitch that Reaching worked out
        // untouched.
        seated = seated with
        {
            LeftShoulder = seated.LeftShoulder + new Vector3(0f, 0f, -8f),
            RightShoulder = seated.RightShoulder + new Vector3(0f, 0f, 8f),
            LeftHip = seated.LeftHip + new Vector3(0f, 0f, -4f),
            RightHip = seated.RightHip + new Vector3(0f, 0f, 4f),
        };
        PrisonerPose turnPage = seated with { Head = seated.Head + new Vector3(0f, 12f, 0f), Torso = seated.Torso + new Vector3(-1.5f, 0f, 0f) };
        return Clip("Guard sit", 5f, true, (0f, seated), (2.5f, turnPage), (5f, seated));
    }

    /// <summary>The baton raised high and brought down in front of him.</summary>
    private static AnimationClip BuildPunch()
    {
        PrisonerPose raised = Standing with
        {
            Torso = new Vector3(-6f, 14f, 0f),
            RightShoulder = new Vector3(-165f, 0f, 10f),
            RightElbow = new Vector3(-50f, 0f, 0f),
            LeftShoulder = new Vector3(-20f, 0f, -10f),
            Head = new Vector3(4f, -8f, 0f),
        };
        PrisonerPose struck = Standing with
        {
            Torso = new Vector3(14f, -10f, 0f),
            HipsPosition = Standing.HipsPosition + new Vector3(0f, -0.04f, 0.03f),
            RightShoulder = new Vector3(-55f, 0f, 6f),
            RightElbow = new Vector3(-10f, 0f, 0f),
            LeftShoulder = new Vector3(10f, 0f, -10f),
            LeftKnee = new Vector3(12f, 0f, 0f),
            LeftHip = new Vector3(-14f, 0f, 0f),
        };
        // The wind-up takes 0.4 seconds and the blow only 0.15, in which the shoulder comes down
        // 110 degrees, from -165 to -55. The repeated last pose holds the blow.
        return Clip("Guard punch", PunchSeconds, false, (0f, Standing), (0.4f, raised), (0.55f, struck), (PunchSeconds, struck));
    }

    /// <summary>Knocked off his feet: down onto his back, arms thrown out.</summary>
    private static AnimationClip BuildFall()
    {
        PrisonerPose stagger = Standing with
        {
            HipsPosition = Standing.HipsPosition + new Vector3(0f, -0.05f, -0.1f),
            Torso = new Vector3(-20f, 0f, 0f),
            LeftShoulder = new Vector3(-40f, 0f, -40f),
            RightShoulder = new Vector3(-40f, 0f, 40f),
            LeftKnee = new Vector3(30f, 0f, 0f),
            RightKnee = new Vector3(30f, 0f, 0f),
        };
        // The position is set outright, not added to the standing one. The torso hangs from the
        // hips, so their -88 degrees lay the upper body on its back.
        PrisonerPose lying = Standing with
        {
            HipsPosition = new Vector3(0f, 0.14f, -0.5f),
            Hips = new Vector3(-88f, 0f, 0f),
            Head = new Vector3(10f, 20f, 0f),
            LeftShoulder = new Vector3(-30f, 0f, -70f),
            RightShoulder = new Vector3(-30f, 0f, 70f),
            LeftHip = new Vector3(70f, 0f, 0f),
            RightHip = new Vector3(80f, 0f, 0f),
            LeftKnee = new Vector3(20f, 0f, 0f),
        };
        return Clip("Guard fall", FallSeconds, false, (0f, Standing), (0.35f, stagger), (0.8f, lying), (FallSeconds, lying));
    }

    /// <summary>
    /// Callers give keys in time order, from 0 to the length. Only the hips get a position curve;
    /// other joints keep the rig's offsets and merely turn. The hands have no curve, so a held prop
    /// follows the forearm.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, PrisonerPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.AddCurve(PrisonerFigure.Hips, TransformProperty.LocalPosition, [.. keys.Select(k => new TransformKeyframe(k.Time, k.Pose.HipsPosition))]);
        Rotations(clip, PrisonerFigure.Hips, keys, p => p.Hips);
        Rotations(clip, PrisonerFigure.Torso, keys, p => p.Torso);
        Rotations(clip, PrisonerFigure.Head, keys, p => p.Head);
        Rotations(clip, PrisonerFigure.LeftShoulder, keys, p => p.LeftShoulder);
        Rotations(clip, PrisonerFigure.RightShoulder, keys, p => p.RightShoulder);
        Rotations(clip, PrisonerFigure.LeftElbow, keys, p => p.LeftElbow);
        Rotations(clip, PrisonerFigure.RightElbow, keys, p => p.RightElbow);
        Rotations(clip, PrisonerFigure.LeftHip, keys, p => p.LeftHip);
        Rotations(clip, PrisonerFigure.RightHip, keys, p => p.RightHip);
        Rotations(clip, PrisonerFigure.LeftKnee, keys, p => p.LeftKnee);
        Rotations(clip, PrisonerFigure.RightKnee, keys, p => p.RightKnee);
        Rotations(clip, PrisonerFigure.LeftAnkle, keys, p => p.LeftAnkle);
        Rotations(clip, PrisonerFigure.RightAnkle, keys, p => p.RightAnkle);
        return clip;
    }

    private static void Rotations(AnimationClip clip, string path, (float Time, PrisonerPose Pose)[] keys, Func<PrisonerPose, Vector3> joint) =>
        clip.AddCurve(path, TransformProperty.LocalRotation, [.. keys.Select(k => new TransformKeyframe(k.Time, joint(k.Pose)))]);
}
