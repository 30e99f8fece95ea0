namespace Ostrel;

/// <summary>The remote rule of one interstitial placement; fields absent from the remote text keep these defaults.</summary>
public sealed class InterstitialConfig
{
    public string? placement;
    public float timeStartShow = 60;
    public float timeBetween = 30;
    public int sessionToShow = 1;
    public bool enable = true;
    public bool adsBreakEnable = true;
}
