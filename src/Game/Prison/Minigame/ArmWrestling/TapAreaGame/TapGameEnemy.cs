using Engine;
using Quarn.Framework.Audio;

namespace Prison.Minigame.ArmWrestling;

/// <summary>
/// The opponent's side of the tap game: every one to two seconds an attempt, scoring one of its zones four times
/// out of five. While paused the waits go on and the attempts are skipped.
/// </summary>
public sealed class TapGameEnemy : Behaviour
{
    internal List<TapGameZoneData> enemyZones = [];
    internal float minDelaySeconds = 1f;
    internal float maxDelaySeconds = 2f;
    internal float hitChance = 0.8f;
    internal AudioCue? playerHitSound;

    private CancellationTokenSource? _cancellationTokenSource;
    private bool _isPaused;

    public event Action<TapGameZoneData>? OnEnemyZoneHit;

    /// <summary>Told each attempt that was rolled (not skipped by a pause), with whether it scored.</summary>
    internal event Action<bool>? Attempted;

    public bool IsPaused => _isPaused;

    public void Pause() => _isPaused = true;

    public void Resume() => _isPaused = false;

    public void HitRandomZone()
    {
        if (enemyZones.Count == 0)
            return;
        int index = GameRandom.Range(0, enemyZones.Count);
        playerHitSound?.PlayAudioCue();
        OnEnemyZoneHit?.Invoke(enemyZones[index]);
    }

    public async Task RandomZoneHitLoopAsync(CancellationToken cancellation)
    {
        while (true)
        {
            try
            {
                await GameTask.Delay(GameRandom.Range(minDelaySeconds, maxDelaySeconds), TimeKind.Scaled, cancellation);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (cancellation.IsCancellationRequested)
                return;
            if (_isPaused)
                continue;
            bool hit = GameRandom.Value <= hitChance;
            Attempted?.Invoke(hit);
            if (hit)
                HitRandomZone();
        }
    }

    protected override void Start()
    {
        _cancellationTokenSource = new CancellationTokenSource();
        RandomZoneHitLoopAsync(_cancellationTokenSource.Token).Forget(this);
    }

    protected override void OnDestroy()
    {
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }
}
