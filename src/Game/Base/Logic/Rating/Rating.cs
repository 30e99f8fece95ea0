using Corvane;
using Corvane.AppStore;
using Engine.UI;
using CorvaneView = Corvane.View.View;

namespace Game;

/// <summary>The rating view: a good rating opens the store page and closes once the player is back, a bad one closes.</summary>
public sealed class Rating : MonoBase
{
    internal Button _btnRateGood = null!;
    internal Button _btnRateBad = null!;
    internal CorvaneView? _view;
    internal bool _isRated;

    protected override void Start()
    {
        _view ??= GetComponent<CorvaneView>();
        _btnRateGood.OnClick.AddListener(RateGood);
        _btnRateBad.OnClick.AddListener(RateBad);
        AppStore.Init();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused && _isRated)
            _view?.Close();
    }

    private void RateGood()
    {
        _isRated = true;
        DataMaster.RatingDone = true;
        AppStore.Review();
    }

    private void RateBad() => _view?.Close();
}
