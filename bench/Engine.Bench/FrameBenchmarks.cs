/*
 * Times one host step over a world filled once in Setup. The behaviours do almost no work of their
 * own, so the result is mainly the cost of dispatching Update and LateUpdate beside a scheduler
 * full of pending delays. Cleanup cancels those delays before it disposes the host.
 */
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>One headless frame with 5,000 updating behaviours and 1,000 delays waiting in the scheduler.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;
    private CancellationTokenSource _cancel = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 5000; i++)
            new GameObject($"b{i}").AddComponent<Spinner>();
        _cancel = new CancellationTokenSource();
        // Delays this long stay pending through the run; the shared token is what ends them.
        for (int i = 0; i < 1000; i++)
            _ = GameTask.Delay(1_000_000f + i, TimeKind.Scaled, _cancel.Token);
        _host.Step(10); // start everything and warm the lists
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        _cancel.Cancel();
        _host.Dispose();
    }

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        private float _late;
        public float Late => _late;

        protected internal override void Update() => _angle += Time.DeltaTime;
        protected internal override void LateUpdate() => _late = _angle * 0.5f;
    }
}
