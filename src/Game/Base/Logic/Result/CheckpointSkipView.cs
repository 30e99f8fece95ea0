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

    private readonly OneAnswer _answer = new();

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
        if (_isSkip)
            return;
        _answer.AskRewarded(_adsPlacementSkip, this, () =>
        {
            _isSkip = true;
            _view?.Close();
        });
    }

    private void OnCloseStart()
    {
        if (_answer.Answer())
            _onSkip?.Invoke(_isSkip);
    }
}
