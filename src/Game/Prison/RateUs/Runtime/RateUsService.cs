using System.Globalization;
using Engine;
using Prison.RateUs.Data;
using Quarn.Framework.SaveLoad;
using Services.Review;

namespace Prison.RateUs.Runtime;

/// <summary>
/// Reads and writes the saved rate-us record, runs the store's in-app review and opens the store page when the
/// review cannot run. Without the saved component every query answers false or 0 and every write is dropped.
/// </summary>
public sealed class RateUsService : Behaviour
{
    public const string STORE_APP_URL = "market://details?id={0}";
    // Set per release; the default is a placeholder host.
    public const string STORE_WEB_URL = "https://store.example.com/apps/details?id={0}";
    public const string DATE_FORMAT = "yyyy-MM-dd";

    private LocalReviewManager _reviewManager = null!;
    private ReviewInfo? _playReviewInfo;
    private RateUsDataSaveable? _rateUsDataSaveable;

    private RateUsData? Data => _rateUsDataSaveable?.rateUsData;

    // The local calendar day, from the game's wall clock.
    private static DateTime Today => WallTime.Now.Date;

    /// <summary>False without a saved record, once the review has run, or when the prompt was shown today (each logged).</summary>
    public bool CanShowPopup()
    {
        if (Data is null)
            return false;
        if (HasShownRealReview())
        {
            Log.Info("[RateUsService] User has already rated the app", this);
            return false;
        }
        if (HasShownToday())
        {
            Log.Info("[RateUsService] Rate Us popup has already been shown today", this);
            return false;
        }
        return true;
    }

    public void MarkAsShownToday()
    {
        if (Data is { } data)
            data.lastShownDate = Today.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
    }

    /// <summary>True when the stored date is today's; a missing or unreadable date counts as never shown.</summary>
    public bool HasShownToday() =>
        Data is { lastShownDate: { Length: > 0 } text }
        && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime shown)
        && shown.Date == Today;

    public bool HasShownRealReview() => Data is { hasShownRealReview: true };

    public int GetSelectedStars() => Data?.selectedStars ?? 0;

    public void SetSelectedStars(int stars)
    {
        if (Data is { } data)
            data.selectedStars = stars;
    }

    public void SetShownRealReview(bool shown)
    {
        if (Data is { } data)
            data.hasShownRealReview = shown;
    }

    /// <summary>Requests the review, then launches it; true only when both completed without an error. Anything else opens the store page.</summary>
    public async Task<bool> RequestAndLaunchReview()
    {
        try
        {
            ReviewRequestResult request = await _reviewManager.RequestReviewFlowAsync();
            if (request.Error != ReviewErrorCode.NoError)
            {
                Log.Warning($"[RateUsService] Request review flow failed: {request.Error}", this);
                OpenStoreFallback();
                return false;
            }
            _playReviewInfo = request.Info;
            ReviewErrorCode launch = await _reviewManager.LaunchReviewFlowAsync(_playReviewInfo);
            if (launch != ReviewErrorCode.NoError)
            {
                Log.Warning($"[RateUsService] Launch review flow failed: {launch}", this);
                OpenStoreFallback();
                return false;
            }
            Log.Info("[RateUsService] In-app review completed successfully", this);
            return true;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Error("[RateUsService] Exception during review flow: " + e.Message, this);
            OpenStoreFallback();
            return false;
        }
    }

    /// <summary>The store app's page for this game; its web page when no store app takes the link.</summary>
    public void OpenStoreFallback()
    {
        string storeUrl = string.Format(CultureInfo.InvariantCulture, STORE_APP_URL, Application.Identifier);
        string failure;
        try
        {
            if (Application.OpenURL(storeUrl))
            {
                Log.Info("[RateUsService] Opened the store app: " + storeUrl, this);
                return;
            }
            // The desktop has no store app: the link is refused rather than failing.
            failure = "no app takes store links here";
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or UriFormatException)
        {
            failure = e.Message;
        }
        Log.Warning("[RateUsService] Failed to open the store app, trying web URL: " + failure, this);
        Application.OpenURL(string.Format(CultureInfo.InvariantCulture, STORE_WEB_URL, Application.Identifier));
    }

    protected override void Awake() => _reviewManager = LocalReviewManager.Current;

    protected override void Start()
    {
        _rateUsDataSaveable = SaveLoadSystem.GetSaveable<RateUsDataSaveable>();
        if (_rateUsDataSaveable is null)
            Log.Error("[RateUsService] RateUsDataSaveable not found in scene", this);
    }
}
