/*
 * Runs an Animator on a headless host and checks how it picks states, blends them, poses a rig and
 * raises events. Build creates a controller, lets the test's callback fill its "Base" layer, and
 * attaches the animator to a "rig" object with an "Arm" child. A test then sets parameters or
 * calls Play, CrossFade or Rebind, usually advances the host, and reads back the state, weights,
 * events or pose. Parameter changes act on transitions when the host steps, so the order of set,
 * step and assert matters.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own host and disposes it at the end.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The setup callback runs before the component is added, so the animator receives a controller
    /// that already has its parameters and states. The first state added to a layer is the one the
    /// tests find current at the start. The controller is returned too, for a test that changes it
    /// afterwards.
    /// </summary>
    private static (Animator Animator, AnimatorController Controller) Build(Action<AnimatorController, AnimatorControllerLayer> setup)
    {
        var controller = new AnimatorController();
        AnimatorControllerLayer layer = controller.AddLayer("Base");
        setup(controller, layer);
        var go = new GameObject("rig");
        go.Transform.SetParent(null);
        // Curves in the pose tests use this child's name as their path, so renaming it would leave
        // them without a target.
        new GameObject("Arm").Transform.SetParent(go.Transform, false);
        Animator animator = go.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, controller);
    }

    private static bool IsIn(Animator animator, string state, int layer = 0) => animator.GetCurrentStateInfo(layer).IsName(state);

    [Fact]
    public void Trigger_moves_to_its_state_once_and_is_used_up()
    {
        (Animator animator, _) = Build((c, layer) =>
        {
            c.AddParameter("Digging", AnimatorParameterType.Trigger);
            AnimatorState idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
            AnimatorState dig = layer.AddState("Dig", new AnimationClip("dig", 0.5f));
            idle.AddTransition(dig).When("Digging").WithDuration(0.1f);
            // Exit time 1 is the end of the 0.5 s clip. The way back therefore starts at about 0.5
            // s and fades for 0.1 s, 0.6 s in all, which fits in the 0.7 s run below.
            dig.AddTransition(idle).WithExitTime(1f).WithDuration(0.1f);
        });
        _host.Step();
        Assert.True(IsIn(animator, "Idle"));

        animator.SetTrigger("Digging");
        _host.Step();

        // The target state counts as current from the first step of the fade, while IsInTransition
        // still reports the blend.
        Assert.True(IsIn(animator, "Dig"));
        Assert.True(animator.IsInTransition(0));
        Assert.False(animator.GetBool("Digging")); // used up by the transition
        _host.RunFor(0.7);
        Assert.True(IsIn(animator, "Idle")); // back after the dig clip's end, and not again
        _host.RunFor(1);
        Assert.True(IsIn(animator, "Idle"));
    }

    [Fact]
    public void Trigger_set_while_nothing_uses_it_waits_until_reset()
    {
        (Animator animator, _) = Build((c, layer) =>
        {
            c.AddParameter("Rotate", AnimatorParameterType.Trigger);
            layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        });
        // Set by hash here, then read and reset by name below: both forms must reach the same
        // parameter.
        animator.SetTrigger(Animator.StringToHash("Rotate"));
        _host.Step(3);
        // No transition has this trigger as a condition, so three steps leave it set. GetBool
        // reads triggers as well as bools.
        Assert.True(animator.GetBool("Rotate"));

        animator.ResetTrigger("Rotate");
        Assert.False(animator.GetBool("Rotate"));
    }

    /// <summary>
    /// Both rows ask for Move first. The true row then checks that Move holds, the false row that
    /// the transition back to Idle is taken.
    /// </summary>
    [Theory]
    [InlineData(true, "Move")]
    [InlineData(false, "Idle")]
    public void Bool_selects_the_state(bool isMove, string expected)
    {
        (Animator animator, _) = Build((c, layer) =>
        {
            c.AddParameter("IsMove", AnimatorParameterType.Bool);
            AnimatorState idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
            AnimatorState move = layer.AddState("Move", new AnimationClip("move", 1f, loop: true));
            // The two transitions test opposite values of one flag, so for either value only one
            // of the states has no way out.
            idle.AddTransition(move).When("IsMove", true);
            move.AddTransition(idle).When("IsMove", false);
        });
        animator.SetBool("IsMove", true);
        _host.RunFor(0.5);

        animator.SetBool("IsMove", isMove);
        _host.RunFor(0.5);

        Assert.True(IsIn(animator, expected));
        Assert.Equal(isMove, animator.GetBool(Animator.StringToHash("IsMove")));
    }

    [Fact]
    public void Numeric_conditions_compare_with_the_threshold()
    {
        (Animator animator, _) = Build((c, layer) =>
        {
            c.AddParameter("VelocityZ", AnimatorParameterType.Float);
            c.AddParameter("Mode", AnimatorParameterType.Int);
            AnimatorState idle = layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
            AnimatorState run = layer.AddState("Run", new AnimationClip("run", 1f, loop: true));
            // Chained conditions must all hold. A velocity of 0.9 is above 0.5 but leaves the rig
            // in Idle until Mode is also 2; the threshold is a float even for an integer
            // parameter.
            idle.AddTransition(run).When("VelocityZ", AnimatorConditionMode.Greater, 0.5f).When("Mode", AnimatorConditionMode.Equals, 2f);
        });
        animator.SetFloat("VelocityZ", 0.9f);
        _host.Step(2);
        Assert.True(IsIn(animator, "Idle"));

        animator.SetInteger("Mode", 2);
        _host.Step(2);
        Assert.True(IsIn(animator, "Run"));
        Assert.Equal(0.9f, animator.GetFloat("VelocityZ"));
    }

    [Fact]
    public void Cross_fade_weights_sum_to_one_until_the_new_state_is_fully_in()
    {
        (Animator animator, _) = Build((_, layer) =>
        {
            layer.AddState("A", new AnimationClip("a", 1f, loop: true));
            layer.AddState("B", new AnimationClip("b", 1f, loop: true));
            layer.AddState("C", new AnimationClip("c", 1f, loop: true));
        });
        _host.Step();
        animator.CrossFade("B", 0.5f);
        // Ten steps do not finish the half-second fade, so A and B both still carry weight when C
        // starts, and three states share the blend.
        _host.Step(10);
        animator.CrossFade("C", 0.5f); // a second fade in the middle of the first
        float lastC = 0f;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            float a = animator.GetStateWeight("A"), b = animator.GetStateWeight("B"), c = animator.GetStateWeight("C");
            // Compared to four decimal places, because the sum of three float weights can miss 1
            // by a rounding error.
            Assert.Equal(1f, a + b + c, 4);
            Assert.True(c >= lastC);
            lastC = c;
        }
        // Compared exactly: the finished fade has to land on 1 itself, not just near it. Forty
        // steps are enough for the 0.5 s fade to end.
        Assert.Equal(1f, lastC);
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Play_at_a_normalised_time_poses_the_rig_there_and_skips_earlier_marks()
    {
        // The arm moves from Z 0 to 4 in 2 s, so 2 units a second. The event position is a
        // fraction of the length: 0.5 means 1 s into the clip.
        var roll = new AnimationClip("roll", 2f)
            .AddCurve("Arm", TransformProperty.LocalPosition, new TransformKeyframe(0f, Vector3.Zero), new TransformKeyframe(2f, new Vector3(0f, 0f, 4f)))
            .AddEvent(0.5f, "Half");
        (Animator animator, _) = Build((_, layer) =>
        {
            layer.AddState("Flat", new AnimationClip("flat", 1f, loop: true));
            layer.AddState("CarpetRoll", roll);
        });
        var marks = new List<string>();
        animator.EventRaised += e => marks.Add(e.Name);

        // Normalised time 1 is the clip's end, where Z is 4. The clip does not loop, so further
        // steps hold that pose, and jumping over the mark at 0.5 must not raise it.
        animator.Play("CarpetRoll", 0, 1f);
        _host.Step(3);

        Assert.Equal(new Vector3(0f, 0f, 4f), animator.Transform.Find("Arm")!.LocalPosition);
        Assert.Empty(marks);

        animator.Play("CarpetRoll", 0, 0f);
        // 1.1 s of a 2 s clip is 0.55, giving Z = 2.2, inside the range below. The mark at 1 s has
        // been passed once.
        _host.RunFor(1.1);
        Assert.Equal(["Half"], marks);
        Assert.InRange(animator.Transform.Find("Arm")!.LocalPosition.Z, 2f, 2.4f);
    }

    [Fact]
    public void Looping_state_fires_its_half_way_mark_once_per_lap()
    {
        (Animator animator, _) = Build((_, layer) =>
            layer.AddState("Walk", new AnimationClip("walk", 0.5f, loop: true).AddEvent(0.5f, "Footstep")));
        int steps = 0;
        animator.EventRaised += e => steps += e.Name == "Footstep" ? 1 : 0;

        // With 0.5 s laps the marks fall at 0.25, 0.75, 1.25 and 1.75 s. None lies near the end of
        // the run, so a frame more or less cannot change the count.
        _host.RunFor(2.0); // four laps

        Assert.Equal(4, steps);
    }

    [Fact]
    public void Speed_zero_and_disabling_freeze_time()
    {
        (Animator animator, _) = Build((_, layer) => layer.AddState("Walk", new AnimationClip("walk", 1f, loop: true)));
        _host.RunFor(0.5);
        float t = animator.GetCurrentStateInfo(0).NormalizedTime;

        animator.Speed = 0f;
        _host.RunFor(0.5);
        // Exact equality, since at speed 0 the time must not move at all.
        Assert.Equal(t, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Speed = 2f;
        // The speed is already 2 here, so only the disabled flag can be holding the time still.
        animator.Enabled = false;
        _host.RunFor(0.5);
        Assert.Equal(t, animator.GetCurrentStateInfo(0).NormalizedTime);

        animator.Enabled = true;
        _host.RunFor(0.25);
        // 0.25 s at speed 2 advances a 1 s clip by 0.5. The time counts on past the end of a lap
        // instead of wrapping, so the sum holds even when it reaches 1.
        Assert.Equal(t + 0.5f, animator.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_and_values()
    {
        (Animator animator, _) = Build((c, layer) =>
        {
            c.AddParameter("IsClimb", AnimatorParameterType.Bool);
            layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
            layer.AddState("Trap", new AnimationClip("trap", 1f));
        });
        animator.SetBool("IsClimb", true);
        animator.Play("Trap");
        _host.RunFor(0.5);

        // Takes effect within the call: the asserts below run without a step and find the default
        // state, time 0 and the parameter back at false.
        animator.Rebind();

        Assert.True(IsIn(animator, "Idle"));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.False(animator.GetBool("IsClimb"));
    }

    [Fact]
    public void Upper_layer_overrides_what_it_animates_by_its_weight()
    {
        // A curve with a single key holds its value for the whole clip, so this layer asks for Y =
        // 2 at any time and the other one for Y = 0.
        var armUp = new AnimationClip("armUp", 1f, loop: true)
            .AddCurve("Arm", TransformProperty.LocalPosition, new TransformKeyframe(0f, new Vector3(0f, 2f, 0f)));
        var armDown = new AnimationClip("armDown", 1f, loop: true)
            .AddCurve("Arm", TransformProperty.LocalPosition, new TransformKeyframe(0f, Vector3.Zero));
        (Animator animator, AnimatorController controller) = Build((_, layer) => layer.AddState("Down", armDown));
        AnimatorControllerLayer upper = controller.AddLayer("Upper");
        upper.AddState("Up", armUp);
        upper.DefaultWeight = 0.25f;
        // The layer and its weight were added after the animator had its controller, so it is
        // rebound to start again from the changed set-up.
        animator.Rebind();

        _host.Step();

        // The upper layer replaces a quarter of the lower pose: 0.75 * 0 + 0.25 * 2 = 0.5.
        Assert.Equal(0.5f, animator.Transform.Find("Arm")!.LocalPosition.Y, 4);
    }

    [Fact]
    public void Unknown_names_warn_and_change_nothing()
    {
        (Animator animator, _) = Build((_, layer) => layer.AddState("Idle", new AnimationClip("idle", 1f, loop: true)));

        animator.SetBool("Nope", true);
        animator.Play("Nowhere");

        // No step has run, yet Idle is already current. Neither call throws; each leaves one
        // warning in the log, two together.
        Assert.True(IsIn(animator, "Idle"));
        Assert.Equal(2, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
