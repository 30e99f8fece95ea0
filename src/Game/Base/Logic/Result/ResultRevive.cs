/*
 * Reports one choice through the callback given to Construct: true after a rewarded ad, false on
 * cancel. Both buttons check the same two flags: _adPending holds only while the ad is up,
 * _answered stays set once given. Construct has to run before a tap, which reads the placements
 * and the callback.
 */
using System.Globalization;
using Corvane;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>No lives left: a rewarded ad revives with fresh lives, the cancel gives up. Each answer is given once.</summary>
public sealed class ResultRevive : MonoBase
{
    public const string ReviveText = "REVIVE +{0}";

#pragma warning disable IDE1006 // the view's stored names
    internal Button _btnRevive = null!;
    internal Button _btnCancel = null!;
    internal Image? _imgCharacter;
    internal CorvaneView? _view;
    internal AdsPlacement _adsPlacementRevive;
    internal AdsPlacement _adsPlacementCancel;
    internal Action<bool>? _onRevive;
#pragma warning restore IDE1006

    private bool _adPending;
    private bool _answered;

    public void Construct(AdsPlacement adsPlacementRevive, AdsPlacement adsPlacementCancel, Action<bool> onRevive)
    {
        _adsPlacementRevive = adsPlacementRevive;
        _adsPlacementCancel = adsPlacementCancel;
        _onRevive = onRevive;
    }

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        _btnRevive.OnClick.AddListener(OnReviveClicked);
        _btnCancel.OnClick.AddListener(OnCancelClicked);
        // A button without a text child is left as it is; a configured count of 3 would read
        // "REVIVE +3".
        if (_btnRevive.GetComponentInChildren<Text>() is { } caption)
            caption.Value = string.Format(CultureInfo.InvariantCulture, ReviveText, FactoryConfig.TarvelloLiveCountRevive);
        RunAvatar.ShowIn(_imgCharacter);
    }

    private void OnReviveClicked()
    {
        // One ad at a time; a late reward after the answer changes nothing.
        if (_adPending || _answered)
            return;
        // Set before the ad is requested: if the callback ran at once, setting it afterwards would
        // leave both buttons blocked.
        _adPending = true;
        AdsHelper.ShowRewarded(rewarded =>
        {
            // Cleared before the checks, so an ad that ends without a reward leaves both buttons
            // usable again.
            _adPending = false;
            if (!rewarded || _answered || IsDestroyed)
                return;
            // Marked before the callback runs, so nothing it triggers can answer a second time.
            _answered = true;
            _onRevive?.Invoke(true);
            _view?.Close();
        }, _adsPlacementRevive);
    }

    private void OnCancelClicked()
    {
        // Not over the rewarded ad: its answer comes first.
        if (_adPending || _answered)
            return;
        _answered = true;
        _onRevive?.Invoke(false);
        AdsHelper.ShowInterstitial(_adsPlacementCancel);
        _view?.Close();
    }
}
