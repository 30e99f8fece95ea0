namespace Prison.Tutorial.Runtime;

/// <summary>The game's tutorials; the member's name travels with the "completed_tut" event.</summary>
public enum TutorialType
{
    NewPlayer = 0,
    LunchBreak = 1,
    GuardChase = 2,
    Rope = 3,
    ArmWrestling = 4,
    UpgradeTool = 5,
}
