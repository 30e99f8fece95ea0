/*
 * Turns the popup's two button clicks into events, so that the subscriber decides what they do;
 * the listeners are added in Awake and taken off in OnDestroy.
 */
using Engine;
using Engine.UI;

namespace Prison.Lock;

/// <summary>The unlock popup's view: watch an ad, or close.</summary>
public sealed class LockUIUpdater : Behaviour
{
    internal Button adButton = null!;
    internal Button closeButton = null!;

    public event Action? OnAdsCallback;
    public event Action? OnCloseCallback;

    protected override void Awake()
    {
        adButton.OnClick.AddListener(OnAds);
        closeButton.OnClick.AddListener(OnClose);
    }

    protected override void OnDestroy()
    {
        adButton.OnClick.RemoveListener(OnAds);
        closeButton.OnClick.RemoveListener(OnClose);
    }

    /// <summary>
    /// A click without a subscriber does nothing.
    /// </summary>
    private void OnAds() => OnAdsCallback?.Invoke();

    private void OnClose() => OnCloseCallback?.Invoke();
}
