using System.Numerics;
using BenchmarkDotNet.Attributes;
using Content.Controls;
using Content.Gameplay;
using Content.Player;
using Content.Prison;
using Engine;
using Prison.Level;

/// <summary>
/// One frame of the real prison level with the player walking and looking round its cell (stick, mover, gravity,
/// jump, crouch, the ground check in the physics steps, footsteps, the look and the camera, the on-screen
/// controls), against the same frame without the player: the difference is the player's work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PlayerBenchmarks
{
    private const string LevelAddress = "Bench/Player";
    private static readonly Vector2 s_centre = new(640f, 360f);

    private HeadlessHost _host = null!;
    private int _frame;

    [Params(false, true)]
    public bool WithPlayer { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var catalog = new SceneCatalog();
        catalog.BeforeFirstSceneLoad.Add(GameLayers.Define);
        catalog.BeforeFirstSceneLoad.Add(GameControls.Define);
        catalog.AddAtAddress(LevelAddress, "Prison", _ =>
        {
            LevelLayout layout = PrisonLevel.BuildLevel();
            AudioRig.Build(GameAudioAssets.Current);
            if (WithPlayer)
                PlayerRig.Build(layout);
        });
        _host = new HeadlessHost(catalog);
        _host.Boot(LevelAddress);
        // The player walks forward the whole time, the mouse held down and sweeping the view round.
        _host.Input.Hold(Key.W);
        _host.Input.PointerDown(s_centre);
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LevelFrame()
    {
        // Sweeps one way for five seconds, then back: the walk circles the cell and slides along its walls.
        int phase = _frame++ % 600;
        float x = phase < 300 ? phase : 600 - phase;
        _host.Input.PointerMove(s_centre + new Vector2(x * 2f, 0f));
        _host.Step();
    }
}
