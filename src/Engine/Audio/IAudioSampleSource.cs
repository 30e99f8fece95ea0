namespace Engine;

/// <summary>
/// Where the host's sound device pulls the mixed sound from: interleaved stereo floats in [-1, 1].
/// </summary>
public interface IAudioSampleSource
{
    int SampleRate { get; }

    /// <summary>Fills the whole buffer (left, right, left, right …); called on the main thread.</summary>
    void Read(float[] interleavedStereo);
}

/// <summary>Silence, until the engine has a mixer.</summary>
public sealed class NullAudioSampleSource : IAudioSampleSource
{
    public int SampleRate => 48000;

    public void Read(float[] interleavedStereo) => Array.Clear(interleavedStereo);
}
