using System.Numerics;
using Engine;
using Engine.Raylib;
using Prison.Compliance;
using Prison.Routine;
using Prison.Timer;

namespace App.Tests;

/// <summary>
/// The night in the real game's window: at lights out the guard comes out of his booth, spots the player standing
/// in the corridor, runs him down and strikes; the black-out with its reason and the compliance popup follow, and
/// after the popup the morning finds the player in his cell. The pictures are kept in the window tests' shots
/// folder (guard-*.png), for a person to look at.
/// </summary>
[Collection(WindowInThisProcessCollection.Name)]
public class GuardWindowTests
{
    private const string Title = "Guard window test";

    private static string Shot(string name) => Path.Combine(GameWindow.ShotsFolder, "guard-" + name + ".png");

    [DisplayFact]
    public void At_lights_out_the_guard_spots_chases_and_strikes_and_the_black_out_carries_the_reason_under_the_popup()
    {
        byte[] rgba;
        using (var game = new GameWindow(Title, "guard-3-black-out-and-popup.png", hud: true))
        {
            game.Open();
            GuardLogic guard = EngineObject.FindFirstObjectByType<GuardLogic>()!;
            bool caught = false;
            guard.OnPlayerCaught += () => caught = true;
            NightInTheCorridor(game);

            RunUntil(game, () => guard.IsChasing, "the guard never spotted the player", 40);
            game.RunFor(0.7);
            byte[] chase = game.Host.CaptureWorld(LightingPath.Baked, Shot("1-chase"));
            Assert.True(PixelStats.LuminanceVariance(chase) > 20.0, "the chase shows nothing lit");
            RunUntil(game, () => caught, "the guard never caught the player", 20);
            // The turn, the wind-up and into the blow.
            game.RunFor(1.85);
            game.Host.CaptureWorld(LightingPath.Baked, Shot("2-strike"));
            BlackOutUIUpdater blackOut = EngineObject.FindFirstObjectByType<BlackOutUIUpdater>(includeInactive: true)!;
            RunUntil(game, () => blackOut.IsShown && EngineObject.FindFirstObjectByType<CompliancePenaltyUIUpdater>() is not null, "no black-out and popup", 10);
            game.RunFor(0.5);
            (int width, int height, rgba) = game.Finish();
            Assert.Equal((1280, 720), (width, height));
        }

        // Black at the edges, where only the black-out is; the popup's light panel in the middle.
        Assert.True(Luminance(rgba, 20, 20) < 10 && Luminance(rgba, 1260, 700) < 10, "the black-out does not cover the screen");
        Assert.True(Luminance(rgba, 640, 200) > 150, "no popup over the black-out");
    }

    [DisplayFact]
    public void After_the_popup_is_closed_the_morning_finds_the_player_in_his_cell()
    {
        byte[] rgba;
        using (var game = new GameWindow(Title, "guard-4-morning-after.png", hud: true))
        {
            game.Open();
            // By day he sits at his desk with the paper, seen through the booth's window.
            game.RunFor(1.5);
            Camera camera = Camera.Main!;
            camera.Transform.Position = new Vector3(-4.1f, 1.75f, -0.6f);
            camera.Transform.Rotation = Rotation.Euler(14f, 180f, 0f);
            byte[] booth = game.Host.CaptureWorld(LightingPath.Baked, Shot("0-guard-at-his-desk"));
            Assert.True(PixelStats.LuminanceVariance(booth) > 20.0, "the booth shows nothing lit");

            NightInTheCorridor(game);
            PeriodTimer clock = EngineObject.FindFirstObjectByType<PeriodTimer>()!;
            GameWindow.Do(EngineObject.FindFirstObjectByType<PlayerPunisher>()!.PunishPlayer);
            RunUntil(game, () => clock.CurrentPeriodIndex == 0 && EngineObject.FindFirstObjectByType<CompliancePenaltyUIUpdater>() is not null, "no morning and popup", 10);
            game.RunFor(1);
            Assert.True(clock.IsPaused);
            GameWindow.Do(EngineObject.FindFirstObjectByType<CompliancePenaltyHandler>()!.OnClickCloseBtn);
            game.RunFor(1.5);
            Assert.False(clock.IsPaused);
            Assert.True(GameObject.FindWithTag("Player")!.Transform.Position.Z > 2f, "the player is not in his cell");
            (_, _, rgba) = game.Finish();
        }
        Assert.True(PixelStats.LuminanceVariance(rgba) > 20.0, "the morning shows nothing");
    }

    /// <summary>Lights out, and the player out on the corridor east of the booth, looking west along it toward the guard.</summary>
    private static void NightInTheCorridor(GameWindow game)
    {
        GameWindow.Do(() => EngineObject.FindFirstObjectByType<PeriodTimer>()!.SwitchPeriod(3));
        game.RunFor(0.5);
        game.Stand(new Vector3(5f, 0f, 0.6f), 270f, 4f);
        game.RunFor(0.2);
    }

    private static void RunUntil(GameWindow game, Func<bool> condition, string what, double seconds)
    {
        for (int i = 0; i < seconds * 60 && !condition(); i++)
            game.Host.Tick();
        Assert.True(condition(), what);
    }

    private static double Luminance(byte[] rgba, int x, int y)
    {
        int i = (y * 1280 + x) * 4;
        return 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
    }
}
