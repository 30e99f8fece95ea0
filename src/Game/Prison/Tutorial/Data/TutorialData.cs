namespace Prison.Tutorial.Data;

/// <summary>The saved progress of every tutorial: a done flag and the step to resume at, one pair per tutorial type.</summary>
public sealed class TutorialData
{
#pragma warning disable IDE1006 // the saved field names are the save format's
    public bool isTutorialNewPlayerCompleted;
    public int newPlayerTutorialStep;
    public bool isTutorialLunchCompleted;
    public int lunchBreakTutorialStep;
    public bool isTutorialGuardChaseCompleted;
    public int guardChaseTutorialStep;
    public bool isTutorialRopeCompleted;
    public int ropeTutorialStep;
    public bool isTutorialArmWrestlingCompleted;
    public int armWrestlingTutorialStep;
    public bool isTutorialUpgradeToolCompleted;
    public int upgradeToolTutorialStep;
#pragma warning restore IDE1006
}
