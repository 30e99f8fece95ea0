using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Hands the engine's mixed sound to the sound card, or drops it when there is none.</summary>
internal interface IAudioOutput : IDisposable
{
    /// <summary>Called once a frame: refills the device buffers that have been played.</summary>
    void Pump(IAudioSampleSource source);
}

internal sealed class NullAudioOutput : IAudioOutput
{
    public void Pump(IAudioSampleSource source)
    {
    }

    public void Dispose()
    {
    }
}

/// <summary>Streams interleaved stereo floats; a buffer of 1024 frames is about 21 ms at 48 kHz.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int FramesPerBuffer = 1024;
    private readonly float[] _buffer = new float[FramesPerBuffer * 2];
    private readonly AudioStream _stream;

    private RaylibAudioOutput(int sampleRate)
    {
        Rl.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        _stream = Rl.LoadAudioStream((uint)sampleRate, 32, 2);
        Rl.PlayAudioStream(_stream);
    }

    /// <summary>The device output, or the null one when no sound card opens (a headless machine).</summary>
    public static IAudioOutput Open(int sampleRate)
    {
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
            return new NullAudioOutput();
        return new RaylibAudioOutput(sampleRate);
    }

    public void Pump(IAudioSampleSource source)
    {
        // Both device buffers may be free after a long frame.
        for (int i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            source.Read(_buffer);
            fixed (float* samples = _buffer)
                Rl.UpdateAudioStream(_stream, samples, FramesPerBuffer);
        }
    }

    public void Dispose()
    {
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }
}
