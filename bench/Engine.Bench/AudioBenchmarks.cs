/*
 * Times the audio mixer on 32 looping voices. Setup creates the host before it reads the current
 * audio module, then adds a listener and the voices. Both benchmarks call Mix on that one module
 * and differ only in the length of the buffer they fill, which is allocated once so that it adds
 * nothing to the measured memory.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Bench;

/// <summary>One second of 48 kHz stereo from 32 playing voices: half flat, half positional, mixed pitches.</summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioModule _module = null!;
    private readonly float[] _second = new float[AudioModule.SampleRate * 2];
    /// <summary>
    /// 48,000 samples a second over 60 frames is 800 per channel, doubled for stereo.
    /// </summary>
    private readonly float[] _frame = new float[800 * 2];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _module = AudioModule.Current;
        new GameObject("camera").AddComponent<AudioListener>();
        AudioClip[] clips = [SoundRecipes.CalmDayLoop(), SoundRecipes.Alarm(), SoundRecipes.Footstep(1), SoundRecipes.Door()];
        for (int i = 0; i < 32; i++)
        {
            var go = new GameObject($"voice{i}");
            go.Transform.Position = new Vector3(i - 16, 0f, i % 7);
            int index = i;
            go.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.Clip = clips[index % clips.Length];
                // Looping keeps short clips such as the footstep sounding however many times Mix
                // is called.
                s.Loop = true;
                s.Pitch = 0.75f + index % 5 * 0.125f;
                // Even voices are flat and odd ones positional; with four clips, clips 0 and 2 are
                // therefore only heard flat, 1 and 3 only positional.
                s.SpatialBlend = index % 2;
                s.PanStereo = (index % 3 - 1) * 0.5f;
            }).Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MixOneSecondOf32Voices() => _module.Mix(_second);

    /// <summary>What one 60 Hz frame costs the loop.</summary>
    [Benchmark]
    public void MixOneFrameOf32Voices() => _module.Mix(_frame);
}
