using Corvane;
using Engine;
using Game;
using CharacterPickUp = Prison.Character.Core.CharacterPickUp;
using Prison.Character.Core;
using Prison.Compliance;
using Quarn.Framework.Audio;

namespace Prison.Character.Parkour;

/// <summary>
/// A death in the parkour run: the player freezes, the run hears of it, a carried item goes back to the world and
/// the screen blacks out. For 3 s after, further deaths (and the rope) are refused; the revive comes from the run.
/// </summary>
public sealed class CharacterParkourDie : Behaviour, IParkourDeath
{
    public const float CooldownSeconds = 3f;

    internal BlackOutUIUpdater? blackOutUIUpdater;
    internal MovementLockController? movementLockController;
    internal CharacterPickUp? characterPickUp;
    internal AudioCue? dieAudioCue;

    private bool _isOnCooldown;
    internal ScheduledCall? _cooldown;

    public bool IsDying => _isOnCooldown;

    public void Die()
    {
        if (_isOnCooldown)
            return;
        if (FindFirstObjectByType<Tarvello_ResultHandler>() is { IsWinning: true })
        {
            // The run is won and nothing will revive him: the death is only counted, the player stays free.
            StaticBus<Event_PlayerDie>.Post(null);
            StartCooldown();
            return;
        }
        movementLockController?.LockMovement();
        StaticBus<Event_PlayerDie>.Post(null);
        characterPickUp?.ReturnItem();
        blackOutUIUpdater?.ShowAsync("").Forget(this);
        StartCooldown();
        dieAudioCue?.PlayAudioCue();
    }

    protected override void OnDestroy() => _cooldown?.Cancel();

    private void StartCooldown()
    {
        _isOnCooldown = true;
        _cooldown?.Cancel();
        _cooldown = GameTask.DelayedCall(CooldownSeconds, () => _isOnCooldown = false);
    }

    /// <summary>
    /// Dies so that the revive lands on checkpoint <paramref name="index"/>: stores the index in the run's save
    /// block, writes it, then dies. The developer panel's "last checkpoint" passes the count of checkpoints − 1.
    /// </summary>
    public void DieAtCheckpoint(int index)
    {
        Tarvello_Static.CheckpointIndex = index;
        Tarvello_Static.SaveData();
        Die();
    }
}
