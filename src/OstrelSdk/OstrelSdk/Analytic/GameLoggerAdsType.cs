/*
 * Ad formats, logged by member name; LogAds mirrors only INTERSTITIAL and REWARDED to analytics.
 */
namespace Ostrel;

public enum GameLoggerAdsType
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    REWARDED_INTER = 2,
    OPEN_ADS = 3,
}
