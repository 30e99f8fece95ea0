/*
 * Outcome of an ad, logged by member name; FAIL bypasses LogAds' throttle.
 */
namespace Ostrel;

public enum GameLoggerAdsState
{
    SHOW = 0,
    COMPLETE = 1,
    FAIL = 2,
}
