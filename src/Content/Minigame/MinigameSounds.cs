using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Content.Minigame;

/// <summary>The card games' sounds, made from noise: a card flicked over, a card slid across the table.</summary>
internal static class MinigameSounds
{
    private const int Rate = SoundRecipes.Rate;

    /// <summary>A stiff card snapping over: a short bright burst with a soft knock under it.</summary>
    public static AudioClip Flip()
    {
        float[] s = new float[(int)(0.09f * Rate)];
        new Noise(41).AddWhite(s, 0.9f);
        Filters.HighPass(s, 1800f, Rate);
        Oscillator.Add(s, Waveform.Sine, 420f, 260f, Rate, 0.35f);
        Filters.Decay(s, 0.025f, Rate);
        Filters.Normalize(s, 0.5f);
        return AudioClip.Create("card flip", s, 1, Rate);
    }

    /// <summary>A card slid over the table top: a swish that swells and fades.</summary>
    public static AudioClip Slide()
    {
        float[] s = new float[(int)(0.2f * Rate)];
        new Noise(17).AddWhite(s, 0.8f);
        Filters.LowPass(s, 2600f, Rate);
        Filters.HighPass(s, 500f, Rate);
        new Envelope(0.06f, 0.08f, 0.3f, 0.06f).Apply(s, Rate, 0.12f);
        Filters.Normalize(s, 0.35f);
        return AudioClip.Create("card slide", s, 1, Rate);
    }
}
