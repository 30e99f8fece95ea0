/*
 * Turns channel requests into playing emitters and volume levels into mixer settings. OnEnable
 * attaches the handlers; an effect request then registers a key in the vault, takes emitters from
 * the queue or instantiates them, and starts one per clip. When an emitter reports its end,
 * OnSoundEmitterFinishedPlaying returns it to the queue and clears its vault entry. Music bypasses
 * both queue and vault and reuses a single emitter.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Persistence;
using Quarn.Framework.SOEventSystem.EventChannel;

namespace Quarn.Framework.Audio;

/// <summary>
/// Serves the sound-effect and music channels: each effect request plays one clip per group on pooled emitters
/// under one key; music plays on its own emitter. Turns the volume levels into mixer decibels and keeps them as preferences.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>
    /// The Param names address the mixer and the Pref names address stored preferences. They are
    /// spelled alike but independent: renaming the SFX or music Pref makes Start fall back to 1.
    /// </summary>
    public const string MasterVolumeParam = "MasterVolume";
    public const string MusicVolumeParam = "MusicVolume";
    public const string SfxVolumeParam = "SFXVolume";
    public const string MasterVolumePref = "MasterVolume";
    public const string MusicVolumePref = "MusicVolume";
    public const string SfxVolumePref = "SFXVolume";

    internal Template soundEmitterPrefab = null!;
    internal SoundEmitter musicSoundEmitter = null!;
    public AudioCueEventChannelSO sfxEventChannel = null!;
    public AudioCueEventChannelSO musicEventChannel = null!;
    internal FloatEventChannelSO sfxVolumeEventChannel = null!;
    internal FloatEventChannelSO musicVolumeEventChannel = null!;
    internal FloatEventChannelSO masterVolumeEventChannel = null!;
    internal AudioMixer audioMixer = null!;

    // Made with the manager, so a request that arrives before it starts is served too.
    private readonly Queue<SoundEmitter> _soundEmitterQueue = new();
    /// <summary>
    /// Guards the vault reference and lookups in it; it is released before emitters are told to
    /// play, stop or finish.
    /// </summary>
    private readonly object _vaultLock = new();
    private SoundEmitterVault _soundEmitterVault = new();

    internal int PooledCount => _soundEmitterQueue.Count;

    internal int PlayingKeyCount
    {
        get
        {
            lock (_vaultLock)
                return _soundEmitterVault.Count;
        }
    }

    public AudioCueKey PlayAudioCue(AudioCueSO audioCueSO, AudioConfigurationSO settings, Vector3 position, Transform? parent = null)
    {
        AudioClip[] clips = audioCueSO.GetClips();
        var emitters = new List<SoundEmitter>(clips.Length);
        AudioCueKey key;
        // The key must exist before the emitters that carry it. The list is still empty here and
        // is filled in the loop below, so the vault has to keep this very list.
        lock (_vaultLock)
            key = _soundEmitterVault.Add(audioCueSO, emitters);
        foreach (AudioClip clip in clips)
        {
            SoundEmitter emitter = TakeEmitter();
            emitter.AudioCueKey = key;
            lock (_vaultLock)
                emitters.Add(emitter);
            // Done before the play call, which sets the position, so the requested position is
            // applied after the change of parent.
            if (parent is not null)
                emitter.Transform.SetParent(parent);
            if (audioCueSO.fadeIn)
                emitter.FadeInAudioClip(clip, settings, audioCueSO, position);
            else
                emitter.Play(clip, settings, audioCueSO, position);
            // One subscription per play: the handler removes itself when it runs, so a reused
            // emitter does not report twice.
            emitter.OnSoundFinishedPlaying += OnSoundEmitterFinishedPlaying;
        }
        return key;
    }

    /// <summary>
    /// With a fade-out the emitters stay registered until the fade completes, so the key remains
    /// valid meanwhile.
    /// </summary>
    public bool StopAudioCue(AudioCueKey audioCueKey, AudioCueSO audioCue)
    {
        List<SoundEmitter> emitters;
        lock (_vaultLock)
        {
            if (!_soundEmitterVault.Get(audioCueKey, out emitters))
                return false;
        }
        // Backwards: a plain stop releases the emitter at once, which takes it out of this list.
        for (int i = emitters.Count - 1; i >= 0; i--)
        {
            // Stopping runs the finish handler, which can shrink the list; an index now past its
            // end is skipped.
            if (i >= emitters.Count)
                continue;
            if (audioCue.fadeOut)
                emitters[i].FadeOutAudioClip(audioCue.fadeOutDuration);
            else
                emitters[i].Stop();
        }
        return true;
    }

    public bool FinishAudioCue(AudioCueKey audioCueKey)
    {
        List<SoundEmitter> emitters;
        lock (_vaultLock)
        {
            if (!_soundEmitterVault.Get(audioCueKey, out emitters))
            {
                Log.Warning("Finishing an AudioCue was requested, but the AudioCue was not found.", this);
                return false;
            }
        }
        // Finish merely ends looping, so emitters leave the list later, when their Update sees the
        // source stop. The loop walks a copy, which later changes to the list cannot disturb.
        foreach (SoundEmitter emitter in emitters.ToArray())
            emitter.Finish();
        return true;
    }

    public AudioCueKey PlayMusicTrack(AudioCueSO audioCue, AudioConfigurationSO audioConfiguration, Vector3 positionInSpace, Transform? parent = null)
    {
        // With clips A and B and A current, this picks B. With A alone it falls back to A, and the
        // check below then leaves a playing A undisturbed instead of restarting it.
        AudioClip clip = audioCue.GetOtherClip(musicSoundEmitter.GetClip());
        if (!musicSoundEmitter.IsPlaying() || !ReferenceEquals(musicSoundEmitter.GetClip(), clip))
        {
            musicSoundEmitter.FadeInAudioClip(clip, audioConfiguration, audioCue);
            // Must follow the fade-in, because applying the configuration there overwrites this
            // flag.
            musicSoundEmitter.IgnoreListenerPause();
        }
        // Music has no key, so an AudioCue playing through this channel holds Invalid and its own
        // stop and finish calls return early.
        return AudioCueKey.Invalid;
    }

    /// <summary>
    /// Ignores both arguments and stops whatever track is playing, without the cue's fade-out.
    /// </summary>
    public bool StopMusicTrack(AudioCueKey key, AudioCueSO audioCue)
    {
        if (!EngineObject.IsAlive(musicSoundEmitter) || !musicSoundEmitter.IsPlaying())
            return false;
        musicSoundEmitter.Stop();
        return true;
    }

    public void ChangeSfxVolume(float volume) => SetVolume(SfxVolumeParam, SfxVolumePref, volume);

    public void ChangeMusicVolume(float volume) => SetVolume(MusicVolumeParam, MusicVolumePref, volume);

    public void ChangeMasterVolume(float volume) => SetVolume(MasterVolumeParam, MasterVolumePref, volume);

    /// <summary>
    /// Goes through the normal volume path, so the 1 or 0 also replaces the stored level.
    /// </summary>
    public void ToggleMusicVolume(bool isEnabled) => ChangeMusicVolume(isEnabled ? 1f : 0f);

    public void ToggleSfxVolume(bool isEnabled) => ChangeSfxVolume(isEnabled ? 1f : 0f);

    /// <summary>Destroys the idle emitters and forgets every playing key.</summary>
    public void CleanPool()
    {
        // Emitters still playing are not in the queue and play on. When one ends it is pooled
        // again, but its key is no longer found, so the finish handler returns early.
        while (_soundEmitterQueue.Count > 0)
            Destroy(_soundEmitterQueue.Dequeue().GameObject);
        lock (_vaultLock)
            _soundEmitterVault = new SoundEmitterVault();
    }

    protected override void OnEnable()
    {
        sfxEventChannel.OnAudioCuePlayRequested += PlayAudioCue;
        sfxEventChannel.OnAudioCueStopRequested += StopAudioCue;
        sfxEventChannel.OnAudioCueFinishRequested += FinishAudioCue;
        musicEventChannel.OnAudioCuePlayRequested += PlayMusicTrack;
        musicEventChannel.OnAudioCueStopRequested += StopMusicTrack;
        sfxVolumeEventChannel.OnEventRaised += ChangeSfxVolume;
        musicVolumeEventChannel.OnEventRaised += ChangeMusicVolume;
        masterVolumeEventChannel.OnEventRaised += ChangeMasterVolume;
    }

    protected override void Start()
    {
        // A missing preference counts as 1, which SetVolume turns into 0 dB.
        float sfx = Preferences.GetFloat(SfxVolumePref, 1f);
        float music = Preferences.GetFloat(MusicVolumePref, 1f);
        ChangeSfxVolume(sfx);
        ChangeMusicVolume(music);
        ChangeMasterVolume(1f);
        Log.Info($"AudioManager initialized with SFX Volume: {sfx}, Music Volume: {music}", this);
    }

    // Unsubscribed when disabled (which also runs before destruction), so a re-enabled manager never listens twice.
    protected override void OnDisable()
    {
        sfxEventChannel.OnAudioCuePlayRequested -= PlayAudioCue;
        sfxEventChannel.OnAudioCueStopRequested -= StopAudioCue;
        sfxEventChannel.OnAudioCueFinishRequested -= FinishAudioCue;
        musicEventChannel.OnAudioCuePlayRequested -= PlayMusicTrack;
        musicEventChannel.OnAudioCueStopRequested -= StopMusicTrack;
        sfxVolumeEventChannel.OnEventRaised -= ChangeSfxVolume;
        musicVolumeEventChannel.OnEventRaised -= ChangeMusicVolume;
        masterVolumeEventChannel.OnEventRaised -= ChangeMasterVolume;
    }

    protected override void OnDestroy()
    {
        CleanPool();
        // The music emitter may already have been destroyed, so it is checked before being asked
        // whether it plays.
        if (EngineObject.IsAlive(musicSoundEmitter) && musicSoundEmitter.IsPlaying())
            musicSoundEmitter.Stop();
    }

    private SoundEmitter TakeEmitter()
    {
        while (_soundEmitterQueue.TryDequeue(out SoundEmitter? pooled))
        {
            // An emitter can still go down with something else it was attached to; never hand one out.
            if (pooled.IsDestroyed)
                continue;
            // Finished emitters were deactivated on their way into the queue and must be active
            // again before they play.
            pooled.GameObject.SetActive(true);
            return pooled;
        }
        GameObject created = Instantiate(soundEmitterPrefab, Transform);
        created.SetActive(true);
        return created.GetComponent<SoundEmitter>()
            ?? throw new InvalidOperationException($"The emitter template '{soundEmitterPrefab.Name}' has no SoundEmitter on its root.");
    }

    /// <summary>
    /// Runs when an emitter stops, ends or completes its fade-out. A destroyed emitter is not
    /// pooled, but it is still taken out of its key's list.
    /// </summary>
    private void OnSoundEmitterFinishedPlaying(SoundEmitter emitter)
    {
        emitter.OnSoundFinishedPlaying -= OnSoundEmitterFinishedPlaying;
        if (!emitter.IsDestroyed)
        {
            // Back under the manager, so the emitter no longer goes down with the object it followed.
            if (!IsDestroyed)
                emitter.Transform.SetParent(Transform);
            emitter.GameObject.SetActive(false);
            _soundEmitterQueue.Enqueue(emitter);
        }
        lock (_vaultLock)
        {
            if (!_soundEmitterVault.Get(emitter.AudioCueKey, out List<SoundEmitter> emitters))
                return;
            emitters.Remove(emitter);
            // For a key with two clips, the first to end leaves one playing and the key stays;
            // when the second ends the list is empty and the key is removed.
            if (emitters.Count == 0 || !emitters.Exists(e => !e.IsDestroyed && e.IsPlaying()))
                _soundEmitterVault.Remove(emitter.AudioCueKey);
        }
    }

    private void SetVolume(string parameter, string preference, float volume)
    {
        // Level 1 gives 0 dB, 0.5 about -6 dB, and 0 is raised to 0.0001, giving -80 dB; without
        // that floor the logarithm of 0 would be negative infinity.
        float decibels = 20f * MathF.Log10(MathF.Max(volume, 0.0001f));
        if (!audioMixer.SetFloat(parameter, decibels))
            Log.Error("The AudioMixer parameter was not found", this);
        // Stores the linear level, not the decibels, so Start can feed it back through the same
        // conversion.
        Preferences.SetFloat(preference, volume);
        Preferences.Save();
    }
}
