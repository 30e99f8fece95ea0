using Engine;
using Engine.Persistence;
using Ostrel;
using Quarn.Framework.SaveLoad;

namespace Prison.Tutorial.Data;

/// <summary>
/// Keeps the tutorials' progress in every save, and decides the ads on each restore: until the new player's
/// tutorial is done on a game that was never restarted from the ending, ads stay held back.
/// </summary>
public sealed class TutorialDataSaveable : Saveable
{
    public const string HasRestartedKey = "HasRestarted";

    public TutorialData tutorialData = new();

    public override object? CaptureState() => tutorialData;

    public override void RestoreState(object? data)
    {
        OstrelAdsSdk.SetRemoveAds(false);
        OstrelAdsSdk.ShowBanner();
        if (data is TutorialData restored)
            tutorialData = restored;
        else
        {
            // A saved file is outside input: a record of another type starts a fresh one rather than none.
            Log.Error(string.Format("[TutorialDataSaveable] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            tutorialData = new TutorialData();
        }
        ApplyAdsHold();
    }

    public override void RestoreDefaultState()
    {
        tutorialData = new TutorialData();
        ApplyAdsHold();
    }

    private void ApplyAdsHold()
    {
        if (!tutorialData.isTutorialNewPlayerCompleted && !Preferences.HasKey(HasRestartedKey))
        {
            OstrelAdsSdk.SetRemoveAds(true);
            OstrelAdsSdk.HideBanner();
            return;
        }
        if (RemoteConfig.CONFIG.IsShowAppOpenFirst())
            OstrelAdsSdk.ShowAppOpen(null);
    }
}
