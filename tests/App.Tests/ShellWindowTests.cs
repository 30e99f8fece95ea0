using System.Diagnostics;
using System.Numerics;
using Content;
using Content.Bootstrap;
using Content.Economy;
using Content.Gameplay;
using Engine;
using Engine.Raylib;
using Prison.Cameras;
using Prison.Character.Core;
using Prison.Climbing;
using Prison.Interaction.Runtime;
using Prison.ReturnToSurface;
using Testing;

namespace App.Tests;

/// <summary>
/// The shell's things in a window of this process, one sixtieth of a second of game time a frame, worked with
/// real keys and clicks from the X server: the ladder up the cave's rock shelf and the rope back to the cell,
/// the rug over the tunnel entrance, the drinks machine. The last frame of each is saved for a look.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class ShellWindowTests : IDisposable
{
    private const string Title = "Shell window test";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-shell-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    private static string Shot(string name) => Path.Combine(Path.GetTempPath(), "prison-window-shots", name);

    private static Transform Feet => GameObject.FindWithTag("Player")!.Transform;

    [WindowInputFact]
    public void The_forward_key_climbs_the_shelf_ladder_and_the_rope_button_brings_the_player_back_to_the_cell()
    {
        string shot = Shot("rope-home.png");
        using WindowHost host = Create(shot);
        // The HUD is painted over the world as in the game; it goes before the window.
        using var hud = new UiPainter();
        host.AddPainter(hud);
        Open(host);
        Stand(new Vector3(-16f, -42f, 10.9f), yaw: 0f, pitch: 0f);
        Tick(host, 60);
        string window = FocusWindow();

        Xdo("keydown", "--window", window, "w");
        Tick(host, 120);
        Xdo("keyup", "--window", window, "w");
        Tick(host, 10);
        Assert.InRange(Feet.Position.Y, -39.1f, -38.8f);
        Assert.True(Feet.Position.Z > 12f, $"the player stands at {Feet.Position}");
        Assert.False(Find<LadderClimber>().IsClimbing);

        RopeButton rope = Find<RopeButton>();
        Assert.True(rope.IsShown);
        // The button's centre: 140 px in from the right, 530 px up from the bottom of the 1280 × 720 canvas.
        Xdo("mousemove", "--window", window, "1140", "190");
        Tick(host, 2);
        Xdo("mousedown", "1");
        Tick(host, 3);
        Xdo("mouseup", "1");
        Tick(host, 37);
        Assert.True(Find<ReturnToSurfaceController>().IsReturning);
        Tick(host, 60);
        Assert.False(Find<ReturnToSurfaceController>().IsReturning);
        Assert.InRange(Feet.Position.Y, -0.1f, 0.2f);
        Assert.Equal(0f, Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.Yaw, 1);

        (_, _, byte[] rgba) = Finish(host, shot);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
        Assert.False(rope.IsShown);
    }

    [WindowInputFact]
    public void The_use_key_rolls_the_rug_off_the_tunnel_entrance_and_buys_and_drinks_a_bottle_at_the_machine()
    {
        string shot = Shot("vending.png");
        using WindowHost host = Create(shot);
        // The HUD is painted over the world as in the game; it goes before the window.
        using var hud = new UiPainter();
        host.AddPainter(hud);
        Open(host);
        Stand(new Vector3(-23.6f, 0f, 3.95f), yaw: 0f, pitch: 58f);
        Tick(host, 60);
        string window = FocusWindow();
        RugPresenter rug = Find<RugPresenter>();
        Assert.False(rug.IsRugLifted);
        PressUse(host, window);
        Tick(host, 40);
        Assert.True(rug.IsRugLifted);

        // In front of the machine in the shop corner, looking at its front.
        Stand(new Vector3(13f, 0f, -4f), yaw: 90f, pitch: 8f);
        Tick(host, 90);
        VendingMachinePresenter machine = Find<VendingMachinePresenter>();
        Assert.True(machine.IsPanelShown, "the machine's panel is not up");
        PressUse(host, window);
        Tick(host, 30);
        Assert.True(machine.IsSpawnedDrink);
        Assert.Equal(5, EconomyAssets.Current.Wallet.Value!.GetCurrencyCount(Prison.Wallet.Data.CurrencyType.Money));
        // Down a little, to see the bottle in the tray under the panel.
        Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(90f, 20f);
        Tick(host, 5);

        (_, _, byte[] rgba) = Finish(host, shot);
        Assert.True(PixelStats.LuminanceVariance(rgba) > 100, "the frame is blank");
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

    private static void Stand(Vector3 feet, float yaw, float pitch)
    {
        CharacterFacade player = GameObject.FindWithTag("Player")!.GetComponent<CharacterFacade>()!;
        CharacterController controller = player.GetComponent<CharacterController>()!;
        controller.Enabled = false;
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        controller.Enabled = true;
        Camera.Main!.GetComponent<LookLockAnglesDecorator>()!.SetAngles(yaw, pitch);
    }

    private static void PressUse(WindowHost host, string window)
    {
        Xdo("keydown", "--window", window, "e");
        Tick(host, 3);
        Xdo("keyup", "--window", window, "e");
    }

    private static (int Width, int Height, byte[] Rgba) Finish(WindowHost host, string shot)
    {
        host.MaxFrames = host.FrameCount + 2;
        while (host.Tick())
        {
        }
        Assert.True(host.ScreenshotSaved && File.Exists(shot), "the screenshot was not written");
        return PngReader.Read(shot);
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
