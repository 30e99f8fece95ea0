using Prison.ThirdParty;
using Prison.Tutorial.Data;
using Quarn.Framework.SaveLoad;

namespace Prison.Tutorial.Runtime;

/// <summary>One tutorial: its type, whether it holds the day clock, and its steps in order.</summary>
public sealed class TutorialConfig
{
    internal TutorialType type;
#pragma warning disable IDE1006 // the designers' field name
    internal bool IsPauseTimeOnEnter;
#pragma warning restore IDE1006
    internal List<TutorialStep?> steps = [];

    public TutorialType Type => type;

    public bool PausesTime => IsPauseTimeOnEnter;

    public IReadOnlyList<TutorialStep?> Steps => steps;

    public bool IsCompleted(TutorialData data) => type switch
    {
        TutorialType.NewPlayer => data.isTutorialNewPlayerCompleted,
        TutorialType.LunchBreak => data.isTutorialLunchCompleted,
        TutorialType.GuardChase => data.isTutorialGuardChaseCompleted,
        TutorialType.Rope => data.isTutorialRopeCompleted,
        TutorialType.ArmWrestling => data.isTutorialArmWrestlingCompleted,
        TutorialType.UpgradeTool => data.isTutorialUpgradeToolCompleted,
        _ => false,
    };

    /// <summary>Stores the done flag and tells analytics; the flag is written by the next save of any kind.</summary>
    public void SetCompleted(TutorialData data, bool completed)
    {
        switch (type)
        {
            case TutorialType.NewPlayer: data.isTutorialNewPlayerCompleted = completed; break;
            case TutorialType.LunchBreak: data.isTutorialLunchCompleted = completed; break;
            case TutorialType.GuardChase: data.isTutorialGuardChaseCompleted = completed; break;
            case TutorialType.Rope: data.isTutorialRopeCompleted = completed; break;
            case TutorialType.ArmWrestling: data.isTutorialArmWrestlingCompleted = completed; break;
            case TutorialType.UpgradeTool: data.isTutorialUpgradeToolCompleted = completed; break;
        }
        LogWrapper.LogTutorialCompleted(type.ToString());
    }

    /// <summary>A checkpoint step's index is stored and written at once, so a quit resumes there.</summary>
    public void SetCurrentStep(TutorialData data, int step)
    {
        if (step < 0 || step >= steps.Count || steps[step] is not { IsCheckpointStep: true })
            return;
        switch (type)
        {
            case TutorialType.NewPlayer: data.newPlayerTutorialStep = step; break;
            case TutorialType.LunchBreak: data.lunchBreakTutorialStep = step; break;
            case TutorialType.GuardChase: data.guardChaseTutorialStep = step; break;
            case TutorialType.Rope: data.ropeTutorialStep = step; break;
            case TutorialType.ArmWrestling: data.armWrestlingTutorialStep = step; break;
            case TutorialType.UpgradeTool: data.upgradeToolTutorialStep = step; break;
            default: return;
        }
        SaveLoadSystem.Instance?.AutoSaveGame();
    }

    /// <summary>The saved step to resume at, kept within [0, the step count]: a saved file is outside input.</summary>
    public int SavedStep(TutorialData data)
    {
        int saved = type switch
        {
            TutorialType.NewPlayer => data.newPlayerTutorialStep,
            TutorialType.LunchBreak => data.lunchBreakTutorialStep,
            TutorialType.GuardChase => data.guardChaseTutorialStep,
            TutorialType.Rope => data.ropeTutorialStep,
            TutorialType.ArmWrestling => data.armWrestlingTutorialStep,
            TutorialType.UpgradeTool => data.upgradeToolTutorialStep,
            _ => 0,
        };
        return Math.Clamp(saved, 0, steps.Count);
    }
}
