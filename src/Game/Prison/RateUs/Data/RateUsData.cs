namespace Prison.RateUs.Data;

/// <summary>What the rate-us prompt remembers: the last rating, whether the store's review ran, the day it was last shown.</summary>
public sealed class RateUsData
{
    /// <summary>Stars of the last rating, whatever the count; 0 when never rated.</summary>
    public int selectedStars;

    /// <summary>Set once the in-app review flow has completed; the prompt never shows again.</summary>
    public bool hasShownRealReview;

    /// <summary>The local date of the last showing as "yyyy-MM-dd"; null or empty when never shown.</summary>
    public string? lastShownDate;
}
