using System.Numerics;
using Content.Dev;
using Content.Prisoners;
using Engine.Animation;
using static Content.Prisoners.PrisonerPose;

namespace Content.Base.Kinematic;

/// <summary>
/// The kinematic character's animator on the prisoner's rig: idle and walk on the ground (by "VelocityZ"), a fall
/// in the air, a climb on a ladder, each state entered by its trigger, and the win, sit and jump-scare states the
/// character's parts play by name. The walk's foot falls carry footstep marks.
/// </summary>
internal static class KinematicClips
{
    public const string Footstep = WandererClips.Footstep;

    public static AnimatorController Controller(PrisonerLook look)
    {
        var wanderer = new WandererClips(look);
        var prisoner = new PrisonerClips(look);
        var controller = new AnimatorController("Kinematic character");
        controller.AddParameter("VelocityZ", AnimatorParameterType.Float);
        controller.AddParameter("ClimbY", AnimatorParameterType.Float);
        controller.AddParameter("OnGround", AnimatorParameterType.Bool);
        controller.AddParameter("Ground", AnimatorParameterType.Trigger);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        controller.AddParameter("Climb", AnimatorParameterType.Trigger);

        AnimatorControllerLayer layer = controller.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", wanderer.Idle);
        AnimatorState walk = layer.AddState("Walk", wanderer.Walk);
        walk.Speed = PrisonerClips.WalkPlaybackSpeed;
        AnimatorState air = layer.AddState("Air", wanderer.Fall);
        AnimatorState climb = layer.AddState("Climbing", Climb());
        layer.AddState("Win", Win());
        layer.AddState("Sit", prisoner.Sit);
        layer.AddState("JumpScare", JumpScare());
        layer.DefaultState = idle;

        idle.AddTransition(walk).When("VelocityZ", AnimatorConditionMode.Greater, 0.1f).WithDuration(0.15f);
        walk.AddTransition(idle).When("VelocityZ", AnimatorConditionMode.Less, 0.1f).WithDuration(0.2f);
        layer.AddAnyStateTransition(idle).When("Ground").WithDuration(0.1f);
        layer.AddAnyStateTransition(air).When("Jump").WithDuration(0.15f);
        layer.AddAnyStateTransition(climb).When("Climb").WithDuration(0.15f);
        return controller;
    }

    /// <summary>Hand over hand: the arms reach up in turn, the knees lift against them.</summary>
    private static AnimationClip Climb()
    {
        PrisonerPose left = Standing with
        {
            LeftShoulder = new Vector3(-165f, 0f, -5f),
            RightShoulder = new Vector3(-120f, 0f, 5f),
            LeftElbow = new Vector3(-20f, 0f, 0f),
            RightElbow = new Vector3(-70f, 0f, 0f),
            LeftHip = new Vector3(-10f, 0f, 0f),
            RightHip = new Vector3(-50f, 0f, 0f),
            RightKnee = new Vector3(70f, 0f, 0f),
        };
        PrisonerPose right = Standing with
        {
            LeftShoulder = new Vector3(-120f, 0f, -5f),
            RightShoulder = new Vector3(-165f, 0f, 5f),
            LeftElbow = new Vector3(-70f, 0f, 0f),
            RightElbow = new Vector3(-20f, 0f, 0f),
            LeftHip = new Vector3(-50f, 0f, 0f),
            RightHip = new Vector3(-10f, 0f, 0f),
            LeftKnee = new Vector3(70f, 0f, 0f),
        };
        return PrisonerClips.Clip("Climb", 0.8f, true, (0f, left), (0.4f, right), (0.8f, left));
    }

    /// <summary>Both fists up, bouncing on the heels.</summary>
    private static AnimationClip Win()
    {
        PrisonerPose up = Standing with
        {
            LeftShoulder = new Vector3(-170f, 0f, -25f),
            RightShoulder = new Vector3(-170f, 0f, 25f),
            LeftElbow = new Vector3(-30f, 0f, 0f),
            RightElbow = new Vector3(-30f, 0f, 0f),
        };
        return PrisonerClips.Clip("Win", 0.6f, true, (0f, up), (0.3f, up with { HipsPosition = up.HipsPosition + new Vector3(0f, 0.04f, 0f) }), (0.6f, up));
    }

    /// <summary>The lunge at the camera: leaning in, arms thrown forward and wide.</summary>
    private static AnimationClip JumpScare()
    {
        PrisonerPose lunge = Standing with
        {
            Torso = new Vector3(25f, 0f, 0f),
            Head = new Vector3(-15f, 0f, 0f),
            LeftShoulder = new Vector3(-95f, 0f, -35f),
            RightShoulder = new Vector3(-95f, 0f, 35f),
            LeftElbow = new Vector3(-25f, 0f, 0f),
            RightElbow = new Vector3(-25f, 0f, 0f),
        };
        return PrisonerClips.Clip("Jump scare", 0.5f, false, (0f, Standing), (0.25f, lunge), (0.5f, lunge));
    }
}
