using System.Globalization;
using Engine;
using Quarn.Framework.UI.Popup;

namespace Prison.RateUs.Runtime;

/// <summary>
/// Owns the rate-us popup and runs its flow: at most one showing a day, never again once the store's review has
/// run; a rating of <see cref="requiredStars"/> or more hands over to the review 500 ms after the popup starts
/// hiding. Callers learn the outcome from <see cref="IsPopupActive"/> alone.
/// </summary>
public sealed class RateUsController : Behaviour
{
    internal PopupManager? popupManager;
    internal PopupSO? rateUsPopupSO;
    internal int requiredStars = 4;
    internal RateUsService? rateUsService;

    private PopupRateUs? _popupRateUsInstance;
    private Task? _preload;

    // Set once a rating or a hide has begun: later taps on the closing popup change nothing.
    private bool _closing;

    /// <summary>True from the moment a showing is accepted until the popup's hide has finished; false again when it could not show.</summary>
    public bool IsPopupActive { get; private set; }

    private RateUsService Service => rateUsService!;

    /// <summary>Shows the popup when the rules allow it; fire and forget.</summary>
    public void ShowRateUsPopup() => ShowAsync().Forget(this);

    /// <summary>Hides the popup with its animation, then clears <see cref="IsPopupActive"/>; fire and forget. Once per showing.</summary>
    public void HideRateUsPopup()
    {
        if (_closing)
            return;
        _closing = true;
        HideAsync().Forget(this);
    }

    /// <summary>The rating flow for the popup's rate button; fire and forget. Ignored once a rating or a hide has begun.</summary>
    public void OnRateButtonClicked(int selectedStars)
    {
        if (_closing)
            return;
        _closing = true;
        RateAsync(selectedStars).Forget(this);
    }

    public bool HasUserRated() => Service.GetSelectedStars() > 0;

    public bool HasShownRealReview() => Service.HasShownRealReview();

    public bool HasShownToday() => Service.HasShownToday();

    public int GetRequiredStars() => requiredStars;

    protected override void Awake()
    {
        popupManager ??= FindFirstObjectByType<PopupManager>();
        rateUsService ??= FindFirstObjectByType<RateUsService>();
        if (rateUsService is null)
        {
            var go = new GameObject("RateUsService");
            go.Transform.SetParent(Transform);
            rateUsService = go.AddComponent<RateUsService>();
        }
    }

    protected override void Start()
    {
        if (rateUsPopupSO is null)
        {
            Log.Error("[RateUsController] Rate Us popup SO is not assigned", this);
            return;
        }
        StartPreload();
    }

    protected override void OnDestroy()
    {
        if (popupManager is { IsDestroyed: false } && rateUsPopupSO is not null)
            popupManager.UnloadPopup(rateUsPopupSO);
    }

    // Once, from the start or from a showing asked for before it.
    private void StartPreload()
    {
        if (_preload is not null)
            return;
        _preload = Preload();
        _preload.Forget(this);
    }

    private async Task Preload()
    {
        if (popupManager is null || rateUsPopupSO is null)
            return;
        GameObject? root = await popupManager.LoadAndInstantiatePopupAsync(rateUsPopupSO);
        _popupRateUsInstance = root?.GetComponent<PopupRateUs>();
        if (_popupRateUsInstance is not { } popup)
            return;
        popup.Init(OnRateButtonClicked, HideRateUsPopup);
        popup.SetSelectedStars(Math.Clamp(Service.GetSelectedStars(), 0, PopupRateUs.StarCount));
    }

    private async Task ShowAsync()
    {
        if (popupManager is null || rateUsPopupSO is null)
        {
            Log.Error("[RateUsController] PopupManager or PopupSO is null", this);
            return;
        }
        // A showing already under way or on screen is left alone.
        if (!Service.CanShowPopup() || IsPopupActive)
            return;
        IsPopupActive = true;
        _closing = false;
        bool shown = false;
        try
        {
            // Shown only once it is loaded: a show of a popup still loading, or one that failed to, would do nothing.
            StartPreload();
            if (_preload is { IsCompleted: false } pending)
                await pending;
            if (_popupRateUsInstance is not { IsDestroyed: false })
            {
                Log.Error("[RateUsController] The Rate Us popup is not loaded, so it is not shown", this);
                return;
            }
            await popupManager.ShowPopupAsync(rateUsPopupSO, true);
            shown = true;
        }
        finally
        {
            // The day counts only once the popup was really put up; otherwise nobody waits on it.
            if (shown)
                Service.MarkAsShownToday();
            else
                IsPopupActive = false;
        }
    }

    private async Task HideAsync()
    {
        try
        {
            if (popupManager is not null && rateUsPopupSO is not null)
                await popupManager.HidePopupAsync(rateUsPopupSO, true);
        }
        finally
        {
            IsPopupActive = false;
        }
    }

    private async Task RateAsync(int selectedStars)
    {
        Service.SetSelectedStars(selectedStars);
        string stars = selectedStars.ToString(CultureInfo.InvariantCulture);
        if (selectedStars < requiredStars)
        {
            Log.Info($"[RateUsController] User rated with {stars} stars - Not enough stars for real review", this);
            HideAsync().Forget(this);
            return;
        }
        HideAsync().Forget(this);
        await GameTask.Delay(0.5f, TimeKind.Scaled, DestroyCancellationToken);
        if (await Service.RequestAndLaunchReview())
        {
            Service.SetShownRealReview(true);
            Log.Info($"[RateUsController] User rated with {stars} stars - Real review shown", this);
        }
        else
        {
            Log.Info($"[RateUsController] User rated with {stars} stars - Fallback to store", this);
        }
    }
}
