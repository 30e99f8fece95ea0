using System.Numerics;
using Engine.Animation;
using static Content.Prisoners.PrisonerFigure;
using static Content.Prisoners.PrisonerPose;

namespace Content.Prisoners;

/// <summary>
/// A prisoner's clips, made for his height: idle, walk, push-ups (down, the loop, up), sitting at a canteen
/// table, and showing an item (the reach to the back pocket, then holding it out). Each moves the joints; the
/// walk's stride matches the speed he walks at, so his feet do not slide.
/// </summary>
internal sealed class PrisonerClips
{
    /// <summary>The states play the walk this much faster than its own pace.</summary>
    public const float WalkPlaybackSpeed = 1.25f;

    /// <summary>How far the legs swing either way from straight down while walking, in degrees.</summary>
    public const float StrideDegrees = 22f;

    /// <summary>Sitting down, the hips move this far forward from where he stood behind the bench, in metres.</summary>
    public const float SitForward = 0.25f;

    public const float BenchTop = 0.44f;
    public const float TableTop = 0.79f;

    /// <summary>From the bench's middle to the table's near edge.</summary>
    public const float TableEdge = 0.35f;

    // The pelvis sits this far above the bench below the hip joint, in the figure's metres.
    private const float SeatDepth = 0.13f;

    // Where the hands go down for push-ups, in front of the feet.
    private static readonly Vector2 s_hands = new(PalmRadius, 0.45f);
    private static readonly Vector2 s_plankAnkle = new(0.17f, -0.88f);
    private static readonly Vector2 s_elbowsBack = new(0f, -1f);

