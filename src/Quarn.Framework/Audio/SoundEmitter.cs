using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Quarn.Framework.Audio;

/// <summary>A pooled player of one clip on its object's audio source; tells when it is done so the manager can pool it again.</summary>
public sealed class SoundEmitter : Behaviour
{
    public AudioCueKey AudioCueKey;

    private AudioSource _audioSource = null!;
    private bool _awaitingEnd;
    private Tween? _fade;

    public event Action<SoundEmitter>? OnSoundFinishedPlaying;

    internal AudioSource Source => _audioSource;

    public void Play(AudioClip clip, AudioConfigurationSO settings, AudioCueSO audioCue, Vector3 position)
    {
        BeginPlay();
        _audioSource.Clip = clip;
        settings.ApplyToWithVariations(_audioSource, audioCue);
        _audioSource.Transform.Position = position;
        _audioSource.Loop = audioCue.looping;
        _audioSource.Time = audioCue.randomStartTime ? GameRandom.Range(0f, clip.Length) : 0f;
        _audioSource.Play();
        _awaitingEnd = !audioCue.looping;
    }

    public void Stop()
    {
        _audioSource.Stop();
        NotifyBeingDone();
    }

    /// <summary>Ends a loop after its current pass; a sound that does not loop ends by itself anyway.</summary>
    public void Finish()
    {
        if (!_audioSource.Loop)
            return;
        _audioSource.Loop = false;
        _awaitingEnd = true;
    }

    /// <summary>Plays from silence up to the configured volume, at the emitter's current position.</summary>
    public void FadeInAudioClip(AudioClip musicClip, AudioConfigurationSO settings, AudioCueSO audioCue) =>
        FadeInAudioClip(musicClip, settings, audioCue, _audioSource.Transform.Position);

    public void FadeInAudioClip(AudioClip clip, AudioConfigurationSO settings, AudioCueSO audioCue, Vector3 position)
    {
        Play(clip, settings, audioCue, position);
        float target = _audioSource.Volume;
        _audioSource.Volume = 0f;
        _fade = Tween.To(() => _audioSource.Volume, v => _audioSource.Volume = v, target, audioCue.fadeInDuration).TieTo(this);
    }

    /// <summary>Fades to silence, then reports itself done; the source goes quiet when it is released.</summary>
    public void FadeOutAudioClip(float duration)
    {
        _fade?.Kill();
        _fade = Tween.To(() => _audioSource.Volume, v => _audioSource.Volume = v, 0f, duration)
            .TieTo(this)
            .OnComplete(NotifyBeingDone);
    }

    public AudioClip? GetClip() => _audioSource.Clip;

    public bool IsPlaying() => _audioSource.IsPlaying;

    public void IgnoreListenerPause() => _audioSource.IgnoreListenerPause = true;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? throw new InvalidOperationException("A sound emitter needs an audio source on its object.");
        _audioSource.PlayOnAwake = false;
        _audioSource.IgnoreListenerPause = false;
    }

    // The source's playhead moves in real time at its pitch, so waiting for the source itself to stop
    // neither cuts a slow (low-pitch) tail nor depends on the time scale.
    protected override void Update()
    {
        if (_awaitingEnd && !_audioSource.IsPlaying)
            NotifyBeingDone();
    }

    /// <summary>A new play forgets the waits and fades of the one before, so they cannot report for it.</summary>
    private void BeginPlay()
    {
        _awaitingEnd = false;
        _fade?.Kill();
        _fade = null;
    }

    private void NotifyBeingDone()
    {
        _awaitingEnd = false;
        _fade?.Kill();
        _fade = null;
        Action<SoundEmitter>? listeners = OnSoundFinishedPlaying;
        if (listeners is null)
        {
            Log.Warning("No listeners for OnSoundFinishedPlaying event.", this);
            return;
        }
        listeners(this);
    }
}
