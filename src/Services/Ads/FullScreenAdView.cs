namespace Services.Ads;

/// <summary>What a full-screen placeholder ad shows this frame.</summary>
public sealed record FullScreenAdView(
    AdFormat Format,
    string UnitId,
    double SecondsShown,
    double SecondsLeftInCountdown,
    bool CloseEnabled,
    bool RewardGranted);
