using Engine;
using Engine.UI;

namespace Ostrel;

/// <summary>A full-screen image that fades in over one view, swaps it for the next and fades out again.</summary>
public sealed class FadeView : Behaviour
{
    internal Image fadeImage = null!;
    internal float fadeDuration = 0.5f;

    /// <summary>Fades to opaque, switches <paramref name="currentView"/> off and <paramref name="nextView"/> on, fades back to clear.</summary>
    public void FadeToView(GameObject? currentView, GameObject? nextView)
    {
        GameObject.SetActive(true);
        FadeRoutine(currentView, nextView).Forget(this);
    }

    public void SetAlpha(float a) => fadeImage.Color = fadeImage.Color.WithAlpha(a);

    public async Task FadeRoutine(GameObject? currentView, GameObject? nextView)
    {
        await Fade(1f);
        currentView?.SetActive(false);
        nextView?.SetActive(true);
        await Fade(0f);
    }

    /// <summary>From the current alpha to <paramref name="targetAlpha"/> over <see cref="fadeDuration"/> of scaled time, linearly.</summary>
    public async Task Fade(float targetAlpha)
    {
        float start = fadeImage.Color.A;
        float t = 0f;
        while (t < fadeDuration)
        {
            t += Time.DeltaTime;
            SetAlpha(start + (targetAlpha - start) * Math.Clamp(t / fadeDuration, 0f, 1f));
            await GameTask.NextFrame(DestroyCancellationToken);
        }
        SetAlpha(targetAlpha);
    }

    protected override void Awake() => SetAlpha(0f);
}
