/*
 * Continue and home share one OneAnswer: the first accepted tap shows its interstitial and then
 * acts, and the other button is dead from then on. Without a call to Construct the default
 * placements apply and continue merely closes the view.
 */
using Corvane;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>The run is won; the view carries the ending screen. Continue closes it and leaves the player at the finish.</summary>
public sealed class ResultWin : MonoBase
{
#pragma warning disable IDE1006 // the view's stored names
    internal Button _btnContinue = null!;
    internal Button _btnHome = null!;
    internal Image? _imgCharacter;
    internal AdsPlacement _adsPlacementContinue = AdsPlacement.Vexmoor_Win_Continue;
    internal AdsPlacement _adsPlacementHome = AdsPlacement.Vexmoor_Win_Home;
    internal Action? _onContinue;
    internal CorvaneView? _view;
#pragma warning restore IDE1006

    private readonly OneAnswer _answer = new();

    public void Construct(AdsPlacement adsPlacementContinue, AdsPlacement adsPlacementHome, Action onContinue)
    {
        _adsPlacementContinue = adsPlacementContinue;
        _adsPlacementHome = adsPlacementHome;
        _onContinue = onContinue;
    }

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        _btnContinue.OnClick.AddListener(OnContinue);
        _btnHome.OnClick.AddListener(OnHome);
        RunAvatar.ShowIn(_imgCharacter);
    }

    /// <summary>
    /// The callback runs before the close. Tarvello_ResultHandler reopens the run when its win view
    /// starts closing, so the callback still finds the run ended.
    /// </summary>
    private void OnContinue() => _answer.WithInterstitial(_adsPlacementContinue, () =>
    {
        _onContinue?.Invoke();
        _view?.Close();
    });

    private void OnHome() => _answer.WithInterstitial(_adsPlacementHome, RunScenes.GoHome);
}
