using Engine;

namespace Quarn.Framework.Audio;

/// <summary>Plays one cue through its channel and keeps the key of its last play, to stop or finish that sound later.</summary>
public sealed class AudioCue : Behaviour
{
    internal AudioCueSO audioCue = null!;
    internal bool playOnStart;
    internal bool stopOnDisable;
    internal float startDelay;
    internal AudioCueEventChannelSO audioCueEventChannel = null!;
    internal AudioConfigurationSO audioConfiguration = null!;
    internal bool followParent;

    private AudioCueKey _controlKey = AudioCueKey.Invalid;
    private float _lastPlayTime = -1f;

    internal AudioCueKey ControlKey => _controlKey;

    /// <summary>Plays unless the cue's replay delay since this component's last play has not passed yet.</summary>
    public void PlayAudioCue()
    {
        float now = Time.ElapsedTime;
        bool canPlay = audioCue.replayDelay <= 0f || _lastPlayTime < 0f || now >= _lastPlayTime + audioCue.replayDelay;
        if (!canPlay)
            return;
        _controlKey = audioCueEventChannel.RaisePlayEvent(audioCue, audioConfiguration, Transform.Position, followParent ? Transform : null);
        _lastPlayTime = now;
    }

    public void StopAudioCue()
    {
        if (_controlKey == AudioCueKey.Invalid)
            return;
        if (!audioCueEventChannel.RaiseStopEvent(_controlKey, audioCue))
            _controlKey = AudioCueKey.Invalid;
    }

    public void FinishAudioCue()
    {
        if (_controlKey == AudioCueKey.Invalid)
            return;
        if (!audioCueEventChannel.RaiseFinishEvent(_controlKey))
            _controlKey = AudioCueKey.Invalid;
    }

    protected override void Start()
    {
        if (playOnStart)
            GameTask.DelayedCall(startDelay, () =>
            {
                if (!IsDestroyed)
                    PlayAudioCue();
            });
    }

    protected override void OnDisable()
    {
        if (stopOnDisable)
            StopAudioCue();
    }
}
