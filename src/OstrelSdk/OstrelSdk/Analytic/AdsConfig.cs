namespace Ostrel;

/// <summary>The ad timing rules carried as JSON in the remote key "adsConfigStr"; absent fields keep these defaults.</summary>
public sealed class AdsConfig
{
    public bool adsBreakEnable = true;
    public bool isAdsBreakSmallRect;
    public float timeStartToShowBanner;
    public float timeStartToShowMREC;
    public float timeStartToShowAppOpen;
    public bool showAppOpenFirst = true;
    public float timeBetweenShowBannerCollapsible = 30;
    public InterstitialConfig[]? listInterConfig;
    public float timeStartToShowInter = 60;
    public float timeBetweenShowInter = 30;

    /// <summary>The first rule whose placement equals <paramref name="placement"/> exactly (letter case counts); null when none.</summary>
    public InterstitialConfig? GetInterstitialConfig(string? placement)
    {
        if (placement is null || listInterConfig is null)
            return null;
        foreach (InterstitialConfig? entry in listInterConfig)
        {
            if (entry?.placement is { } name && string.Equals(name, placement, StringComparison.Ordinal))
                return entry;
        }
        return null;
    }

    /// <summary>The global switch, or else the placement's own.</summary>
    public bool IsAdsBreakEnable(string? placement) =>
        adsBreakEnable || GetInterstitialConfig(placement) is { adsBreakEnable: true };
}
