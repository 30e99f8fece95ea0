/*
 * Copies stored playback settings onto an AudioSource, replacing whatever an earlier play left on
 * it. ApplyTo writes the plain values, while ApplyToWithVariations runs it first and then scales
 * volume and pitch by random factors from the cue. SoundEmitter.Play takes the varied path before
 * it starts its source.
 */
using Engine;
using Engine.Audio;

namespace Quarn.Framework.Audio;

/// <summary>How a sound plays: the audio-source settings copied onto the source before each play.</summary>
public sealed class AudioConfigurationSO : DataAsset
{
    /// <summary>
    /// ApplyTo casts these numbers straight into the source's Priority, so changing one changes
    /// playback; a lower number means a more important sound.
    /// </summary>
    public enum PriorityLevel
    {
        Highest = 0,
        High = 64,
        Standard = 128,
        Low = 194,
        VeryLow = 256,
    }

    public AudioMixerGroup? outputAudioMixerGroup;
    public PriorityLevel priorityLevel = PriorityLevel.Standard;
    public bool mute;
    public float volume = 1f;
    public float pitch = 1f;
    public float panStereo;
    public float reverbZoneMix = 1f;
    public float spatialBlend = 1f;
    public AudioRolloffMode rollOffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public int spread;
    public float dopplerLevel = 1f;
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public bool ignoreListenerVolume;
    public bool ignoreListenerPause;

    public PriorityLevel Priority
    {
        get => priorityLevel;
        set => priorityLevel = value;
    }

    public void ApplyTo(AudioSource source)
    {
        source.OutputAudioMixerGroup = outputAudioMixerGroup;
        source.Mute = mute;
        source.BypassEffects = bypassEffects;
        source.BypassListenerEffects = bypassListenerEffects;
        source.BypassReverbZones = bypassReverbZones;
        source.Priority = (int)priorityLevel;
        source.Volume = volume;
        source.Pitch = pitch;
        source.PanStereo = panStereo;
        source.SpatialBlend = spatialBlend;
        source.ReverbZoneMix = reverbZoneMix;
        source.DopplerLevel = dopplerLevel;
        source.Spread = spread;
        source.RolloffMode = rollOffMode;
        source.MinDistance = minDistance;
        source.MaxDistance = maxDistance;
        source.IgnoreListenerVolume = ignoreListenerVolume;
        source.IgnoreListenerPause = ignoreListenerPause;
    }

    /// <summary>
    /// Varies the freshly copied settings, not the source's last values, so repeated plays on a
    /// pooled emitter never drift.
    /// </summary>
    public void ApplyToWithVariations(AudioSource source, AudioCueSO cue)
    {
        ApplyTo(source);
        // With volume 0.9 and randomVolume 0.2 the factor lies between 0.8 and 1.2, giving 0.72 to
        // 1.08, and the clamp cuts the top to 1.
        if (cue.randomVolume > 0f)
            source.Volume = Math.Clamp(source.Volume * GameRandom.Range(1f - cue.randomVolume, 1f + cue.randomVolume), 0f, 1f);
        // Pitch 1 with randomPitch 0.1 lands between 0.9 and 1.1; the lower bound of -3 lets a
        // negative configured pitch through.
        if (cue.randomPitch > 0f)
            source.Pitch = Math.Clamp(source.Pitch * GameRandom.Range(1f - cue.randomPitch, 1f + cue.randomPitch), -3f, 3f);
    }
}
