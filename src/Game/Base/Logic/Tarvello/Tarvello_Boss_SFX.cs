/*
 * Times the boss's sounds with two scheduled calls: enabling starts the laughs, and the boss's
 * EventCatched replaces them with a single scream. StopLaughing cancels both calls and runs before
 * either is scheduled anew, as well as on disable and destroy.
 */
using Corvane.Audio;
using Engine;

namespace Game;

#pragma warning disable CA1707 // the run's components are named this way
/// <summary>The boss's laugh every few seconds while it is about, and its scream a moment after the catch.</summary>
public sealed class Tarvello_Boss_SFX : Behaviour
#pragma warning restore CA1707
{
    internal AudioConfig _sfxLaugh = null!;
    internal AudioConfig _sfxJumpScare = null!;
    internal float _jumpScareDelay = 0.5f;
    internal float _laughDelay = 0.5f;
    internal float _laughInterval = 2.5f;
    /// <summary>
    /// Holds whichever one-off call is pending, the first laugh or the scream; the repeating laughs
    /// are kept in _laughs.
    /// </summary>
    private ScheduledCall? _tween;
    private ScheduledCall? _laughs;
    private Tarvello_Boss? _boss;

    protected override void Start()
    {
        _boss = GetComponent<Tarvello_Boss>();
        if (_boss is not null)
            _boss.EventCatched += Boss_EventCatched;
    }

    protected override void OnDestroy()
    {
        if (_boss is not null)
            _boss.EventCatched -= Boss_EventCatched;
        StopLaughing();
    }

    protected override void OnEnable()
    {
        StopLaughing();
        // The repetition is set up only once the first laugh has played, so cancelling _tween
        // before then prevents the whole series.
        _tween = GameTask.DelayedCall(_laughDelay, () =>
        {
            Play(_sfxLaugh);
            _laughs = GameTask.RepeatingCall(_laughInterval, () => Play(_sfxLaugh));
        });
    }

    protected override void OnDisable() => StopLaughing();

    private void Boss_EventCatched()
    {
        // Also covers a catch within the first half second, when the opening laugh is still
        // pending in _tween.
        StopLaughing();
        _tween = GameTask.DelayedCall(_jumpScareDelay, () => Play(_sfxJumpScare));
    }

    /// <summary>
    /// The position is read when the sound starts, not when it was scheduled, so a delayed sound
    /// plays where the boss is by then.
    /// </summary>
    private void Play(AudioConfig config) => AudioManager.Play(config, false).SetPosition(Transform.Position);

    private void StopLaughing()
    {
        _tween?.Cancel();
        _tween = null;
        _laughs?.Cancel();
        _laughs = null;
    }
}
