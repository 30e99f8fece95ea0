using Corvane;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>
/// The offer to skip to the next checkpoint for a rewarded ad. The answer is given once, as the view starts
/// closing, whatever closed it: true only when the ad was watched to its reward.
/// </summary>
public sealed class CheckpointSkipView : MonoBase
{
#pragma warning disable IDE1006 // the view's stored names
    internal Button _btnSkip = null!;
    internal CorvaneView? _view;
    internal AdsPlacement _adsPlacementSkip;
    internal Action<bool>? _onSkip;
    internal bool _isSkip;
#pragma warning restore IDE1006

    private bool _adPending;
    private bool _answered;

    public void Construct(AdsPlacement adsPlacementSkip, Action<bool> onSkip)
    {
        _adsPlacementSkip = adsPlacementSkip;
        _onSkip = onSkip;
    }

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        _view?.OnCloseStart.AddListener(OnCloseStart);
        _btnSkip.OnClick.AddListener(OnSkipClicked);
    }

    private void OnSkipClicked()
    {
        if (_adPending || _isSkip)
            return;
        _adPending = true;
        AdsHelper.ShowRewarded(rewarded =>
        {
            _adPending = false;
            if (!rewarded || _answered || IsDestroyed)
                return;
            _isSkip = true;
            _view?.Close();
        }, _adsPlacementSkip);
    }

    private void OnCloseStart()
    {
        if (_answered)
            return;
        _answered = true;
        _onSkip?.Invoke(_isSkip);
    }
}
