/*
 * Holds the fade, scale and slide popup animators to one contract: what a hidden and a shown popup
 * look like, and when the tasks of Show and Hide end. World builds one popup of the chosen variant
 * with its own host. Begin starts a step and leaves the clock to the test, so poses can be sampled
 * midway, while Finish runs the step to its end. The poses are read from the root transform, the
 * opacity from the canvas group, and the visibility from the active flag.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Quarn.Framework.Tests.Fixtures;
using Quarn.Framework.UI.Popup;

namespace Quarn.Framework.Tests.Popup;

public class PopupAnimatorTests
{
    /// <summary>
    /// Selects the animator that World builds. It has to be public because the public theory
    /// methods take it as a parameter.
    /// </summary>
    public enum Variant
    {
        Fade,
        Scale,
        Slide,
    }

    /// <summary>
    /// These sizes fix the slide distances used below: 1920 + 600 = 2520 vertically and 1080 + 800
    /// = 1880 horizontally.
    /// </summary>
    private static readonly Vector2 s_canvasSize = new(1080f, 1920f);
    private static readonly Vector2 s_panelSize = new(800f, 600f);

    /// <summary>One popup root with a canvas group and the animator under test; the canvas and panel give the slide its sizes.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The optional callback is used for the slide variant only. It runs after the references
        /// are set, so a test can add a direction or target position before the first frame.
        /// </summary>
        public World(Variant variant, Action<PopupSlideAnimator>? slide = null)
        {
            Host = new HeadlessHost();
            RectTransform canvas = UiObjects.Create("Canvas");
            canvas.SizeDelta = s_canvasSize;
            RectTransform root = UiObjects.Create("Popup", canvas);
            Group = root.GameObject.AddComponent<CanvasGroup>();
            RectTransform panel = UiObjects.Create("Panel", root);
            panel.SizeDelta = s_panelSize;
            // The animator goes on the same object as the canvas group, and the last arm serves
            // the slide variant.
            Animator = variant switch
            {
                Variant.Fade => root.GameObject.AddComponent<PopupFadeAnimator>(a => a.canvasGroup = Group),
                Variant.Scale => root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = Group),
                _ => root.GameObject.AddComponent<PopupSlideAnimator>(a =>
                {
                    a.canvasGroup = Group;
                    a.canvasRect = canvas;
                    a.rectTransform = panel;
                    slide?.Invoke(a);
                }),
            };
        }

        public HeadlessHost Host { get; }
        public CanvasGroup Group { get; }
        public PopupAnimator Animator { get; }
        /// <summary>
        /// The transform on which scale and position are checked. For the slide, the panel only
        /// supplies its size; the root is what moves.
        /// </summary>
        public Transform Root => Group.Transform;

        /// <summary>Starts a show or hide on the main loop; the caller steps the clock.</summary>
        public Task Begin(Func<Task> step) => Host.Start(step);

        /// <summary>
        /// Runs the step to completion within a limit of 5. A step that hangs, fails or is
        /// cancelled does not pass, and the message then names its status.
        /// </summary>
        public void Finish(Func<Task> step)
        {
            Task task = Begin(step);
            Host.RunUntil(() => task.IsCompleted, 5);
            Assert.True(task.IsCompletedSuccessfully, $"the step is {task.Status}");
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>What the hidden pose means for each variant: a scale of nothing, or the slide's place past the bottom edge.</summary>
    private static void AssertHiddenPose(Variant variant, Transform root)
    {
        // Fade matches neither condition, as its hidden state is only the opacity, which the
        // callers check themselves. The slide value is the default bottom edge: 0 - (1920 + 600) =
        // -2520.
        if (variant == Variant.Scale)
            Assert.Equal(Vector3.Zero, root.LocalScale);
        if (variant == Variant.Slide)
            Assert.Equal(new Vector3(0f, -2520f, 0f), root.LocalPosition);
    }

    [Theory]
    [InlineData(Variant.Fade)]
    [InlineData(Variant.Scale)]
    [InlineData(Variant.Slide)]
    public void Without_animation_a_hide_puts_the_popup_away_and_a_show_brings_it_back_at_once(Variant variant)
    {
        using var world = new World(variant);
        Assert.True(world.Animator.IsShowing);

        // Without animation the result must hold as soon as the task ends: inactive, transparent
        // and in the hidden pose.
        world.Finish(() => world.Animator.Hide(false));
        Assert.False(world.Animator.IsShowing);
        Assert.False(world.Group.GameObject.ActiveSelf);
        Assert.Equal(0f, world.Group.Alpha);
        AssertHiddenPose(variant, world.Root);

        // Show must undo all of it, including the scale and position that the hide changed.
        world.Finish(() => world.Animator.Show(false));
        Assert.True(world.Animator.IsShowing);
        Assert.True(world.Group.GameObject.ActiveSelf);
        Assert.Equal(1f, world.Group.Alpha);
        Assert.Equal(Vector3.One, world.Root.LocalScale);
        Assert.Equal(Vector3.Zero, world.Root.LocalPosition);
    }

    [Theory]
    [InlineData(Variant.Fade)]
    [InlineData(Variant.Scale)]
    [InlineData(Variant.Slide)]
    public void An_animated_show_and_hide_end_in_the_same_poses_and_a_second_show_replays_the_first(Variant variant)
    {
        using var world = new World(variant);
        world.Finish(() => world.Animator.Hide(false));
        world.Host.Step();

        var midway = new List<(float Alpha, Vector3 Scale, Vector3 Position)>();
        // Two full rounds show whether anything is left over from the first hide that would alter
        // the second show.
        for (int round = 0; round < 2; round++)
        {
            Task show = world.Begin(() => world.Animator.Show(true));
            world.Host.RunFor(0.1);
            // Taken 0.1 seconds into each show, so that the course of the animation is compared
            // and not only its end.
            midway.Add((world.Group.Alpha, world.Root.LocalScale, world.Root.LocalPosition));
            world.Host.RunUntil(() => show.IsCompleted, 5);
            Assert.Equal(1f, world.Group.Alpha, 4);
            Assert.Equal(Vector3.One, world.Root.LocalScale);
            Assert.Equal(Vector3.Zero, world.Root.LocalPosition);

            world.Finish(() => world.Animator.Hide(true));
            Assert.False(world.Group.GameObject.ActiveSelf);
            Assert.Equal(0f, world.Group.Alpha, 4);
            AssertHiddenPose(variant, world.Root);
        }

        // The sample must lie inside the fade; if the show had already ended, equal samples would
        // prove nothing.
        Assert.InRange(midway[0].Alpha, 0.01f, 0.99f);
        // An exact match is possible because both rounds advance through the same simulated frames
        // from the same hidden pose.
        Assert.Equal(midway[0], midway[1]);
    }

    [Theory]
    [InlineData(Variant.Scale)]
    [InlineData(Variant.Slide)]
    public void A_scale_or_slide_hide_moves_for_its_duration_and_fades_through_the_second_half_after_it(Variant variant)
    {
        using var world = new World(variant);
        world.Host.Step();
        Task hide = world.Begin(() => world.Animator.Hide(true));

        // Early in the hide only the movement runs, so the popup is still fully opaque.
        world.Host.RunFor(0.1);
        Assert.Equal(1f, world.Group.Alpha);

        // At 0.35 seconds the movement is over and the fade is under way. The popup must stay
        // active and the task open until the fade is done.
        world.Host.RunFor(0.25);
        AssertHiddenPose(variant, world.Root);
        Assert.InRange(world.Group.Alpha, 0.01f, 0.99f);
        Assert.True(world.Group.GameObject.ActiveSelf);
        Assert.False(hide.IsCompleted);

        // By 0.5 seconds the fade has ended too, and only now is the object switched off and the
        // task complete.
        world.Host.RunFor(0.15);
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.Equal(0f, world.Group.Alpha);
        Assert.False(world.Group.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The distance is added to the target position: bottom from y = 50 gives 50 - 2520 = -2470,
    /// and left from x = 30 gives 30 - 1880 = -1850. The value 7 names no edge, so the hidden
    /// position is the target itself.
    /// </summary>
    [Theory]
    [InlineData(PopupSlideAnimator.Direction.Bottom, 0f, 0f, 0f, -2520f)]
    [InlineData(PopupSlideAnimator.Direction.Top, 0f, 0f, 0f, 2520f)]
    [InlineData(PopupSlideAnimator.Direction.Right, 0f, 0f, 1880f, 0f)]
    [InlineData(PopupSlideAnimator.Direction.Left, 0f, 0f, -1880f, 0f)]
    [InlineData(PopupSlideAnimator.Direction.Bottom, 30f, 50f, 30f, -2470f)]
    [InlineData(PopupSlideAnimator.Direction.Left, 30f, 50f, -1850f, 50f)]
    [InlineData((PopupSlideAnimator.Direction)7, 30f, 50f, 30f, 50f)]
    public void The_slide_waits_just_past_its_edge_beyond_the_canvas_and_panel(PopupSlideAnimator.Direction direction, float x, float y, float hiddenX, float hiddenY)
    {
        using var world = new World(Variant.Slide, a =>
        {
            a.slideDirection = direction;
            // The z value of 4 must come through unchanged, since the slide shifts only x or y.
            a.targetPosition = new Vector3(x, y, 4f);
        });
        world.Host.Step();

        Assert.Equal(new Vector3(hiddenX, hiddenY, 4f), ((PopupSlideAnimator)world.Animator).HiddenPosition);
    }

    [Fact]
    public void A_slide_hidden_before_it_started_still_slides_in_from_its_edge()
    {
        using var world = new World(Variant.Slide);
        // The manager hides a new popup at once, before its first frame.
        world.Finish(() => world.Animator.Hide(false));
        // The hidden place has to be known before the first frame, or the popup would still be at
        // the centre here.
        Assert.Equal(new Vector3(0f, -2520f, 0f), world.Root.LocalPosition);

        Task show = world.Begin(() => world.Animator.Show(true));
        world.Host.RunFor(0.1);

        // Partway through, the root must be strictly between the edge and the centre. A popup that
        // had not left the edge, or had jumped to the centre, would fail.
        Assert.InRange(world.Root.LocalPosition.Y, -2519f, -1f);
        world.Host.RunUntil(() => show.IsCompleted, 5);
        Assert.Equal(Vector3.Zero, world.Root.LocalPosition);
    }

    [Fact]
    public void A_hide_during_an_animated_show_first_completes_the_show_then_hides()
    {
        using var world = new World(Variant.Scale);
        world.Finish(() => world.Animator.Hide(false));
        var hideStarts = new List<(Vector3 Scale, float Alpha)>();
        // Records the pose at the moment the hide begins, which the end state alone would not
        // reveal.
        world.Animator.OnHideStart += () => hideStarts.Add((world.Root.LocalScale, world.Group.Alpha));

        Task show = world.Begin(() => world.Animator.Show(true));
        world.Host.RunFor(0.1);
        // The show is still running here. The recorded pose must nevertheless be full scale and
        // full opacity, so the hide has to complete the show first instead of starting from the
        // half-grown popup.
        world.Finish(() => world.Animator.Hide(true));

        // The interrupted show must end as a success, not as cancelled, so whoever awaits it
        // carries on normally.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal([(Vector3.One, 1f)], hideStarts);
        Assert.False(world.Group.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_popup_mid_show_stops_its_tweens_where_they_are_and_the_awaited_show_ends()
    {
        using var world = new World(Variant.Scale);
        world.Finish(() => world.Animator.Hide(false));
        Task show = world.Begin(() => world.Animator.Show(true));
        world.Host.RunFor(0.1);

        // Destroys happen at the end of the frame, after that frame's tween step.
        EngineObject.Destroy(world.Group.GameObject);
        // This frame does its last tween step and then carries out the destroy, so the values read
        // after it are the ones that must stay.
        world.Host.Step();
        (float Alpha, Vector3 Scale) before = (world.Group.Alpha, world.Root.LocalScale);
        // Half a second of further frames would expose a tween that is still running, through
        // changed values or logged errors.
        world.Host.RunFor(0.5);

        // An opacity strictly between the ends shows that the tween stopped where it was and did
        // not jump to its final value.
        Assert.InRange(before.Alpha, 0.01f, 0.99f);
        // Asks only that the task has ended, in whatever way, so that nobody awaiting the show is
        // left hanging.
        Assert.True(show.IsCompleted);
        Assert.Equal(before, (world.Group.Alpha, world.Root.LocalScale));
        Assert.Empty(world.Host.Logs.Errors);
    }
}
