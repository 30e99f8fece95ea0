using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.RateUs.Data;

/// <summary>Keeps the rate-us record in every save; the record itself is handed to the save system, not a copy.</summary>
public sealed class RateUsDataSaveable : Saveable
{
    internal RateUsData rateUsData = new();

    public override object? CaptureState() => rateUsData;

    public override void RestoreState(object? data)
    {
        if (data is RateUsData restored)
        {
            rateUsData = restored;
            return;
        }
        Log.Error(string.Format("[RateUsDataSaveable] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
    }

    public override void RestoreDefaultState() => rateUsData = new RateUsData { selectedStars = 0, hasShownRealReview = false, lastShownDate = "" };
}
