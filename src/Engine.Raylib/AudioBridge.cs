using Engine.Audio;

namespace Engine.Raylib;

/// <summary>
/// Carries the engine's mix to the sound card: the mixer writes each frame's block in, the device stream
/// pulls whole buffers out. The ring has a fixed size: when the device falls behind, the oldest sound is
/// dropped so the delay stays short; when it runs ahead, it gets silence and then waits, in silence, until
/// a cushion of <see cref="StartFrames"/> has built up again, since the mixer only ever keeps pace and a
/// ring read dry would stutter on every device buffer. Both sides run on the main thread.
/// </summary>
public sealed class AudioBridge : Engine.Audio.IAudioOutput, IAudioSampleSource
{
    /// <summary>Four device buffers of 1024 frames, about 85 ms at 48 kHz.</summary>
    public const int DefaultCapacityFrames = 4096;

    /// <summary>Two device buffers, about 43 ms: enough to ride out a frame that mixes late.</summary>
    public const int DefaultStartFrames = 2048;

    private readonly float[] _ring;
    private int _start;
    private int _count;
    private bool _playing;

    public AudioBridge(int capacityFrames = DefaultCapacityFrames, int startFrames = DefaultStartFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacityFrames, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(startFrames);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(startFrames, capacityFrames);
        _ring = new float[capacityFrames * 2];
        StartFrames = startFrames;
    }

    public int SampleRate => AudioModule.SampleRate;

    public int CapacityFrames => _ring.Length / 2;

    /// <summary>Frames that must be waiting before reads play, at the start and after running dry.</summary>
    public int StartFrames { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int BufferedFrames => _count / 2;

    /// <summary>Makes the bridge the window's sound source and the mixer's output.</summary>
    public static AudioBridge Connect(WindowHost host)
    {
        var bridge = new AudioBridge();
        host.AudioSource = bridge;
        host.Runtime.GetModule<AudioModule>().Output = bridge;
        return bridge;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        // Whole frames only, so left and right never swap.
        ReadOnlySpan<float> block = interleavedStereo[..(interleavedStereo.Length & ~1)];
        if (block.Length > _ring.Length)
            block = block[^_ring.Length..];
        int overflow = _count + block.Length - _ring.Length;
        if (overflow > 0)
        {
            _start = (_start + overflow) % _ring.Length;
            _count -= overflow;
        }
        int end = (_start + _count) % _ring.Length;
        int first = Math.Min(block.Length, _ring.Length - end);
        block[..first].CopyTo(_ring.AsSpan(end));
        block[first..].CopyTo(_ring);
        _count += block.Length;
    }

    public void Read(float[] interleavedStereo)
    {
        int wanted = interleavedStereo.Length & ~1;
        if (!_playing && _count >= StartFrames * 2)
            _playing = true;
        if (!_playing)
        {
            Array.Clear(interleavedStereo);
            return;
        }
        int take = Math.Min(wanted, _count);
        if (take < wanted)
            _playing = false;
        int first = Math.Min(take, _ring.Length - _start);
        _ring.AsSpan(_start, first).CopyTo(interleavedStereo);
        _ring.AsSpan(0, take - first).CopyTo(interleavedStereo.AsSpan(first));
        interleavedStereo.AsSpan(take).Clear();
        _start = (_start + take) % _ring.Length;
        _count -= take;
    }
}
