using Engine;
using Ostrel;

namespace Prison.ThirdParty;

/// <summary>
/// Asks for an interstitial as soon as it starts and then every 40 s of game time, for as long as it is enabled;
/// the SDK's rules refuse the early ones. Once disabled or destroyed the loop is over for good.
/// </summary>
public sealed class AutoAds : Behaviour
{
#pragma warning disable IDE1006 // named as the game's code knows it
    public const float AUTO_ADS_INTERVAL_SECONDS = 40f;
#pragma warning restore IDE1006

    public static void ShowAutoAd() => OstrelAdsSdk.ShowInterstitial(nameof(Placement.AutoAds), []);

    /// <summary>Waits one interval; false when the wait was cancelled by the object's destruction.</summary>
    public async Task<bool> WaitForNextAdAsync()
    {
        try
        {
            await GameTask.Delay(AUTO_ADS_INTERVAL_SECONDS, TimeKind.Scaled, DestroyCancellationToken);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    protected override void Start() => RunLoop().Forget(this);

    private async Task RunLoop()
    {
        while (Enabled)
        {
            ShowAutoAd();
            if (!await WaitForNextAdAsync())
                return;
        }
    }
}
