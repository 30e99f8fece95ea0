using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.Raylib;

namespace App.Tests;

/// <summary>
/// The game in a window of this process, played with real key and mouse events from the X server: W walks the
/// player out of the cell, a mouse drag turns the view.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class PlayerWindowTests : IDisposable
{
    private const string Title = "Player window test";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-player-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    [WindowInputFact]
    public void Keys_walk_the_player_and_a_mouse_drag_turns_the_view()
    {
        Directory.CreateDirectory(_data);
        using var host = new WindowHost(ContentCatalog.Create(BootTimings.Instant), new HostOptions { Title = Title }, new EngineSettings { DataPath = _data });
        host.Open();
        TickUntil(host, () => SceneManager.ActiveScene?.Address == GameplayScene.Address && EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null);
        host.Tick();
        string window = Xdo("search", "--sync", "--name", "^" + Title + "$").Split('\n')[0];
        Xdo("windowfocus", "--sync", window);
        Xdo("mousemove", "--window", window, "640", "360");
        Tick(host, 10);

        Transform view = Camera.Main!.Transform;
        Vector3 start = view.Position;
        Quaternion facing = view.Rotation;
        Xdo("keydown", "w");
        TickFor(host, 0.8);
        Xdo("keyup", "w");
        TickFor(host, 0.3);
        Vector3 walked = view.Position - start;
        Assert.True(walked.Length() > 1.5f, $"W walked the view {walked.Length():F2} m");
        // The player starts facing the cell door, to the south.
        Assert.True(walked.Z < -1.5f, $"the walk went {walked}, not out of the door");
        Assert.True(Rotation.Angle(facing, view.Rotation) < 1f, "the walk turned the view");

        Xdo("mousedown", "1");
        Tick(host, 2);
        // The turn per pixel grows with the frame time, and a software-drawn window is slow: a short drag.
        for (int x = 660; x <= 700; x += 20)
        {
            Xdo("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), "360");
            Tick(host, 1);
        }
        Xdo("mouseup", "1");
        TickFor(host, 0.3);
        // Facing south, a drag to the right turns the view toward the west.
        Assert.True(Rotation.Angle(facing, view.Rotation) > 5f, $"the drag turned the view {Rotation.Angle(facing, view.Rotation):F1}°");
        Assert.True(view.Forward.X < -0.05f, $"the view looks along {view.Forward}");
    }

    private static void Tick(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Tick();
    }

    private static void TickFor(WindowHost host, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
            host.Tick();
    }

    private static void TickUntil(WindowHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 60, "the game never reached the gameplay scene");
            host.Tick();
        }
    }

    private static string Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        using Process xdo = Process.Start(start)!;
        string output = xdo.StandardOutput.ReadToEnd();
        string error = xdo.StandardError.ReadToEnd();
        Assert.True(xdo.WaitForExit(10_000), "xdotool " + string.Join(' ', args) + " hung");
        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {xdo.ExitCode} {error}");
        return output.Trim();
    }
}
