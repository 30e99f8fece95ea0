using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tweening;

namespace Engine.Bench;

/// <summary>One frame with 2,000 running tweens: half plain floats, half transform moves, plus sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost _host = null!;
    private HeadlessHost _empty = null!;
    private readonly float[] _values = new float[1000];

    [Params(2000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _empty.Step(120);
        _host = new HeadlessHost();
        for (int i = 0; i < Tweens / 2; i++)
        {
            int index = i;
            Tween.To(() => _values[index], v => _values[index] = v, 1f, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < Tweens / 2 - 100; i++)
        {
            var t = new GameObject("mover" + i).Transform;
            t.MoveTo(new Vector3(i, 1f, 0f), 0.5f + i % 5 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("seq" + i).Transform;
            Tween.Sequence()
                .Append(t.ScaleTo(1.2f, 0.2f))
                .Join(t.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.2f))
                .AppendCallback(() => { })
                .SetLoops(-1, LoopType.Yoyo);
        }
        // Warm up: every tween has started and captured its values.
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _empty.Dispose();
    }

    /// <summary>The same frame with no tweens, to read the tweens' share.</summary>
    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step();

    [Benchmark]
    public void Frame() => _host.Step();
}
