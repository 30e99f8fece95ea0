namespace Services.Ads;

/// <summary>
/// The callbacks of one ad format. All of them are raised on the main loop, never inside the call that caused
/// them. A watched rewarded ad raises <see cref="RewardReceived"/> before <see cref="Hidden"/>.
/// </summary>
public sealed class AdFormatEvents
{
    internal AdFormatEvents(AdFormat format) => Format = format;

    public AdFormat Format { get; }

    public event Action<AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<AdInfo, AdError>? DisplayFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo>? Clicked;
    public event Action<AdInfo>? Hidden;
    public event Action<AdInfo, AdReward>? RewardReceived;
    public event Action<AdInfo>? RevenuePaid;

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info);
    internal void RaiseLoadFailed(string unitId, AdError error) => LoadFailed?.Invoke(unitId, error);
    internal void RaiseDisplayFailed(AdInfo info, AdError error) => DisplayFailed?.Invoke(info, error);
    internal void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info);
    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info);
    internal void RaiseHidden(AdInfo info) => Hidden?.Invoke(info);
    internal void RaiseRewardReceived(AdInfo info, AdReward reward) => RewardReceived?.Invoke(info, reward);
    internal void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info);
}
