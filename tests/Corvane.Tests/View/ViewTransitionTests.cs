/*
 * Plays one view with two animated parts through its open and part of its close, and samples their
 * values on the way. The template's builder stores the panel and badge in captured locals, so the
 * test can read them once Push has run it. A host step of 0.01 s keeps the samples close to the
 * times worked out for them.
 */
using System.Numerics;
using Corvane.View;
using Engine;
using Engine.UI;

namespace Corvane.Tests.View;

using View = Corvane.View.View;

public sealed class ViewTransitionTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.01 };
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;

    public ViewTransitionTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.Scheduler.Context);

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        _host.Dispose();
    }

    [Fact]
    public void The_parts_play_on_the_stretched_timeline_forwards_to_open_and_backwards_to_close()
    {
        RectTransform panel = null!, badge = null!;
        var template = new Template("Dialog", () =>
        {
            RectTransform root = UiObjects.Create("Dialog");
            root.GameObject.AddComponent<CanvasGroup>();
            panel = UiObjects.Create("Panel", root);
            panel.GameObject.AddComponent<CanvasGroup>();
            ViewTransitionEntity slide = panel.GameObject.AddComponent<ViewTransitionEntity>(e => e._transitions =
            [
                new ViewTransitionCanvasGroup(),
                new ViewTransitionTransformMove { _valueStart = new Vector3(0f, -200f, 0f) },
            ]);
            // The badge pops in over the second half of the timeline.
            badge = UiObjects.Create("Badge", root);
            // In timeline units the badge runs from 0.5 to 1. With the timeline stretched over 0.3
            // s that is from 0.15 s to 0.3 s.
            ViewTransitionEntity pop = badge.GameObject.AddComponent<ViewTransitionEntity>(e =>
            {
                e._insertTime = 0.5f;
                e._duration = 0.5f;
                e._transitions = [new ViewTransitionTransformScale()];
            });
            root.GameObject.AddComponent<View>(v => v._transitionEntities = [slide, pop]);
            return root.GameObject;
        });

        View view = ViewHelper.Push(template)!;
        CanvasGroup fade = panel.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, fade.Alpha, 3);
        Assert.Equal(-200f, panel.AnchoredPosition.Y, 1);
        // Half way through: the fade is at 0.5, the slide at -100, and the badge is only about to
        // start.
        _host.RunFor(0.15);
        Assert.Equal(0.5f, fade.Alpha, 1);
        Assert.InRange(panel.AnchoredPosition.Y, -110f, -90f);
        Assert.Equal(0f, badge.LocalScale.X, 2);
        _host.RunFor(0.2);
        Assert.Equal(1f, fade.Alpha, 3);
        Assert.Equal(0f, panel.AnchoredPosition.Y, 1);
        Assert.Equal(1f, badge.LocalScale.X, 3);

        view.Close();
        // A quarter of the way back, the timeline stands at 0.75. The badge is then at (0.75 -
        // 0.5) / 0.5 = 0.5 and the fade at 0.75.
        _host.RunFor(0.075);
        Assert.Equal(0.5f, badge.LocalScale.X, 1);
        Assert.InRange(fade.Alpha, 0.7f, 0.8f);
    }
}
