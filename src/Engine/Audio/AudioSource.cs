namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time from its object's position. The engine's audio module mixes every playing source
/// each frame; the playhead advances in real (unscaled) time.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int DefaultPriority = 128;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private int _priority = DefaultPriority;
    private float _reverbZoneMix = 1f;
    private float _dopplerLevel = 1f;
    private float _spread;

    // Playhead in clip frames; fractional because pitch resamples.
    private double _position;
    private bool _seekPending;
    private bool _playing;
    private bool _paused;

    /// <summary>The clip to play. Changing it stops the current sound.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Play the clip as soon as the source is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Mute { get; set; }

    /// <summary>Playback rate, −3 to 3; negative plays backwards, 0 holds the playhead.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, -3f, 3f);
    }

    /// <summary>0 = flat (2D), 1 = fully positional (3D).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>−1 left to 1 right, for the flat part of the sound.</summary>
    public float PanStereo
    {
        get => _panStereo;
        set => _panStereo = Math.Clamp(value, -1f, 1f);
    }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>The gain curve used by <see cref="AudioRolloffMode.Custom"/>; without one the sound does not fade.</summary>
    public RolloffCurve? CustomRolloffCurve { get; set; }

    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(value, 0f);
    }

    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(value, 0.01f);
    }

    /// <summary>0 (most important) to 256; when too many sources play, the least important are not heard.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    /// <summary>The mixer group this source feeds; null plays straight to the output.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Keep playing while the listener is paused (menus, music).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Not scaled by the listener volume.</summary>
    public bool IgnoreListenerVolume { get; set; }

    // Kept so configuration assets can copy their full setting set; the software mixer has no effects,
    // reverb zones or Doppler, so these do not change what is heard.
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }

    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set => _reverbZoneMix = Math.Clamp(value, 0f, 1.1f);
    }

    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>Spread angle in degrees, 0 to 360.</summary>
    public float Spread
    {
        get => _spread;
        set => _spread = Math.Clamp(value, 0f, 360f);
    }

    /// <summary>True from Play until the clip ends, Stop or Pause. A listener pause does not clear it.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Playhead in seconds. Set before Play to start part-way into the clip.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / _clip.Frequency);
        set
        {
            if (_clip is null)
                return;
            _position = Math.Clamp((double)value * _clip.Frequency, 0.0, _clip.SampleCount);
            _seekPending = true;
        }
    }

    /// <summary>Playhead in clip frames.</summary>
    public int TimeSamples
    {
        get => (int)_position;
        set
        {
            if (_clip is null)
                return;
            _position = Math.Clamp(value, 0, _clip.SampleCount);
            _seekPending = true;
        }
    }

    /// <summary>Starts the clip from the beginning, or from a time set just before.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning("Cannot play a disabled audio source", this);
            return;
        }
        StartVoice();
    }

    public void Stop()
    {
        if (_playing)
            AudioModule.Current.RemoveVoice(this);
        _playing = false;
        _paused = false;
        _position = 0;
        _seekPending = false;
    }

    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        AudioModule.Current.RemoveVoice(this);
    }

    public void UnPause()
    {
        if (!_playing || !_paused)
            return;
        _paused = false;
        AudioModule.Current.AddVoice(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
            StartVoice();
    }

    protected internal override void OnDisable() => Stop();

    private void StartVoice()
    {
        if (_clip is null)
            return;
        if (!_seekPending)
            _position = _pitch < 0f ? _clip.SampleCount : 0;
        _seekPending = false;
        if (_playing && !_paused)
            return;
        _playing = true;
        _paused = false;
        AudioModule.Current.AddVoice(this);
    }

    internal double Position
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>The mixer reached the end of a clip that does not loop.</summary>
    internal void Finished()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        _seekPending = false;
    }
}
