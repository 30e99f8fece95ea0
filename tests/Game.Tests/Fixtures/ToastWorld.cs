using Content.Gameplay;
using Engine;
using Engine.UI;
using Prison.Toast;
using Prison.Toast.Abstractions;
using Prison.Toast.Core;
using Prison.Toast.Runtime;

namespace Game.Tests.Fixtures;

/// <summary>A scene holding a toast layer with the game's template, the bootstrap's switches set by the test.</summary>
public sealed class ToastWorld : IDisposable
{
    public ToastWorld(Action<ToastBootstrap>? setup = null)
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Toasts", _ =>
        {
            Canvas canvas = UiObjects.Create<Canvas>("Canvas");
            Layer = UiObjects.Create("Layer", canvas.RectTransform);
            Bootstrap = canvas.GameObject.AddComponent<ToastBootstrap>(b =>
            {
                b.toastTemplate = ToastLayer.Template;
                b.layer = Layer;
                setup?.Invoke(b);
            });
        });
        Host = new HeadlessHost(catalog);
        Host.Boot(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ToastBootstrap Bootstrap { get; private set; } = null!;
    public RectTransform Layer { get; private set; } = null!;

    /// <summary>Views under the layer that are on screen now.</summary>
    public IReadOnlyList<ToastView> Visible =>
        Layer.GetComponentsInChildren<ToastView>(includeInactive: false).Where(v => v.GameObject.ActiveInHierarchy).ToList();

    public IReadOnlyList<ToastView> All => Layer.GetComponentsInChildren<ToastView>(includeInactive: true).ToList();

    /// <summary>Calls game code the way a component would, inside the main loop's context.</summary>
    public void Do(Action action) => Host.Do(action);

    /// <summary>Steps for a while and notes each message as it first appears, in order.</summary>
    public List<string> Watch(double seconds)
    {
        var seen = new List<string>();
        string? last = null;
        double end = Host.Clock.Seconds + seconds;
        while (Host.Clock.Seconds < end)
        {
            Host.Step();
            string? now = Visible.Select(v => v.Label!.Value).FirstOrDefault();
            if (now is not null && now != last)
                seen.Add(now);
            last = now;
        }
        return seen;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes down every in and out step around one of the game's animators.</summary>
public sealed class RecordingAnimator(List<string> events, bool tween) : IToastAnimator
{
    private readonly IToastAnimator _inner = tween
        ? new TweenToastAnimator(ToastBootstrap.InTime, ToastBootstrap.OutTime, ToastBootstrap.Slide)
        : new CanvasGroupFadeAnimator(ToastBootstrap.InTime, ToastBootstrap.OutTime, ToastBootstrap.Slide);

    public async Task InAsync(RectTransform root, CancellationToken cancellation)
    {
        events.Add($"in {Label(root)} @{Time.ElapsedTime:0.00}");
        await _inner.InAsync(root, cancellation);
        events.Add($"shown {Label(root)} @{Time.ElapsedTime:0.00}");
    }

    public async Task OutAsync(RectTransform root, CancellationToken cancellation)
    {
        events.Add($"out {Label(root)} @{Time.ElapsedTime:0.00}");
        await _inner.OutAsync(root, cancellation);
        events.Add($"gone {Label(root)}");
    }

    private static string Label(RectTransform root) => root.GameObject.GetComponent<ToastView>()!.Label!.Value;
}
