using Content.Gameplay;
using Engine;
using Prison;

namespace Content.Dev;

/// <summary>
/// A tour fixture's runner: it boots the real game, and once the prison is up takes its steps at their seconds of
/// game time, printing each with its frame, so whoever takes screenshots of a window run knows which frame shows what.
/// </summary>
internal abstract class GameplayTour : Behaviour
{
    /// <summary>The name the printed lines start with ("Shop tour").</summary>
    protected abstract string TourName { get; }

    /// <summary>Seconds after the gameplay scene is ready at which each step starts.</summary>
    protected abstract IReadOnlyList<(float At, string Step)> Steps { get; }

    protected abstract void TakeStep(int step);

    protected override void Start()
    {
        SceneManager.LoadScene(ContentCatalog.EntryIndex);
        Run().Forget(this);
    }

    private async Task Run()
    {
        CancellationToken cancel = DestroyCancellationToken;
        await GameTask.WaitUntil(() => SceneManager.ActiveScene?.Address == GameplayScene.Address && FindFirstObjectByType<SplashHider>() is null, cancel);
        await GameTask.NextFrame(cancel);
        float ready = Time.ElapsedTime;
        for (int i = 0; i < Steps.Count; i++)
        {
            (float at, string step) = Steps[i];
            float wait = ready + at - Time.ElapsedTime;
            if (wait > 0f)
                await GameTask.Delay(wait, TimeKind.Scaled, cancel);
            Console.WriteLine($"{TourName}: {step} (frame {Time.FrameCount})");
            TakeStep(i);
        }
    }
}
