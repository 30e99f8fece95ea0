using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Quarn.Framework.Audio;

namespace Content.Minigame;

/// <summary>The match's sounds, one set per run: a push of the arms (each score) and the slam of a hand onto the table.</summary>
internal sealed class ArmWrestlingSounds
{
    private const int Rate = SoundRecipes.Rate;

    private static readonly RuntimeLocal<ArmWrestlingSounds> s_current = new(() => new ArmWrestlingSounds());

    private ArmWrestlingSounds()
    {
        Push = new AudioCueSO { Name = "Arm push", randomPitch = 0.12f, _audioClipGroups = [new AudioClipsGroup { audioClips = [PushClip()] }] };
        Slam = new AudioCueSO { Name = "Arm slam", randomPitch = 0.05f, _audioClipGroups = [new AudioClipsGroup { audioClips = [SlamClip()] }] };
    }

    public static AudioCueSO PushCue => s_current.Value.Push;

    public static AudioCueSO SlamCue => s_current.Value.Slam;

    private AudioCueSO Push { get; }

    private AudioCueSO Slam { get; }

    /// <summary>A strained push: a short low growl of filtered noise over a falling tone.</summary>
    private static AudioClip PushClip()
    {
        float[] s = new float[(int)(0.16f * Rate)];
        new Noise(23).AddWhite(s, 0.6f);
        Filters.LowPass(s, 900f, Rate);
        Oscillator.Add(s, Waveform.Sine, 190f, 120f, Rate, 0.5f);
        new Envelope(0.02f, 0.05f, 0.5f, 0.06f).Apply(s, Rate, 0.1f);
        Filters.Normalize(s, 0.45f);
        return AudioClip.Create("arm push", s, 1, Rate);
    }

    /// <summary>A hand slammed onto a wooden table: a hard knock with a deep thud under it.</summary>
    private static AudioClip SlamClip()
    {
        float[] s = new float[(int)(0.35f * Rate)];
        new Noise(5).AddWhite(s, 1f);
        Filters.LowPass(s, 2400f, Rate);
        Oscillator.Add(s, Waveform.Sine, 110f, 55f, Rate, 0.9f);
        Filters.Decay(s, 0.07f, Rate);
        Filters.Normalize(s, 0.8f);
        return AudioClip.Create("arm slam", s, 1, Rate);
    }
}
