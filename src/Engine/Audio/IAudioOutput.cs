namespace Engine.Audio;

/// <summary>Where mixed sound goes: interleaved stereo float frames at <see cref="AudioModule.SampleRate"/>.</summary>
public interface IAudioOutput
{
    /// <summary>Takes the next block of mixed frames; called on the main thread once per frame.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}

/// <summary>No sound device: the mix is made and dropped, so voices still advance in real time.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public long FramesWritten { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / 2;
}

/// <summary>Keeps everything written, so tests can read what would have been heard.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<float> _samples = [];

    /// <summary>Interleaved stereo samples in the order they were mixed.</summary>
    public IReadOnlyList<float> Samples => _samples;

    public int FrameCount => _samples.Count / 2;

    public float Left(int frame) => _samples[frame * 2];
    public float Right(int frame) => _samples[frame * 2 + 1];

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        foreach (float s in interleavedStereo)
            _samples.Add(s);
    }

    public void Clear() => _samples.Clear();
}
