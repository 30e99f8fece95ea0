using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class AudioBridgeTests
{
    /// <summary>Frames 0, 1, 2 … as left = n, right = -n, so order and channel are both visible.</summary>
    private static float[] Ramp(int from, int frames)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            s[2 * i] = from + i;
            s[2 * i + 1] = -(from + i);
        }
        return s;
    }

    private static float[] Read(AudioBridge bridge, int frames)
    {
        var buffer = new float[frames * 2];
        Array.Fill(buffer, 99f);
        bridge.Read(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(8, new[] { 3, 5 }, new[] { 4, 4 })]      // the writes straddle a read boundary
    [InlineData(8, new[] { 6, 6 }, new[] { 5, 5, 2 })]   // wraps round the end of the ring
    [InlineData(4, new[] { 1, 1, 1, 1 }, new[] { 4 })]
    [InlineData(4096, new[] { 800, 800, 800 }, new[] { 1024, 1024, 352 })] // a frame's mix against device buffers
    public void What_is_written_is_read_back_in_order(int capacity, int[] writes, int[] reads)
    {
        var bridge = new AudioBridge(capacity, startFrames: 0);
        var heard = new List<float>();
        int written = 0;
        int w = 0;
        foreach (int frames in reads)
        {
            // Keep the ring from overflowing: write while there is room for the next block.
            while (w < writes.Length && bridge.BufferedFrames + writes[w] <= capacity)
            {
                bridge.Write(Ramp(written, writes[w]));
                written += writes[w++];
            }
            heard.AddRange(Read(bridge, frames));
        }

        Assert.Equal(Ramp(0, written), heard.Take(written * 2));
        Assert.Equal(0, bridge.BufferedFrames);
    }

    [Fact]
    public void An_underrun_is_padded_with_silence_after_what_there_was()
    {
        var bridge = new AudioBridge(16, startFrames: 0);
        bridge.Write(Ramp(1, 3));

        float[] read = Read(bridge, 6);

        Assert.Equal([1f, -1f, 2f, -2f, 3f, -3f, 0f, 0f, 0f, 0f, 0f, 0f], read);
        Assert.All(Read(bridge, 4), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(4, new[] { 3, 3 }, 2)]   // the second write pushes out the two oldest frames
    [InlineData(4, new[] { 10 }, 6)]     // one block larger than the ring keeps its newest frames
    [InlineData(4, new[] { 4, 4, 1 }, 5)]
    public void An_overrun_drops_the_oldest_frames(int capacity, int[] writes, int firstKept)
    {
        var bridge = new AudioBridge(capacity, startFrames: 0);
        int written = 0;
        foreach (int frames in writes)
        {
            bridge.Write(Ramp(written, frames));
            written += frames;
        }

        Assert.Equal(capacity, bridge.BufferedFrames);
        Assert.Equal(Ramp(firstKept, capacity), Read(bridge, capacity));
    }

    [Fact]
    public void A_stray_half_frame_is_not_kept_so_channels_never_swap()
    {
        var bridge = new AudioBridge(8, startFrames: 0);
        bridge.Write([0.5f, -0.5f, 0.25f]);
        bridge.Write([0.75f, -0.75f]);

        Assert.Equal([0.5f, -0.5f, 0.75f, -0.75f], Read(bridge, 2));
    }

    [Fact]
    public void Reads_stay_silent_until_the_cushion_is_there_and_again_after_running_dry()
    {
        var bridge = new AudioBridge(capacityFrames: 16, startFrames: 4);
        bridge.Write(Ramp(0, 3));
        Assert.All(Read(bridge, 2), s => Assert.Equal(0f, s));
        Assert.Equal(3, bridge.BufferedFrames);

        bridge.Write(Ramp(3, 2));
        Assert.Equal(Ramp(0, 2), Read(bridge, 2));
        Assert.Equal(Ramp(2, 2), Read(bridge, 2));
        Assert.Equal([4f, -4f, 0f, 0f], Read(bridge, 2));

        // Dry: one frame waiting is not enough to start again.
        bridge.Write(Ramp(5, 1));
        Assert.All(Read(bridge, 1), s => Assert.Equal(0f, s));
        bridge.Write(Ramp(6, 3));
        Assert.Equal(Ramp(5, 4), Read(bridge, 4));
    }

    [Theory]
    [InlineData(800, 1024)]   // 60 frames a second against the device's 1024-frame buffers
    [InlineData(1600, 1024)]  // 30 frames a second
    [InlineData(400, 1024)]   // 120 frames a second
    public void A_steady_mix_plays_without_gaps_once_started(int framesPerMix, int deviceBuffer)
    {
        var bridge = new AudioBridge();
        var tone = new float[framesPerMix * 2];
        Array.Fill(tone, 0.5f);
        long mixed = 0, played = 0;
        bool started = false;
        int gaps = 0;

        for (int frame = 0; frame < 600; frame++)
        {
            bridge.Write(tone);
            mixed += framesPerMix;
            // The device plays in real time from a queue of two buffers and refills a slot as soon as
            // one has played out, from the very start, whether or not the mix has caught up.
            while (played - mixed <= deviceBuffer)
            {
                float[] buffer = Read(bridge, deviceBuffer);
                played += deviceBuffer;
                started |= buffer[0] != 0f;
                if (started && buffer.Any(sample => sample == 0f))
                    gaps++;
            }
        }

        Assert.True(started);
        Assert.Equal(0, gaps);
    }

    [Fact]
    public void The_mixer_writes_into_the_bridge_and_the_device_side_hears_the_click()
    {
        using var host = new HeadlessHost();
        var bridge = new AudioBridge();
        AudioModule.Current.Output = bridge;
        var go = new GameObject("Speaker");
        go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = SoundRecipes.Create("click");
        }).Play();

        host.Step(3);

        Assert.InRange(bridge.BufferedFrames, 3 * 800 - 2, 3 * 800);
        float[] device = Read(bridge, 1024);
        Assert.True(device.Max(MathF.Abs) > 0.1f);
        Assert.Equal(AudioModule.SampleRate, ((IAudioSampleSource)bridge).SampleRate);
    }
}
