using Engine;
using Engine.UI;
using Ostrel;

namespace OstrelTest;

/// <summary>
/// The SDK's ad sample screen: buttons that ask for an interstitial, a rewarded ad and the rating popup, with the
/// rules in sample mode (no delays, no spacing, the ad break always on) for the rest of the run.
/// </summary>
public sealed class TestScene : Behaviour
{
    private static readonly RuntimeLocal<TestScene?> s_instance = new();

    internal Button btnTestShowInterstitial = null!;
    internal Button btnTestShowRewarded = null!;
    internal Button btnShowRate = null!;

    public static TestScene? INSTANCE => s_instance.Value is { } scene && IsAlive(scene) ? scene : null;

    protected override void Awake()
    {
        s_instance.Value = this;
        RemoteConfig.CONFIG.SetTestMode();
        btnTestShowInterstitial.OnClick.AddListener(() => OstrelAdsSdk.ShowInterstitial(null, "Test Interstitial", []));
        btnTestShowRewarded.OnClick.AddListener(() => OstrelAdsSdk.ShowRewarded(_ => { }, "Test Rewarded", []));
        btnShowRate.OnClick.AddListener(PopupRating.ShowRate);
        OstrelAdsSdk.ShowBanner();
    }
}
