using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Frame timing for the benchmark: the host's whole frames on either lighting path or with no light at all,
/// and replays of one recorded frame's draws in a bare loop, with the programs they were drawn with or unlit.
/// </summary>
internal sealed class FrameProbe(WindowHost host) : IDisposable
{
    private LightingProgram? _unlit;
    private IReadOnlyList<StaticBatch> _uncut = [];
    private int _uncutVersion = -1;

    /// <summary>Milliseconds per frame of the host's own frames on a lighting path; the first frames after a switch are left out.</summary>
    public double[] MeasureHost(LightingPath lighting, int frames, int settle = 5)
    {
        host.Lighting = lighting;
        for (int i = 0; i < settle; i++)
            host.Tick();
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Tick();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    /// <summary>
    /// Milliseconds per frame of the host's own frames (update, UI and sound as ours) with every mesh drawn with
    /// no light and no fog: the floor. The level's static meshes as built, uncut, or as cut for the bake.
    /// </summary>
    public double[] MeasureHostUnlit(bool cut, int frames)
    {
        SceneRenderer renderer = host.Renderer;
        renderer.BatchesInstead = cut ? null : UncutBatches();
        renderer.ProgramInstead = Unlit;
        try
        {
            return MeasureHost(LightingPath.Baked, frames);
        }
        finally
        {
            renderer.BatchesInstead = null;
            renderer.ProgramInstead = null;
        }
    }

    /// <summary>One host frame on a lighting path, its mesh draws recorded.</summary>
    public Recording Record(LightingPath lighting)
    {
        host.Lighting = lighting;
        host.Tick();
        SceneRenderer renderer = host.Renderer;
        var draws = new List<RecordedDraw>();
        renderer.Recording = draws;
        host.Tick();
        renderer.Recording = null;
        return new Recording(draws, renderer.DrawCalls, renderer.Vertices);
    }

    /// <summary>
    /// One host frame on the baked path with the level's static meshes as built, uncut and unbaked but in the
    /// same chunks, so the same of them are chosen and in the same order: the floor's draws.
    /// </summary>
    public Recording RecordUncut()
    {
        SceneRenderer renderer = host.Renderer;
        renderer.BatchesInstead = UncutBatches();
        try
        {
            return Record(LightingPath.Baked);
        }
        finally
        {
            renderer.BatchesInstead = null;
        }
    }

    /// <summary>The level's static meshes as built, in the same chunks as the baked ones, so the same are chosen in the same order.</summary>
    private IReadOnlyList<StaticBatch> UncutBatches()
    {
        RenderWorld world = RenderWorld.Current;
        if (_uncutVersion != world.StaticVersion)
        {
            _uncut = StaticBatcher.Build(world.Renderers, lamps: null, chunked: true);
            _uncutVersion = world.StaticVersion;
        }
        return _uncut;
    }

    private LightingProgram Unlit => _unlit ??= LightingProgram.Unlit();

    /// <summary>Milliseconds per frame of a loop that only draws the recorded meshes: as recorded, or unlit with no fog.</summary>
    public double[] MeasureReplay(Recording recording, int frames, bool unlit)
    {
        SceneRenderer renderer = host.Renderer;
        LightingProgram? program = unlit ? Unlit : null;
        Camera camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        Camera3D view = SceneRenderer.ToRaylib(camera);
        Raylib_cs.Color clear = Convert.ToRaylib(camera.BackgroundColor);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            Rl.BeginMode3D(view);
            renderer.Replay(recording.Draws, program);
            Rl.EndMode3D();
            Rl.EndDrawing();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    public void Dispose() => _unlit?.Dispose();

    /// <summary>A frame's draws as made, with its draw calls and vertices.</summary>
    public sealed record Recording(IReadOnlyList<RecordedDraw> Draws, int DrawCalls, int Vertices);
}
