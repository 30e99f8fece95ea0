/*
 * Turns the player's movement event into a repeating footstep cue. Awake finds the events
 * component on the same object, OnEnable subscribes to it, and OnMove then starts or cancels the
 * single scheduled loop held in _loop.
 */
using Engine;
using Prison.Character.Abstractions;
using Quarn.Framework.Audio;

namespace Prison.Character.Core;

/// <summary>Footsteps: one at once when the player starts walking, then one every interval until it stops.</summary>
public sealed class CharacterAudio : Behaviour
{
    internal AudioCue? footstepAudioCue;
    internal float delayBetweenFootsteps = 0.5f;

    private ICharacterEvents? _events;
    private float _interval;
    private ScheduledCall? _loop;

    protected override void Awake()
    {
        // Copied once, so changing the delay after Awake leaves the cadence as it was.
        _interval = delayBetweenFootsteps;
        _events = GetComponent<ICharacterEvents>();
        if (_events is null)
            Log.Error("ICharacterEvents component is required for CharacterAudio.", this);
    }

    protected override void OnEnable()
    {
        if (_events is not null)
            _events.OnMove += OnMove;
    }

    protected override void OnDisable()
    {
        if (_events is not null)
            _events.OnMove -= OnMove;
        // The stop event can no longer arrive after unsubscribing, so the loop has to end here.
        StopLoop();
    }

    private void OnMove(bool isMoving)
    {
        if (!isMoving)
        {
            StopLoop();
            return;
        }
        // A repeated true keeps the running loop; a second one would overwrite the only handle
        // that can cancel the first.
        if (_loop is not null)
            return;
        PlayStep();
        _loop = GameTask.RepeatingCall(_interval, PlayStep);
    }

    private void PlayStep() => footstepAudioCue?.PlayAudioCue();

    private void StopLoop()
    {
        _loop?.Cancel();
        _loop = null;
    }
}
