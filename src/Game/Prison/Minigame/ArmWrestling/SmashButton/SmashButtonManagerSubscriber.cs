using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>A threshold reached starts the smash phase: the player attacks from the top, defends from the bottom.</summary>
public sealed class SmashButtonManagerSubscriber : Behaviour
{
    internal SmashButtonManager smashButtonManager = null!;
    internal ArmWrestlingPercentage armWrestlingPercentage = null!;

    public void MakePlayerAttacker() => smashButtonManager.MakePlayerAttacker();

    public void MakePlayerDefender() => smashButtonManager.MakePlayerDefender();

    protected override void Awake()
    {
        armWrestlingPercentage.OnPlayerWin += MakePlayerAttacker;
        armWrestlingPercentage.OnEnemyWin += MakePlayerDefender;
    }

    protected override void OnDestroy()
    {
        armWrestlingPercentage.OnPlayerWin -= MakePlayerAttacker;
        armWrestlingPercentage.OnEnemyWin -= MakePlayerDefender;
    }
}
