using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Engine;
using Engine.Raylib;
using Engine.Terrain;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Digging;
using Prison.Interaction.Runtime;

namespace App.Tests;

/// <summary>
/// The game in a window of this process, each frame one sixtieth of a second of game time: the player is put at
/// a spot and turned, then the real use key (from the X server) digs, or the aim outlines what it meets; the
/// last frame is saved for a look.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class DigWindowTests : IDisposable
{
    private const string Title = "Dig window test";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-dig-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>Where the screenshots go; kept after the run so a person can look at them.</summary>
    private static string Shot(string name) => Path.Combine(Path.GetTempPath(), "prison-window-shots", name);

    [WindowInputFact]
    public void The_use_key_digs_the_bare_earth_in_the_cell_and_the_hole_shows()
    {
        string shot = Shot("dig-hole.png");
        using WindowHost host = Open(shot);
        Stand(new Vector3(-23.6f, 0f, 3.95f), yaw: 0f, pitch: 58f);
        Tick(host, 5);
        InteractButtonUIUpdater button = Find<InteractButtonUIUpdater>();
        Assert.True(button.GameObject.ActiveSelf, "the interact button is hidden over the bare earth");
        Assert.Equal("Shovel", button.Icon!.Name);

        string window = FocusWindow();
        for (int dig = 1; dig <= 2; dig++)
        {
            Xdo("keydown", "--window", window, "e");
            Tick(host, 3);
            Xdo("keyup", "--window", window, "e");
            // The swing, the carve, and the two seconds before the next dig.
            Tick(host, 130);
            Assert.Equal(dig, Find<DiggingController>().DigCounter);
        }
        VoxelTerrain ground = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
        Assert.False(ground.IsSolidAt(new Vector3(-23.6f, -1f, 5.2f)), "no hole under the aim");

        (int width, int height, byte[] rgba) = Finish(host, shot);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        // Dug earth fills the middle of the view, round the aim point.
        int earth = CountEarth(rgba, width, (width / 2 - 150, height / 2 - 90, 300, 180));
        Assert.True(earth > 300 * 180 / 3, $"only {earth} earth-coloured pixels round the aim point");
    }

    [WindowInputFact]
    public void The_aimed_at_seller_is_outlined_with_his_hint_beside_the_interact_button()
    {
        string shot = Shot("aim-seller.png");
        using WindowHost host = Open(shot);
        Stand(new Vector3(19.5f, 0f, -1.3f), yaw: 0f, pitch: 8f);
        Tick(host, 5);

        InteractButtonUIUpdater button = Find<InteractButtonUIUpdater>();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Equal("Hand", button.Icon!.Name);
        Engine.UI.Text hint = EngineObject.FindObjectsByType<Engine.UI.Text>(includeInactive: true).Single(t => t.Transform.Parent?.GameObject.Name == "Interact Hint");
        Assert.Equal("Sell dug items", hint.Value);
        Assert.True(HighlightManager.Instance!.Current is { IsEnabled: true }, "nothing is outlined");

        (_, _, byte[] rgba) = Finish(host, shot);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        // The outline's green rim round the seller.
        Assert.True(PixelStats.CountNear(rgba, new Color(0f, 1f, 0f), tolerance: 40) > 200, "no outline in the frame");
    }

    private WindowHost Open(string shot)
    {
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var host = new WindowHost(ContentCatalog.Create(BootTimings.Instant),
            new HostOptions { Title = Title, ScreenshotPath = shot, FixedFrameTime = 1.0 / 60.0 },
            new EngineSettings { DataPath = _data });
        host.Open();
        var clock = Stopwatch.StartNew();
        while (!(SceneManager.ActiveScene?.Address == GameplayScene.Address && EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 90, "the game never reached the gameplay scene");
            host.Tick();
        }
        return host;
    }

    /// <summary>Puts the player's feet at a point and turns the view (yaw from north, pitch down).</summary>
    private static void Stand(Vector3 feet, float yaw, float pitch)
    {
        CharacterFacade player = GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, pitch);
    }

    /// <summary>Ends the run on the next frame, which is saved; answers the picture.</summary>
    private static (int Width, int Height, byte[] Rgba) Finish(WindowHost host, string shot)
    {
        host.MaxFrames = host.FrameCount + 2;
        while (host.Tick())
        {
        }
        Assert.True(host.ScreenshotSaved && File.Exists(shot), "the screenshot was not written");
        return PngReader.Read(shot);
    }

    /// <summary>Brown: red over green over blue, as the earth and clay textures are.</summary>
    private static int CountEarth(byte[] rgba, int width, (int X, int Y, int Width, int Height) area)
    {
        int count = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                int i = (y * width + x) * 4;
                int r = rgba[i], g = rgba[i + 1], b = rgba[i + 2];
                if (r > g && g > b && r - b > 12)
                    count++;
            }
        }
        return count;
    }

    private static T Find<T>() where T : class => EngineObject.FindFirstObjectByType<T>(includeInactive: true)!;

    private static string FocusWindow()
    {
        string window = Xdo("search", "--sync", "--name", "^" + Title + "$").Split('\n')[0];
        Xdo("windowfocus", "--sync", window);
        return window;
    }

    private static void Tick(WindowHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Tick();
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
