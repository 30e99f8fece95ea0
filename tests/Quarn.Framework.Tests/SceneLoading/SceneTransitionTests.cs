/*
 * Checks the overlay that covers a scene change: it shows a logo, fades a background in, runs the
 * given work, then hides everything again. The nested World builds the canvas, background and
 * logo, hands them to a SceneTransition and records its four notifications in Events. Tests start
 * a transition, step the host to chosen moments and compare alpha, position and the order of
 * events. The recorded order is the contract: the work lies between "shown" and "hide start".
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.SceneLoading;

public class SceneTransitionTests
{
    /// <summary>An overlay with a background and a logo; its four notifications are written down.</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// The setup callback comes last inside the component's configuration, so a test can
        /// override whatever was assigned before it. The closing step lets the component start,
        /// after which the overlay is inactive.
        /// </summary>
        public World(Action<SceneTransition>? setup = null)
        {
            Host = new HeadlessHost();
            RectTransform root = UiObjects.Create("Transition Screen", UiObjects.Create<Canvas>("Canvas").Transform);
            Screen = root.GameObject.AddComponent<CanvasGroup>();
            Background = UiObjects.Create<Image>("Background", root, i => i.Color = new Color(0.1f, 0.2f, 0.4f));
            Logo = UiObjects.Create("Logo", root);
            Transition = root.GameObject.AddComponent<SceneTransition>(t =>
            {
                t.transitionScreen = Screen;
                t.backgroundColor = Background;
                t.logo = Logo;
                setup?.Invoke(t);
            });
            Transition.OnShowAnimationStart.AddListener(() => Events.Add("show start"));
            Transition.OnShowAnimationComplete.AddListener(() => Events.Add("shown"));
            Transition.OnHideAnimationStart.AddListener(() => Events.Add("hide start"));
            Transition.OnHideAnimationComplete.AddListener(() => Events.Add("hidden"));
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public CanvasGroup Screen { get; }
        public Image Background { get; }
        public RectTransform Logo { get; }
        public SceneTransition Transition { get; }
        public List<string> Events { get; } = [];

        /// <summary>
        /// A null delegate is allowed and plays the transition with no work in between.
        /// </summary>
        public Task Play(Func<Task>? work) => Host.Start(() => Transition.PlayTransitionAsync(work));

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_logo_arrives_then_the_background_fades_in_the_work_runs_and_everything_leaves_in_reverse()
    {
        using var world = new World(t =>
        {
            // The default durations move the logo at once; half a second each way makes the phases
            // long enough to sample.
            t.showDuration = 0.5f;
            t.showScale = 1f;
            t.hidePosition = new Vector2(0f, -400f);
            t.hideDuration = 0.5f;
        });
        // At rest the overlay is inactive and the logo is scaled to zero, so nothing shows before
        // the first transition.
        Assert.False(world.Screen.GameObject.ActiveSelf);
        Assert.Equal(0f, world.Logo.LocalScale.X);
        var work = new TaskCompletionSource();

        Task play = world.Play(() => work.Task);
        Assert.Equal(["show start"], world.Events);
        Assert.True(world.Screen.GameObject.ActiveSelf);
        Assert.Equal(1f, world.Screen.Alpha);
        // After 0.3 of the logo's 0.5 seconds it is still on its way up from -400, and the
        // background has not begun: the phases follow one another.
        world.Host.RunFor(0.3);
        Assert.Equal(0f, world.Background.Color.A);
        Assert.InRange(world.Logo.AnchoredPosition.Y, -399f, -1f);
        // This reaches 0.8 seconds, about 0.3 into the background's fade, so its alpha must be
        // strictly between the ends.
        world.Host.RunFor(0.5);
        Assert.InRange(world.Background.Color.A, 0.05f, 0.95f);
        // Setting alpha back to one before comparing shows that the fade leaves red, green and
        // blue alone.
        Assert.Equal(new Color(0.1f, 0.2f, 0.4f), world.Background.Color with { A = 1f });
        world.Host.RunFor(0.5);
        Assert.Equal(["show start", "shown"], world.Events);
        Assert.Equal(1f, world.Background.Color.A);

        // The overlay has no time limit of its own; it stays up for as long as the work is open.
        world.Host.RunFor(3);
        Assert.False(play.IsCompleted);
        work.SetResult();
        world.Host.RunUntil(() => play.IsCompleted, 5);
        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(["show start", "shown", "hide start", "hidden"], world.Events);
        Assert.False(world.Screen.GameObject.ActiveSelf);
        // The logo is left at its hide position and not put back to where it was shown.
        Assert.Equal(new Vector2(0f, -400f), world.Logo.AnchoredPosition);
    }

    [Fact]
    public void With_the_defaults_the_logo_moves_at_once_and_only_the_fades_take_time()
    {
        using var world = new World();
        int calls = 0;

        // An increment yields an int and not a Task, so this lambda binds to the overload that
        // takes plain synchronous work.
        Task play = world.Host.Start(() => world.Transition.PlayTransitionAsync(() => calls++));
        world.Host.RunUntil(() => play.IsCompleted, 5);
        double took = Time.ElapsedTimeAsDouble;

        Assert.Equal(1, calls);
        // Two background fades of 0.5 s and the overlay's 0.25 s, give or take a frame per step.
        Assert.InRange(took, 1.25, 1.45);
        Assert.Equal(Vector3.Zero, world.Logo.LocalScale);
        Assert.Equal(["show start", "shown", "hide start", "hidden"], world.Events);

        world.Events.Clear();
        // The cast is needed because a bare null would fit both overloads and not compile. It also
        // replays the same overlay, which shows that a transition can be used again.
        play = world.Host.Start(() => world.Transition.PlayTransitionAsync((Func<Task>?)null));
        world.Host.RunUntil(() => play.IsCompleted, 5);
        Assert.Equal(["show start", "shown", "hide start", "hidden"], world.Events);
    }

    [Fact]
    public void A_failing_piece_of_work_leaves_the_overlay_shown_and_fails_the_transition()
    {
        using var world = new World();

        // The lambda throws before it returns any task, and the failure still arrives through the
        // transition's task.
        Task play = world.Play(() => throw new InvalidOperationException("load broke"));
        world.Host.RunUntil(() => play.IsCompleted, 5);

        Assert.True(play.IsFaulted);
        Assert.Equal("load broke", play.Exception!.InnerException!.Message);
        // No hide phase runs after a failure, so the screen stays covered. Whoever awaits the
        // transition has to deal with the overlay too.
        Assert.True(world.Screen.GameObject.ActiveSelf);
        Assert.Equal(1f, world.Background.Color.A);
        Assert.Equal(["show start", "shown"], world.Events);
    }

    [Fact]
    public void A_hide_turn_of_720_degrees_spins_the_logo_twice()
    {
        using var world = new World(t =>
        {
            // Holding both scales at one and using linear easing leaves the turn as the hide's
            // main movement, spread evenly over its second.
            t.showScale = 1f;
            t.hideScale = 1f;
            t.hideDuration = 1f;
            t.hideRotation = 720f;
            t.hideEase = Ease.Linear;
        });
        var turned = new List<float>();
        float last = 0f;
        float total = 0f;
        world.Transition.OnHideAnimationStart.AddListener(() => turned.Clear());

        Task play = world.Play(null);
        // The time bound ends the loop if the transition never completes; the total would then
        // miss 720 and fail the test.
        while (!play.IsCompleted && Time.ElapsedTime < 10f)
        {
            world.Host.Step();
            float z = world.Logo.EulerAngles.Z;
            // Angles are read back within one turn, so the end value of a 720 degree spin looks
            // like no turn at all. Adding up the small change of each frame recovers the whole
            // path.
            total += GameMathDelta(last, z);
            last = z;
        }

        // Precision 0 compares after rounding to whole degrees, which absorbs the error gathered
        // over many small additions.
        Assert.Equal(720f, total, 0);
    }

    /// <summary>
    /// Gives the shortest signed turn between two angles. From 350 to 10 the difference is -340,
    /// which becomes 20; from 10 to 350 it is 340, which becomes -20. This holds as long as a frame
    /// turns less than half a circle.
    /// </summary>
    private static float GameMathDelta(float from, float to)
    {
        // The remainder keeps the sign of the difference, so both directions need their own
        // correction below.
        float d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        if (d < -180f)
            d += 360f;
        return d;
    }
}
