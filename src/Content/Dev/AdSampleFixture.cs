using System.Numerics;
using Content.Sdk;
using Engine;
using Engine.UI;
using Game;
using Ostrel;
using OstrelTest;
using Prison.UI;

namespace Content.Dev;

/// <summary>
/// The SDK's ad sample screen as a fixture scene: buttons for an interstitial (behind the ad break), a rewarded ad,
/// the rating popup and the base layer's ad break, with the ad rules in sample mode. It starts the SDK itself when
/// the boot scene did not.
/// </summary>
public static class AdSampleFixture
{
    public const string Address = "Dev/AdSample";

    public static readonly Color BackgroundColor = new(0.14f, 0.16f, 0.2f);

    public static void Build(Scene scene)
    {
        if (!OstrelSdk.isInitialized)
        {
            OstrelSdk.InitOnStartup();
            SdkScreens.Build();
        }
        Canvas canvas = UiKit.ScreenCanvas("Ad Sample", GameCanvasOrder.Hud);
        UiKit.Cover(canvas.RectTransform, "Background", BackgroundColor);
        Text title = UiKit.Label(canvas.RectTransform, "Title", "Ad sample", 40f, Color.White);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.SizeDelta = new Vector2(600f, 60f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 200f);
        Vector2 size = new(360f, 70f);
        Button interstitial = UiKit.Button(canvas.RectTransform, "Interstitial", "Show interstitial", 26f, size, new Vector2(0f, 80f));
        Button rewarded = UiKit.Button(canvas.RectTransform, "Rewarded", "Show rewarded", 26f, size, new Vector2(0f, -10f));
        Button rate = UiKit.Button(canvas.RectTransform, "Rate", "Rate us", 26f, size, new Vector2(0f, -100f));
        // The base layer's way to the same interstitial: its own ad-break view first, then the SDK's.
        UiKit.Button(canvas.RectTransform, "Base Layer Break", "Base layer ad break", 26f, size, new Vector2(0f, -190f))
            .OnClick.AddListener(() => AdsHelper.ShowInterstitialBreak(AdsPlacement.Vexmoor_Checkpoint));
        canvas.GameObject.AddComponent<TestScene>(t =>
        {
            t.btnTestShowInterstitial = interstitial;
            t.btnTestShowRewarded = rewarded;
            t.btnShowRate = rate;
        });
    }
}
