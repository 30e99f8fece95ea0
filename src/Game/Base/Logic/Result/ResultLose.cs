/*
 * Both buttons share one OneAnswer, so the first accepted tap shows its interstitial and runs its
 * action, and later taps on either button do nothing. Placements are read at the tap, so Construct
 * must come before it to replace the defaults.
 */
using Corvane;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>The run is lost: try again from the saved checkpoint, or go home.</summary>
public sealed class ResultLose : MonoBase
{
#pragma warning disable IDE1006 // the view's stored names
    internal Button _btnRetry = null!;
    internal Button _btnHome = null!;
    internal Image? _imgCharacter;
    internal CorvaneView? _view;
    internal AdsPlacement _adsPlacementRetry = AdsPlacement.Vexmoor_Lose_Retry;
    internal AdsPlacement _adsPlacementHome = AdsPlacement.Vexmoor_Lose_Home;
#pragma warning restore IDE1006

    private readonly OneAnswer _answer = new();

    public void Construct(AdsPlacement adsPlacementRetry, AdsPlacement adsPlacementHome)
    {
        _adsPlacementRetry = adsPlacementRetry;
        _adsPlacementHome = adsPlacementHome;
    }

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        _btnRetry.OnClick.AddListener(OnRetry);
        _btnHome.OnClick.AddListener(OnHome);
        RunAvatar.ShowIn(_imgCharacter);
    }

    /// <summary>
    /// The retry posts a revive in the running scene instead of loading one, so the view has to be
    /// closed explicitly.
    /// </summary>
    private void OnRetry() => _answer.WithInterstitial(_adsPlacementRetry, () =>
    {
        _view?.Close();
        RunScenes.Retry();
    });

    private void OnHome() => _answer.WithInterstitial(_adsPlacementHome, RunScenes.GoHome);
}
