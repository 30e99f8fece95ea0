namespace Quarn.Framework.Audio;

/// <summary>The sound effects that are playing: each request's key and the emitters serving it.</summary>
public sealed class SoundEmitterVault
{
    private readonly Dictionary<AudioCueKey, List<SoundEmitter>> _emitters = [];

    public int Count => _emitters.Count;

    public static AudioCueKey GetKey(AudioCueSO cue) => AudioCueKey.NewKey(cue);

    public AudioCueKey Add(AudioCueSO cue, List<SoundEmitter> emitters)
    {
        AudioCueKey key = GetKey(cue);
        _emitters[key] = emitters;
        return key;
    }

    public bool Get(AudioCueKey key, out List<SoundEmitter> emitters) => _emitters.TryGetValue(key, out emitters!);

    public bool Remove(AudioCueKey key) => _emitters.Remove(key);
}
