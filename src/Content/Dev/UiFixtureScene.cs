using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Services.Ads;

namespace Content.Dev;

/// <summary>The widget fixture as a scene for the window: the popup tweens in when opened, or by itself after a second.</summary>
public static class UiFixtureScene
{
    public const string Address = "Dev/Ui";

    /// <summary>
    /// The same screen with the ad views put up by themselves: a rewarded ad with its countdown, closed a second
    /// after the reward, and then the banner it covered along the bottom.
    /// </summary>
    public const string AdAddress = "Dev/Ui/Ad";

    public static readonly Color BannerColor = new(0.16f, 0.42f, 0.75f);

    public static void Register(SceneCatalog catalog)
    {
        catalog.AddAtAddress(Address, "UI Fixture", Build);
        catalog.AddAtAddress(AdAddress, "UI Fixture With Ad", BuildWithAd);
    }

    public static void Build(Scene scene)
    {
        UiFixture.Parts parts = UiFixture.Build();
        parts.Canvas.GameObject.AddComponent<PopupIntro>(p => p.Parts = parts);
    }

    public static void BuildWithAd(Scene scene)
    {
        Build(scene);
        new GameObject("Ad Starter").AddComponent<AdStarter>();
    }

    private sealed class AdStarter : Behaviour
    {
        private const string Unit = "fixture-rewarded";
        private const string BannerUnit = "fixture-banner";
        private const float CloseAfterRewardSeconds = 1f;

        protected override void Start() => Run().Forget(this);

        private async Task Run()
        {
            LocalAdNetwork ads = LocalAdNetwork.Current;
            CancellationToken cancel = DestroyCancellationToken;
            ads.Initialize();
            await GameTask.WaitUntil(() => ads.IsInitialized, cancel);
            ads.CreateBanner(BannerUnit, AdViewPosition.BottomCenter, BannerColor);
            ads.ShowBanner(BannerUnit);
            ads.LoadRewarded(Unit);
            await GameTask.WaitUntil(() => ads.IsRewardedReady(Unit), cancel);
            ads.ShowRewarded(Unit, "Fixture");
            // The full-screen ad stops the game clock, so the wait runs on the unscaled one.
            await GameTask.WaitUntil(() => ads.Presentation.FullScreen is { RewardGranted: true }, cancel);
            await GameTask.Delay(CloseAfterRewardSeconds, TimeKind.Unscaled, cancel);
            ads.CloseFullScreenAd();
        }
    }

    private sealed class PopupIntro : Behaviour
    {
        private const float AutoOpenSeconds = 1f;
        private const float FadeSeconds = 0.3f;

        private bool _opened;

        public UiFixture.Parts Parts { get; set; } = null!;

        protected override void Start()
        {
            // The fixture's own listener shows the popup at once; this one runs after it and animates instead.
            Parts.OpenButton.OnClick.AddListener(Open);
            Parts.PopupClose.OnClick.AddListener(() => _opened = false);
            Tween.DelayedCall(AutoOpenSeconds, () =>
            {
                if (!_opened)
                {
                    UiFixture.SetPopupShown(Parts.Popup, true);
                    Open();
                }
            }).SetTarget(this);
        }

        private void Open()
        {
            _opened = true;
            CanvasGroup popup = Parts.Popup;
            Transform panel = popup.Transform.Find("Panel")!;
            Tween.Kill(popup);
            Tween.Kill(panel);
            popup.Alpha = 0f;
            popup.FadeTo(1f, FadeSeconds);
            panel.LocalScale = new Vector3(0.6f);
            Tween.Sequence()
                .Append(panel.ScaleTo(1f, FadeSeconds).SetEase(Ease.OutBack))
                .Append(panel.PunchScale(new Vector3(0.08f), 0.3f))
                .SetTarget(panel);
        }
    }
}
