namespace Services.Ads;

/// <summary>How an auto-closed rewarded ad ends when nobody is there to close it.</summary>
public enum HeadlessAdOutcome
{
    /// <summary>Stays up to the end of the countdown: the reward arrives, then the ad closes.</summary>
    Watched,

    /// <summary>Closed as soon as it is up: no reward.</summary>
    Skipped,
}
