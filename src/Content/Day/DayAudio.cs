using Content.Gameplay;
using Engine;
using Quarn.Framework.Audio;

namespace Content.Day;

/// <summary>The day's sound cues and how they play: period calls heard the same everywhere, doors and the chef where they are.</summary>
internal sealed class DayAudio
{
    private readonly GameAudioAssets _audio;

    public DayAudio(GameAudioAssets audio)
    {
        _audio = audio;
        World = new AudioConfigurationSO
        {
            Name = "WorldSfx",
            outputAudioMixerGroup = audio.UiSfx.outputAudioMixerGroup,
            spatialBlend = 1f,
            minDistance = 3f,
            maxDistance = 30f,
        };
    }

    public AudioConfigurationSO World { get; }

    public AudioCueSO Rooster { get; } = Cue("Rooster", DaySounds.Rooster());
    public AudioCueSO AlarmBell { get; } = Cue("Alarm bell", DaySounds.AlarmBell());
    public AudioCueSO Dun { get; } = Cue("Dun", DaySounds.Dun());
    public AudioCueSO Creak { get; } = Cue("Door creak", DaySounds.Creak(), randomPitch: 0.08f);
    public AudioCueSO Clank { get; } = Cue("Door clank", DaySounds.Clank(), randomPitch: 0.05f);
    public AudioCueSO Hum { get; } = Cue("Chef hum", DaySounds.Hum());

    /// <summary>A cue component on <paramref name="owner"/>: heard where the owner is when <paramref name="world"/>, else everywhere.</summary>
    public AudioCue Cue(GameObject owner, AudioCueSO cue, bool world) =>
        owner.AddComponent<AudioCue>(c =>
        {
            c.audioCue = cue;
            c.audioCueEventChannel = _audio.SfxChannel;
            c.audioConfiguration = world ? World : _audio.UiSfx;
        });

    private static AudioCueSO Cue(string name, Engine.Audio.AudioClip clip, float randomPitch = 0f) =>
        new() { Name = name, randomPitch = randomPitch, _audioClipGroups = [new AudioClipsGroup { audioClips = [clip] }] };
}
