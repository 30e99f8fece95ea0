using Corvane.View;
using Engine;
using Ostrel;

namespace Game;

/// <summary>
/// When the rating prompt may show: remotely enabled, from the second home entry on (unless the caller waives
/// that), never after the player chose to rate, and at most twice in the life of the block.
/// </summary>
public static class RatingHelper
{
    private const int MinHomeEnterCount = 2;
    private const int MaxShowCount = 2;

    /// <summary>True when a prompt would be shown now.</summary>
    public static bool CanShow(bool ignoreHomeEnterCount) =>
        RemoteConfig.CONFIG.ratingEnabled
        && (ignoreHomeEnterCount || DataMaster.HomeEnterCount >= MinHomeEnterCount)
        && !DataMaster.RatingDone
        && DataMaster.RatingShowCount < MaxShowCount;

    /// <summary>Pushes the rating view without waiting for it; a push the view stack refuses still counts.</summary>
    public static void Show(bool ignoreHomeEnterCount, CancellationToken token)
    {
        if (!CanShow(ignoreHomeEnterCount))
            return;
        DataMaster.RatingShowCount++;
        ViewHelper.PushAsync(FactoryPrefab.RatingView, token).Forget();
    }
}
