/*
 * Selects the events, label and unit state an ad request uses.
 */
namespace Services.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
}
