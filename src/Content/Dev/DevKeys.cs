using Content.Controls;
using Engine;
using Services.Ads;
using Services.Review;

namespace Content.Dev;

/// <summary>
/// Development shortcuts for the vendor stand-ins (keys in <see cref="GameControls"/>): an interstitial, a rewarded
/// ad, the banner on and off, the rating dialog. Installed only in development runs; it initialises and loads what
/// it needs itself.
/// </summary>
public sealed class DevKeys : Behaviour
{
    public const string InterstitialUnit = "dev-interstitial";
    public const string RewardedUnit = "dev-rewarded";
    public const string BannerUnit = "dev-banner";

    private static readonly Color s_bannerColor = new(0.16f, 0.42f, 0.75f);

    private bool _bannerCreated;
    private bool _bannerShown;

    /// <summary>Adds the keys to a game object that lives across scene loads.</summary>
    public static DevKeys Install()
    {
        var go = new GameObject("Dev Keys");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<DevKeys>();
    }

    protected override void Update()
    {
        if (Input.GetActionDown(GameControls.DevInterstitial))
            ShowFullScreen(AdFormat.Interstitial).Forget(this);
        if (Input.GetActionDown(GameControls.DevRewarded))
            ShowFullScreen(AdFormat.Rewarded).Forget(this);
        if (Input.GetActionDown(GameControls.DevBanner))
            ToggleBanner().Forget(this);
        if (Input.GetActionDown(GameControls.DevReview))
            AskForReview().Forget(this);
    }

    /// <summary>Loads (when needed) and shows a full-screen ad; a load that fails is logged by the network's callback.</summary>
    public async Task ShowFullScreen(AdFormat format)
    {
        LocalAdNetwork ads = LocalAdNetwork.Current;
        CancellationToken cancel = DestroyCancellationToken;
        await Initialized(ads, cancel);
        bool rewarded = format == AdFormat.Rewarded;
        string unit = rewarded ? RewardedUnit : InterstitialUnit;
        Func<bool> ready = rewarded ? () => ads.IsRewardedReady(unit) : () => ads.IsInterstitialReady(unit);
        if (!ready())
        {
            bool failed = false;
            AdFormatEvents events = rewarded ? ads.Rewarded : ads.Interstitial;
            void OnFailed(string _, AdError error) => failed = true;
            events.LoadFailed += OnFailed;
            try
            {
                if (rewarded)
                    ads.LoadRewarded(unit);
                else
                    ads.LoadInterstitial(unit);
                await GameTask.WaitUntil(() => ready() || failed, cancel);
            }
            finally
            {
                events.LoadFailed -= OnFailed;
            }
            if (failed)
            {
                Log.Warning($"Dev keys: the {format} ad did not load");
                return;
            }
        }
        if (rewarded)
            ads.ShowRewarded(unit, "DevKeys");
        else
            ads.ShowInterstitial(unit, "DevKeys");
    }

    private async Task ToggleBanner()
    {
        LocalAdNetwork ads = LocalAdNetwork.Current;
        await Initialized(ads, DestroyCancellationToken);
        if (!_bannerCreated)
        {
            ads.CreateBanner(BannerUnit, AdViewPosition.BottomCenter, s_bannerColor);
            _bannerCreated = true;
        }
        _bannerShown = !_bannerShown;
        if (_bannerShown)
            ads.ShowBanner(BannerUnit);
        else
            ads.HideBanner(BannerUnit);
    }

    private static async Task AskForReview()
    {
        LocalReviewManager review = LocalReviewManager.Current;
        if (review.Dialog is not null)
            return;
        ReviewRequestResult request = await review.RequestReviewFlowAsync();
        if (request.Info is null)
        {
            Log.Warning($"Dev keys: the review request failed ({request.Error})");
            return;
        }
        ReviewErrorCode launched = await review.LaunchReviewFlowAsync(request.Info);
        Log.Info($"Dev keys: the review flow ended ({launched}, {review.LastSubmittedStars?.ToString() ?? "no"} stars)");
    }

    private static async Task Initialized(LocalAdNetwork ads, CancellationToken cancel)
    {
        if (ads.IsInitialized)
            return;
        ads.Initialize();
        await GameTask.WaitUntil(() => ads.IsInitialized, cancel);
    }
}
