/*
 * Turns an interaction into a delayed blow, counts the blows and deactivates the rock when enough
 * have landed. The interaction checks for a held tool, a blow in progress and the cooldown, then
 * starts the blow, which runs on its own and raises the events.
 */
using Engine;
using Engine.Effects;
using Prison.Interaction.Runtime;
using Prison.Tools.Runtime;
using Quarn.Framework.Audio;

namespace Prison.Ending1;

/// <summary>A rock in the escape route that gives way after a number of blows with a dig tool in hand.</summary>
public sealed class RockCanDig : InteractableObject
{
    private const int BlowMilliseconds = 300;

    internal int hitsToDestroy = 1;
    internal ParticleSystem? digParticle;
    internal AudioCue? rockBreakCue;
    internal float digCooldown = 1f;

    private PlayerHandsController? _playerHands;
    private int _currentHits;
    private bool _isDigging;
    /// <summary>
    /// Far enough in the past that the cooldown doesn't hold up the first blow.
    /// </summary>
    private float _lastDigTime = -999f;

    public event Action? OnDig;
    public event Action? OnDestroyed;

    public int CurrentHits => _currentHits;

    public int HitsToDestroy => hitsToDestroy;

    public void ResetHits() => _currentHits = 0;

    public void SetHitsToDestroy(int hits) => hitsToDestroy = hits;

    protected override void Awake()
    {
        base.Awake();
        _playerHands = FindFirstObjectByType<PlayerHandsController>();
        hint = "";
    }

    protected override void HandleInteract(GameObject instigator)
    {
        // The hands found in Awake may be missing or destroyed by now, so they are looked up
        // again.
        if (!IsAlive(_playerHands))
            _playerHands = FindFirstObjectByType<PlayerHandsController>();
        if (_playerHands is null || _playerHands.ActiveDigTool is null)
        {
            Log.Info("[RockCanDig] Player không cầm xẻng - không thể đào", this);
            return;
        }
        // The cooldown runs from a blow's start, not its landing; the flag still blocks overlap
        // when the cooldown is under 300 ms.
        if (_isDigging || Time.ElapsedTime - _lastDigTime < digCooldown)
            return;
        BlowAsync(_playerHands).Forget(this);
    }

    private async Task BlowAsync(PlayerHandsController hands)
    {
        _isDigging = true;
        _lastDigTime = Time.ElapsedTime;
        try
        {
            (hands.ActiveDigTool as DiggingTool)?.TriggerDigAnimation();
            // Destroying the rock during this wait cancels the blow before it is counted.
            await GameTask.DelayMilliseconds(BlowMilliseconds, TimeKind.Scaled, DestroyCancellationToken);
            digParticle?.Play();
            _currentHits++;
            rockBreakCue?.PlayAudioCue();
            OnDig?.Invoke();
            // Counted before the test, so a limit of 1 or less breaks on the first blow.
            if (_currentHits >= hitsToDestroy)
            {
                // Raised while the rock is still active.
                OnDestroyed?.Invoke();
                GameObject.SetActive(false);
            }
        }
        finally
        {
            _isDigging = false;
        }
    }
}
