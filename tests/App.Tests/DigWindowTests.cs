using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Bootstrap;
using Content.Gameplay;
using Content.Tools;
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
        using WindowHost host = Create(shot);
        // The HUD (the interact button, its hint) is painted over the world as in the game; it goes before the window.
        using var hud = new UiPainter();
        host.AddPainter(hud);
        Open(host);
        // A new game lays the rug over the bare earth; the player rolls it off first.
        Find<RugPresenter>().ToggleRugState(unroll: false, instant: true);
        Stand(new Vector3(-23.6f, 0f, 3.95f), yaw: 0f, pitch: 58f);
        Tick(host, 30);
        InteractButtonUIUpdater button = Find<InteractButtonUIUpdater>();
        Assert.True(button.GameObject.ActiveSelf, "the interact button is hidden over the bare earth");
        Assert.Equal("Shovel", button.Icon!.Name);

        string window = FocusWindow();
        for (int dig = 1; dig <= 2; dig++)
        {
            // The first dig turns up an item in the hole; the second aims past it, as picking it up is not the dig's.
            if (dig == 2)
            {
                Look(yaw: 0f, pitch: 50f);
                Tick(host, 5);
            }
            Xdo("keydown", "--window", window, "e");
            Tick(host, 3);
            Xdo("keyup", "--window", window, "e");
            // The swing's quarter second to the carve, then the two seconds from the carve to the next dig.
            Tick(host, 150);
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
        using WindowHost host = Create(shot);
        // The HUD (the interact button, its hint) is painted over the world as in the game; it goes before the window.
        using var hud = new UiPainter();
        host.AddPainter(hud);
        Open(host);
        Stand(new Vector3(19.5f, 0f, -1.3f), yaw: 0f, pitch: 8f);
        // The view's spring catches up with the head, here from across the prison.
        Tick(host, 60);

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

    [WindowInputFact]
    public void Down_in_the_tunnel_the_depth_bar_shows_on_the_right_with_the_players_marker()
    {
        string shot = Shot("depth-bar.png");
        using WindowHost host = Create(shot);
        using var hud = new UiPainter();
        host.AddPainter(hud);
        Open(host);
        GameObject bar = EngineObject.FindObjectsByType<Engine.UI.Image>(includeInactive: true).Single(i => i.GameObject.Name == "Height Display").GameObject;
        Assert.False(bar.ActiveSelf, "the depth bar shows in the cell");

        // A shaft under the bare earth, carved as digs would, two and a half metres down.
        VoxelTerrain ground = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
        for (float y = -0.3f; y > -3f; y -= 0.4f)
            ground.ModifyBuffered(new Vector3(-23.4f, y, 5.2f), TerrainBrushShape.Sphere, TerrainOperation.Dig, 0, 1f, 1.3f, 8f, false, false);
        Tick(host, 2);
        Stand(new Vector3(-23.4f, -2f, 5.2f), yaw: 0f, pitch: 10f);
        Tick(host, 60);
        Assert.True(Player.Transform.Position.Y < -1.5f, $"the player stands at {Player.Transform.Position.Y:F2}");
        Assert.True(bar.ActiveSelf, "no depth bar below a metre");

        (int width, int height, byte[] rgba) = Finish(host, shot);
        // The yellow marker beside the bar, at the right edge of the screen.
        var right = (width - 120, 0, 120, height);
        Assert.True(PixelStats.CountNearIn(rgba, width, right, new Color(1f, 0.85f, 0.25f), tolerance: 30) > 100, "no depth marker");
    }

    [WindowInputFact]
    public void Up_against_a_wall_the_shovel_in_hand_is_drawn_whole_over_it()
    {
        string shot = Shot("shovel-at-wall.png");
        using WindowHost host = Create(shot);
        Open(host);
        // Facing the cell's east wall, closer to it than the shovel reaches ahead.
        Stand(new Vector3(-21.95f, 0f, 4.2f), yaw: 90f, pitch: 0f);
        Tick(host, 30);
        Transform view = Camera.Main!.Transform;
        Assert.True(Physics.Raycast(new Ray(view.Position, view.Forward), out RaycastHit wall, 2f, ~(1 << Prison.Level.GameLayers.Player)),
            "no wall ahead");
        Assert.True(wall.Distance < HandsRig.ToolRest.Z, $"the wall is {wall.Distance:F2} m away, beyond the shovel");

        (int width, int height, byte[] rgba) = Finish(host, shot);
        // The hand and the wooden shaft low on the right, warm colours the grey wall never takes; drawn by the
        // world's camera, the wall would leave only the shaft's end, some fifteenth of that corner.
        int hand = CountWarm(rgba, width, (width * 3 / 4, height * 2 / 3, width / 4, height / 3));
        Assert.True(hand > width / 4 * (height / 3) / 6, $"only {hand} pixels of hand and shaft low on the right");
    }

    private WindowHost Create(string shot)
    {
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        return new WindowHost(ContentCatalog.Create(BootTimings.Instant),
            new HostOptions { Title = Title, ScreenshotPath = shot, FixedFrameTime = 1.0 / 60.0 },
            new EngineSettings { DataPath = _data });
    }

    private static void Open(WindowHost host)
    {
        host.Open();
        var clock = Stopwatch.StartNew();
        while (!(SceneManager.ActiveScene?.Address == GameplayScene.Address && EngineObject.FindFirstObjectByType<global::Prison.SplashHider>() is null))
        {
            Assert.True(clock.Elapsed.TotalSeconds < 90, "the game never reached the gameplay scene");
            host.Tick();
        }
    }

    /// <summary>Puts the player's feet at a point and turns the view (yaw from north, pitch down).</summary>
    private static void Stand(Vector3 feet, float yaw, float pitch)
    {
        CharacterFacade player = GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        Look(yaw, pitch);
    }

    private static CharacterFacade Player => GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;

    private static void Look(float yaw, float pitch) => Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, pitch);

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

    /// <summary>Skin and wood: red over green and well over blue, where the lamp-lit grey wall is nearly even.</summary>
    private static int CountWarm(byte[] rgba, int width, (int X, int Y, int Width, int Height) area)
    {
        int count = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i] > rgba[i + 1] + 12 && rgba[i] > rgba[i + 2] + 25)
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
