using Engine;

namespace Game;

/// <summary>
/// The one answer a result view gives: a second tap, a tap while its rewarded ad plays, or a reward that arrives
/// after the answer or after the view is gone changes nothing.
/// </summary>
internal sealed class OneAnswer
{
    public bool IsAnswered { get; private set; }
    public bool IsAdPending { get; private set; }

    /// <summary>True the first time; a view that closes answers even while its ad plays.</summary>
    public bool Answer()
    {
        if (IsAnswered)
            return false;
        IsAnswered = true;
        return true;
    }

    /// <summary>A button's answer: refused while the rewarded ad is up.</summary>
    public bool Tap() => !IsAdPending && Answer();

    /// <summary>Answers with an interstitial, then <paramref name="then"/>.</summary>
    public void WithInterstitial(AdsPlacement placement, Action then)
    {
        if (!Tap())
            return;
        AdsHelper.ShowInterstitial(placement);
        then();
    }

    /// <summary>One rewarded ad at a time; <paramref name="onReward"/> runs only on a reward that still counts.</summary>
    public void AskRewarded(AdsPlacement placement, EngineObject owner, Action onReward)
    {
        if (IsAdPending || IsAnswered)
            return;
        IsAdPending = true;
        AdsHelper.ShowRewarded(rewarded =>
        {
            IsAdPending = false;
            if (rewarded && !IsAnswered && !owner.IsDestroyed)
                onReward();
        }, placement);
    }
}
