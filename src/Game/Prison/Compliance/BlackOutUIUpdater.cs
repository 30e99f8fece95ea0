using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Prison.Compliance;

/// <summary>
/// The full-screen black overlay with a line of text, on its own object: it fades in over the game and out again,
/// and is switched off while hidden.
/// </summary>
public sealed class BlackOutUIUpdater : Behaviour
{
    private const float FadeSeconds = 0.5f;

    internal CanvasGroup canvasGroup = null!;
    internal Text? reasonText;

    public bool IsShown => GameObject.ActiveSelf;

    public void ShowInstantly(string reason)
    {
        SetReason(reason);
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 1f;
        GameObject.SetActive(true);
        canvasGroup.BlocksRaycasts = true;
    }

    /// <summary>Fades in from clear; done when the fade ends (or is cut short).</summary>
    public Task ShowAsync(string reason)
    {
        SetReason(reason);
        Tween.Kill(canvasGroup);
        canvasGroup.Alpha = 0f;
        GameObject.SetActive(true);
        return FadeAsync(1f);
    }

    /// <summary>Fades out, then switches the overlay off.</summary>
    public async Task HideAsync()
    {
        Tween.Kill(canvasGroup);
        if (await FadeAsync(0f))
            GameObject.SetActive(false);
    }

    private void SetReason(string reason)
    {
        if (reasonText is not null)
            reasonText.Value = reason;
    }

    /// <summary>True when the fade ran to its end; a fade killed by a newer one just stops waiting.</summary>
    private async Task<bool> FadeAsync(float alpha)
    {
        Tween fade = canvasGroup.FadeTo(alpha, FadeSeconds).SetEase(Ease.InOutSine).TieTo(canvasGroup);
        await fade.AwaitCompletion();
        return fade.IsComplete;
    }
}
