namespace Engine.Audio.Synthesis;

/// <summary>Basic periodic waves, by phase in cycles (0 to 1).</summary>
public static class Oscillator
{
    public static float Sample(Waveform waveform, double phase)
    {
        double p = phase - Math.Floor(phase);
        return waveform switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2.0 * p - 1.0),
            Waveform.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            _ => (float)Math.Sin(2.0 * Math.PI * p),
        };
    }

    /// <summary>Adds a wave into <paramref name="destination"/>, its frequency gliding from start to end.</summary>
    public static void Add(Span<float> destination, Waveform waveform, float startHz, float endHz, int sampleRate, float amplitude = 1f)
    {
        double phase = 0;
        int n = destination.Length;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? i / (float)(n - 1) : 0f;
            destination[i] += amplitude * Sample(waveform, phase);
            phase += (startHz + (endHz - startHz) * t) / sampleRate;
        }
    }
}
