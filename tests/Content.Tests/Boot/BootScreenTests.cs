/*
 * Boots the whole game through the harness and checks what its start shows and sends. One test
 * keeps the designed waits and reads the host's clock to place the logo, the loading bar and the
 * entry scene in game time. The other points the event log at a loopback server through a settings
 * file in a temporary data folder, then steps the game until the session request arrives.
 */
using System.Diagnostics;
using Content.Boot;
using Content.Bootstrap;
using Engine;
using Engine.UI;
using Ostrel;
using Testing;
using TestSupport;

namespace Content.Tests.Boot;

public sealed class BootScreenTests
{
    [Fact]
    public void The_game_shows_the_studio_logo_then_the_loading_bar_and_loads_the_entry_scene_when_the_bar_is_full()
    {
        using var game = new GameHarness(new GameOptions { Timings = BootTimings.Designed });
        var loaded = new List<(string Name, double At)>();
        // Subscribed before Boot, so the boot scene's own load is recorded too and can be checked
        // as the first entry.
        SceneManager.SceneLoaded += (scene, _) => loaded.Add((scene.Name, game.Host.Clock.Seconds));
        game.Boot();
        SplashScene splash = EngineObject.FindFirstObjectByType<SplashScene>()!;
        Image logo = splash.Transform.Find("Studio Loading")!.Find("Studio Logo")!.GameObject.GetComponent<Image>()!;
        GameObject bar = splash.Transform.Find("Game Loading")!.GameObject;

        Assert.True(OstrelSdk.isInitialized);
        Assert.True(logo.GameObject.ActiveInHierarchy);
        Assert.NotNull(logo.Sprite);
        Assert.False(bar.ActiveSelf);

        game.RunUntil(() => bar.ActiveSelf, "the loading bar never came", 5);
        Assert.InRange(game.Host.Clock.Seconds, 2.5, 2.6);
        Assert.False(logo.GameObject.ActiveInHierarchy);

        game.RunUntil(() => loaded.Exists(l => l.Name == EntryScene.Name), "the entry scene never loaded", 10);
        // The bar appears at 2.5 s and stays for 5 s, which gives 7.5 s; the extra 0.1 s allows
        // for waits ending on a frame.
        Assert.InRange(loaded.Single(l => l.Name == EntryScene.Name).At, 7.5, 7.6);
        Assert.Equal(BootScene.Name, loaded[0].Name);
    }

    [Fact]
    public void The_boot_starts_the_event_log_whose_session_request_goes_to_the_configured_address()
    {
        using var server = new LoopbackEventLogServer();
        string data = Path.Combine(Path.GetTempPath(), "prison-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, OstrelLogSettings.FileName), $$"""{"baseUrl": "{{server.BaseAddress}}", "appToken": "boot-tok"}""");
        try
        {
            using var game = new GameHarness(new GameOptions { DataPath = data });
            game.Boot();

            var watch = Stopwatch.StartNew();
            // The request crosses a real socket, so the limit is ten seconds of wall-clock time,
            // and the sleep yields to the server between frames.
            while (!server.RequestTargets.Any(t => t.Contains("/session_start/", StringComparison.Ordinal)) && watch.Elapsed.TotalSeconds < 10)
            {
                game.Step();
                Thread.Sleep(1);
            }
            Assert.Contains(server.RequestTargets, t => t.StartsWith("/evlog/session_start/boot-tok/", StringComparison.Ordinal) && t.Contains("sessionCount=_i1", StringComparison.Ordinal));
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(data, recursive: true);
        }
    }
}
