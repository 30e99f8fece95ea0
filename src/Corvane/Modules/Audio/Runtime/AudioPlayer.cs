using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Corvane.Audio;

/// <summary>
/// One audio source that plays one config at a time and goes back to its pool when the play ends. Its own volume
/// factor (what fades change) is multiplied by the config's scale, the music or sound volume and the master volume.
/// </summary>
public sealed class AudioPlayer : MonoBase
{
    private AudioConfig? _config;
    private AudioSource _audioSource = null!;
    private Tween? _tween;
    private Tween? _tweenFade;
    private bool _bind;
    private Transform? _bindTarget;
    private float _volume = 1f;
    private float _playTime;

    /// <summary>What is playing; null while the player waits in its pool.</summary>
    public AudioConfig? Config => _config;
    public AudioSource AudioSource => _audioSource;

    /// <summary>Game time (scaled seconds) at which the current play began.</summary>
    public float PlayTime => _playTime;

    /// <summary>Moves on each time a play ends, so handles of ended plays can tell.</summary>
    internal int Generation { get; private set; }

    public void Play(AudioConfig config, bool isLoop)
    {
        ArgumentNullException.ThrowIfNull(config);
        Construct(config, isLoop);
        _tween?.Kill();
        _tween = null;
        // Counted in game time, while the source plays in real time: a time scale above 1 cuts the sound short.
        if (!isLoop)
            _tween = Tween.DelayedCall(config.Clip?.Length ?? 0f, Stop);
        _audioSource.Play();
    }

    public void UpdateVolume()
    {
        if (_config is null)
            return;
        CValue<float> typeVolume = _config.Type == AudioType.Music ? AudioManager.VolumeMusic : AudioManager.VolumeSound;
        float volume = _volume * _config.VolumeScale * typeVolume.Value * AudioManager.VolumeMaster.Value;
        _audioSource.Mute = volume <= 0f;
        _audioSource.Volume = volume;
    }

    /// <summary>Follows the target each late frame; the play stops when the target is gone.</summary>
    public AudioPlayer BindTo(Transform target)
    {
        _bindTarget = target;
        _bind = true;
        return this;
    }

    public AudioPlayer SetPosition(Vector3 position)
    {
        TransformCached.Position = position;
        return this;
    }

    public AudioPlayer SetLocalPosition(Vector3 position)
    {
        TransformCached.LocalPosition = position;
        return this;
    }

    public AudioPlayer SetPitch(float pitch)
    {
        _audioSource.Pitch = pitch;
        return this;
    }

    /// <summary>Raises the player's volume factor from 0 to 1 over the duration in game time, replacing a running fade.</summary>
    public AudioPlayer FadeIn(float duration, Ease ease)
    {
        _tweenFade?.Kill();
        _volume = 0f;
        UpdateVolume();
        _tweenFade = Fade(1f, duration, ease);
        return this;
    }

    /// <summary>Lowers the volume factor to 0 over the duration in game time, replacing a running fade, then stops.</summary>
    public AudioPlayer FadeOut(float duration, Ease ease)
    {
        _tweenFade?.Kill();
        _tweenFade = Fade(0f, duration, ease).OnComplete(Stop);
        return this;
    }

    /// <summary>Stops the play and gives the player back to its pool; a player that plays nothing ignores it.</summary>
    public void Stop()
    {
        if (_config is null)
            return;
        _tween?.Kill();
        _tweenFade?.Kill();
        _tween = _tweenFade = null;
        _audioSource.Stop();
        _config = null;
        Generation++;
        AudioPlayerPool.Release(this);
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        AudioManager.Register(this);
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tweenFade?.Kill();
        AudioManager.Unregister(this);
    }

    protected override void LateTick()
    {
        if (!_bind)
            return;
        if (!IsAlive(_bindTarget))
        {
            Stop();
            return;
        }
        TransformCached.Position = _bindTarget.Position;
    }

    private Tweener<float> Fade(float to, float duration, Ease ease) =>
        Tween.To(() => _volume, v =>
        {
            _volume = v;
            UpdateVolume();
        }, to, duration).SetEase(ease);

    private void Construct(AudioConfig config, bool loop)
    {
        _config = config;
        _bindTarget = null;
        _bind = false;
        _volume = 1f;
        _audioSource.Clip = config.Clip;
        _audioSource.OutputAudioMixerGroup = config.Type == AudioType.Music ? AudioManager.OutputMusic : AudioManager.OutputSound;
        _audioSource.Loop = loop;
        _audioSource.MinDistance = config.Distance.X;
        _audioSource.MaxDistance = config.Distance.Y;
        _audioSource.SpatialBlend = config.Is3D ? 1f : 0f;
        _audioSource.Pitch = config.PitchVariation ? GameRandom.Range(config.PitchVariationRange.X, config.PitchVariationRange.Y) : 1f;
        _playTime = Time.ElapsedTime;
        UpdateVolume();
    }
}