    public PrisonerClips(PrisonerLook look)
    {
        float scale = look.Scale;
        Idle = BuildIdle();
        Walk = BuildWalk(PrisonerLook.WalkSpeed, scale);
        PushUpLoop = BuildPushUpLoop();
        PushUpStart = Clip("Push-up start", 1.1f, false, (0f, Standing), (0.45f, s_crouch), (1.1f, Plank(0f)));
        PushUpEnd = Clip("Push-up end", 1.1f, false, (0f, Plank(0f)), (0.65f, s_crouch), (1.1f, Standing));
        Sit = BuildSit(scale);
        PrepareItem = Clip("Prepare item", 1.2f, false, (0f, Standing), (0.5f, s_reachBack), (0.6f, s_reachBack), (1.2f, Holding));
        HoldItem = Clip("Hold item", 2.4f, true, (0f, Holding), (1.2f, Holding with
        {
            Torso = new Vector3(-1f, 2f, 0f),
            HipsPosition = Holding.HipsPosition + new Vector3(0f, 0.008f, 0f),
            RightShoulder = Holding.RightShoulder + new Vector3(-3f, 0f, 0f),
        }), (2.4f, Holding));
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip PushUpStart { get; }
    public AnimationClip PushUpLoop { get; }
    public AnimationClip PushUpEnd { get; }
    public AnimationClip Sit { get; }
    public AnimationClip PrepareItem { get; }
    public AnimationClip HoldItem { get; }

    /// <summary>The right hand out in front of the chest, forearm level, showing what it holds.</summary>
    public static readonly PrisonerPose Holding = Standing with
    {
        RightShoulder = new Vector3(-38f, 0f, 6f),
        RightElbow = new Vector3(-62f, 0f, 0f),
        LeftShoulder = new Vector3(-6f, 0f, -5f),
        LeftElbow = new Vector3(-20f, 0f, 0f),
        Head = new Vector3(4f, 0f, 0f),
    };

    /// <summary>The hand's pitch in the holding pose: what an item in it must undo to stand upright.</summary>
    public static float HoldingHandPitch => Holding.RightShoulder.X + Holding.RightElbow.X;

    private static readonly PrisonerPose s_reachBack = Standing with
    {
        Torso = new Vector3(4f, -14f, 0f),
        RightShoulder = new Vector3(32f, 0f, 14f),
        RightElbow = new Vector3(-60f, 0f, 0f),
        Head = new Vector3(6f, -20f, 0f),
    };

    private static readonly PrisonerPose s_crouch = Reaching(new Vector2(0.42f, -0.15f), 70f, new Vector2(AnkleToSole, 0.02f), s_hands, s_elbowsBack, headPitch: -30f);

    /// <summary>A plank on straight arms at 0, down on bent arms at 1, the toes kept where they are.</summary>
    private static PrisonerPose Plank(float down)
    {
        // The straight line from ankle to shoulders, turned about the toes.
        float bodyLine = Thigh + Shin + LegDrop + TorsoRise + ShoulderRise;
        float upHeight = 0.58f, downHeight = 0.36f;
        float shoulderHeight = upHeight + (downHeight - upHeight) * down;
        float pitch = MathF.Acos((shoulderHeight - s_plankAnkle.X) / bodyLine);
        Vector2 hips = s_plankAnkle + (Thigh + Shin + LegDrop) * Up(pitch);
        return Reaching(hips, Degrees(pitch), s_plankAnkle, s_hands, s_elbowsBack, headPitch: -35f, flatFeet: false);
    }

    private static AnimationClip BuildIdle() =>
        Clip("Idle", 4f, true,
            (0f, Standing),
            (1f, Standing with { Torso = new Vector3(-1.5f, 0f, 0f), HipsPosition = Standing.HipsPosition + new Vector3(0f, 0.006f, 0f), LeftShoulder = new Vector3(1f, 0f, -6f), RightShoulder = new Vector3(1f, 0f, 6f) }),
            (2f, Standing with { Head = new Vector3(2f, 8f, 0f) }),
            (3f, Standing with { Torso = new Vector3(-1.5f, 0f, 0f), HipsPosition = Standing.HipsPosition + new Vector3(0f, 0.006f, 0f), Head = new Vector3(0f, -6f, 0f) }),
            (4f, Standing));

    private static AnimationClip BuildPushUpLoop()
    {
        const int Samples = 6;
        var keys = new List<(float, PrisonerPose)>();
        const float Length = 1.3f;
        for (int i = 0; i <= Samples * 2; i++)
        {
            float t = i / (Samples * 2f);
            // Down in the first half, up in the second.
            float down = t <= 0.5f ? t * 2f : 2f - t * 2f;
            keys.Add((t * Length, Plank(down)));
        }
        return Clip("Push-up loop", Length, true, [.. keys]);
    }

    /// <summary>
    /// Each leg swings back at a steady rate while its foot is down and comes forward with a bent knee; the hips
    /// ride highest over the standing leg; the arms swing against the legs.
    /// </summary>
    private static AnimationClip BuildWalk(float speed, float scale)
    {
        const int Samples = 16;
        float legLength = Thigh + Shin + AnkleToSole;
        float stride = StrideDegrees;
        // One foot covers a chord of its swing while it is down, half a cycle at the played pace.
        float chord = 2f * legLength * MathF.Sin(Radians(stride)) * scale;
        float length = chord * 2f * WalkPlaybackSpeed / speed;
        var keys = new List<(float, PrisonerPose)>();
        for (int i = 0; i <= Samples; i++)
        {
            float u = i / (float)Samples;
            float left = LegSwing(u, stride);
            float right = LegSwing(u + 0.5f, stride);
            float stance = u % 1f < 0.5f ? left : right;
            float hipsHeight = LegDrop + legLength * MathF.Cos(Radians(stance));
            float sway = MathF.Sin(u * MathF.Tau);
            keys.Add((u * length, Standing with
            {
                HipsPosition = new Vector3(0f, hipsHeight, 0f),
                Hips = new Vector3(2f, 4f * sway, 1.5f * sway),
                Torso = new Vector3(2f, -7f * sway, -1.5f * sway),
                Head = new Vector3(-2f, 3f * sway, 0f),
                LeftHip = new Vector3(left, 0f, 0f),
                RightHip = new Vector3(right, 0f, 0f),
                LeftKnee = new Vector3(KneeBend(u), 0f, 0f),
                RightKnee = new Vector3(KneeBend(u + 0.5f), 0f, 0f),
                LeftAnkle = new Vector3(AnkleTilt(u), 0f, 0f),
                RightAnkle = new Vector3(AnkleTilt(u + 0.5f), 0f, 0f),
                LeftShoulder = new Vector3(-right * 0.8f, 0f, -5f),
                RightShoulder = new Vector3(-left * 0.8f, 0f, 5f),
                LeftElbow = new Vector3(-16f + right * 0.3f, 0f, 0f),
                RightElbow = new Vector3(-16f + left * 0.3f, 0f, 0f),
            }));
        }
        return Clip("Walk", length, true, [.. keys]);
    }

    // A leg's pitch over one cycle: forward (negative) to back while its foot is down, then back to forward.
    private static float LegSwing(float u, float stride)
    {
        u %= 1f;
        return u < 0.5f ? -stride + 4f * stride * u : stride - 4f * stride * (u - 0.5f);
    }

    // The knee stays nearly straight while the foot is down and bends most halfway through its swing.
    private static float KneeBend(float u)
    {
        u %= 1f;
        return u < 0.5f ? 4f : 4f + 48f * MathF.Sin(MathF.PI * (u - 0.5f) * 2f);
    }

    // The toes lift a little as the foot swings through.
    private static float AnkleTilt(float u)
    {
        u %= 1f;
        return u < 0.5f ? 0f : -10f * MathF.Sin(MathF.PI * (u - 0.5f) * 2f);
    }

    /// <summary>Sitting on the bench in front of him with his feet on the floor and his forearms on the table.</summary>
    private static AnimationClip BuildSit(float scale)
    {
        // The bench and the table stand at fixed heights; in the figure's own metres they depend on his height.
        var hips = new Vector2(BenchTop / scale + SeatDepth, SitForward / scale);
        var ankle = new Vector2(AnkleToSole, hips.Y + 0.4f);
        var hand = new Vector2(TableTop / scale + PalmRadius, (SitForward + TableEdge + 0.18f) / scale);
        PrisonerPose seated = Reaching(hips, 6f, ankle, hand, new Vector2(-1f, -0.3f), torsoPitch: 4f, headPitch: -6f);
        seated = seated with
        {
            LeftShoulder = seated.LeftShoulder + new Vector3(0f, 0f, -6f),
            RightShoulder = seated.RightShoulder + new Vector3(0f, 0f, 6f),
        };
        PrisonerPose breath = seated with
        {
            Torso = seated.Torso + new Vector3(-1.5f, 0f, 0f),
            Head = seated.Head + new Vector3(-3f, 10f, 0f),
        };
        return Clip("Sit", 4f, true, (0f, seated), (2f, breath), (4f, seated));
    }

    internal static AnimationClip Clip(string name, float length, bool loop, params (float Time, PrisonerPose Pose)[] keys)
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
        Rotations(clip, PrisonerFigure.LeftHand, keys, p => p.LeftHand);
        Rotations(clip, PrisonerFigure.RightHand, keys, p => p.RightHand);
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
