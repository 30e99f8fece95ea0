using System.Numerics;
using Content.Prisoners;
using Engine.Animation;
using static Content.Prisoners.PrisonerPose;

namespace Content.Dev;

/// <summary>
/// A wanderer's four clips on the prisoner's rig: his idle, his walk with a footstep mark at each foot fall, a jump
/// that springs off with its arms up and tucks the legs, and a fall with the legs reaching down and the arms out.
/// </summary>
internal sealed class WandererClips
{
    public const string Footstep = "Footstep";
    public const string TakeOff = "TakeOff";

    public WandererClips(PrisonerLook look)
    {
        var prisoner = new PrisonerClips(look);
        Idle = prisoner.Idle;
        // Heel strikes: the left foot lands at the start of the cycle, the right halfway.
        Walk = prisoner.Walk.AddEvent(0f, Footstep).AddEvent(0.5f, Footstep);
        Jump = PrisonerClips.Clip("Jump", 0.5f, false, (0f, Standing), (0.08f, s_spring), (0.28f, s_tuck), (0.5f, s_reach))
            .AddEvent(0f, TakeOff);
        Fall = PrisonerClips.Clip("Fall", 0.8f, true, (0f, s_reach), (0.4f, s_reach with
        {
            LeftShoulder = s_reach.LeftShoulder + new Vector3(0f, 0f, -10f),
            RightShoulder = s_reach.RightShoulder + new Vector3(0f, 0f, 10f),
        }), (0.8f, s_reach));
    }

    public AnimationClip Idle { get; }
    public AnimationClip Walk { get; }
    public AnimationClip Jump { get; }
    public AnimationClip Fall { get; }

    /// <summary>The push off: body straight, toes pointed, arms thrown forward and up.</summary>
    private static readonly PrisonerPose s_spring = Standing with
    {
        LeftShoulder = new Vector3(-150f, 0f, -10f),
        RightShoulder = new Vector3(-150f, 0f, 10f),
        LeftElbow = new Vector3(-15f, 0f, 0f),
        RightElbow = new Vector3(-15f, 0f, 0f),
        LeftAnkle = new Vector3(35f, 0f, 0f),
        RightAnkle = new Vector3(35f, 0f, 0f),
        Head = new Vector3(-8f, 0f, 0f),
    };

    /// <summary>The top of the hop: knees pulled up, arms still high.</summary>
    private static readonly PrisonerPose s_tuck = Standing with
    {
        Hips = new Vector3(8f, 0f, 0f),
        LeftHip = new Vector3(-55f, 0f, 0f),
        RightHip = new Vector3(-45f, 0f, 0f),
        LeftKnee = new Vector3(80f, 0f, 0f),
        RightKnee = new Vector3(70f, 0f, 0f),
        LeftAnkle = new Vector3(-10f, 0f, 0f),
        RightAnkle = new Vector3(-10f, 0f, 0f),
        LeftShoulder = new Vector3(-120f, 0f, -20f),
        RightShoulder = new Vector3(-120f, 0f, 20f),
        LeftElbow = new Vector3(-30f, 0f, 0f),
        RightElbow = new Vector3(-30f, 0f, 0f),
    };

    /// <summary>Coming down: legs reaching for the ground with soft knees, arms out to the sides for balance.</summary>
    private static readonly PrisonerPose s_reach = Standing with
    {
        LeftHip = new Vector3(-18f, 0f, 0f),
        RightHip = new Vector3(-10f, 0f, 0f),
        LeftKnee = new Vector3(25f, 0f, 0f),
        RightKnee = new Vector3(18f, 0f, 0f),
        LeftShoulder = new Vector3(-20f, 0f, -55f),
        RightShoulder = new Vector3(-20f, 0f, 55f),
        LeftElbow = new Vector3(-20f, 0f, 0f),
        RightElbow = new Vector3(-20f, 0f, 0f),
        Head = new Vector3(10f, 0f, 0f),
    };
}
