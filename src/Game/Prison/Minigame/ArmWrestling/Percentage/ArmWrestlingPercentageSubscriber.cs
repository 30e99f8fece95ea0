using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>Turns the tap game's scores and the next round into moves of the tug-of-war.</summary>
public sealed class ArmWrestlingPercentageSubscriber : Behaviour
{
    /// <summary>How far a next round pulls the value back toward the middle.</summary>
    public const float NextRoundPull = 10f;

    internal ArmWrestlingPercentage armWrestlingPercentage = null!;
    internal TapGameIndicator armWrestlingIndicator = null!;
    internal TapGameEnemy armWrestlingEnemy = null!;
    internal SmashButtonManager smashButtonManager = null!;

    public void AddPlayerPercentage(TapGameZoneData zoneData) => armWrestlingPercentage.AddPercentage(zoneData.percentageIncrease);

    public void AddEnemyPercentage(TapGameZoneData zoneData) => armWrestlingPercentage.AddPercentage(-zoneData.percentageIncrease);

    public void DecreasePlayerPercentage(float penalty) => armWrestlingPercentage.AddPercentage(penalty);

    public void ReduceWinningSideProgress() => armWrestlingPercentage.ReduceWinningSide(NextRoundPull);

    // Once every listener of the next round has run: a pull that still leaves a side beyond its threshold starts
    // that side's smash phase afresh.
    private void CheckAfterNextRound() => armWrestlingPercentage.CheckThresholds();

    protected override void Awake()
    {
        armWrestlingIndicator.OnZoneHit += AddPlayerPercentage;
        armWrestlingIndicator.OnZoneMissed += DecreasePlayerPercentage;
        armWrestlingEnemy.OnEnemyZoneHit += AddEnemyPercentage;
        smashButtonManager.OnContinueToNextRound += ReduceWinningSideProgress;
        smashButtonManager.OnNextRoundStarted += CheckAfterNextRound;
    }

    protected override void OnDestroy()
    {
        armWrestlingIndicator.OnZoneHit -= AddPlayerPercentage;
        armWrestlingIndicator.OnZoneMissed -= DecreasePlayerPercentage;
        armWrestlingEnemy.OnEnemyZoneHit -= AddEnemyPercentage;
        smashButtonManager.OnContinueToNextRound -= ReduceWinningSideProgress;
        smashButtonManager.OnNextRoundStarted -= CheckAfterNextRound;
    }
}
