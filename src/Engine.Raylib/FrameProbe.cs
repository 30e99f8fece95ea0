using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Frame timing for the benchmark: our whole frame (loop, drawing, swap) against a bare loop that
/// only draws the same meshes with the same shader, so the difference is what the engine adds.
/// </summary>
internal static unsafe class FrameProbe
{
    /// <summary>Milliseconds per frame of the host's own frames.</summary>
    public static double[] MeasureHost(WindowHost host, int frames)
    {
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

    /// <summary>Records one host frame, then replays its draws in a plain loop.</summary>
    public static double[] MeasureBare(WindowHost host, int frames)
    {
        SceneRenderer renderer = host.Renderer;
        var recording = new List<DrawItem>();
        renderer.Recording = recording;
        host.Tick();
        renderer.Recording = null;

        Camera camera = Camera.Main ?? throw new InvalidOperationException("No main camera.");
        Camera3D view = SceneRenderer.ToRaylib(camera);
        Raylib_cs.Color clear = Convert.ToRaylib(camera.BackgroundColor);
        var draws = new List<(Raylib_cs.Mesh Mesh, Texture2D Texture, Raylib_cs.Color Color, Matrix4x4 Model)>();
        foreach (DrawItem item in recording)
        {
            if (renderer.TryResolve(item, out Raylib_cs.Mesh mesh, out Texture2D texture))
                draws.Add((mesh, texture, Convert.ToRaylib(item.Material.Color), Handedness.ModelMatrix(item.World)));
        }
        Raylib_cs.Material material = renderer.RaylibMaterial;

        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(clear);
            Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
            Rl.BeginMode3D(view);
            foreach (var draw in draws)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = draw.Texture;
                material.Maps[(int)MaterialMapIndex.Albedo].Color = draw.Color;
                Rl.DrawMesh(draw.Mesh, material, draw.Model);
            }
            Rl.EndMode3D();
            Rl.EndDrawing();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    public static int DrawCalls(WindowHost host) => host.DrawCalls;
}
