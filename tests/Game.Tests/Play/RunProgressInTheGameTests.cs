/*
 * Checks what the game remembers and shows about the run: checkpoints, deaths, lives, the skip,
 * the HUD and the ending. Configuration files are written into the data folder before a harness
 * starts, and a loopback server receives the event log, so remote settings and logged checkpoints
 * are under the test's control. Scripts move the player by input, while steps without a practical
 * input route post events or call a controller inside game.Do. State is read from the HUD and from
 * the static run state. Restarts are played by disposing one harness and starting another on the
 * same folder.
 */
using System.Numerics;
using Content.Localization;
using Content.Run;
using Engine;
using Engine.Persistence;
using Engine.Terrain;
using Engine.UI;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.Level;
using Prison.Timer;
using Services.Ads;
using Testing;
using Testing.Play;
using TestSupport;

namespace Game.Tests.Play;

/// <summary>
/// The run's progress played through input: into the run, its checkpoints, deaths on the trap and the skip, a
/// restart of the game that resumes at the checkpoint, the win with the ending screen and its restart, the way out.
/// The cave is reached by the developer panel's shortcut underground; the finish, whose trigger is the course's,
/// is announced on the bus.
/// </summary>
public sealed class RunProgressInTheGameTests : IDisposable
{
    /// <summary>
    /// The Z of the course's middle line; the waypoints below are offsets from it.
    /// </summary>
    private const float LaneZ = -10f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-progress-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Answers requests with a plain success, so logging never waits on a real service.
    /// CheckpointsLogged reads back the targets it received.
    /// </summary>
    private readonly LoopbackEventLogServer _server = new()
    {
        DefaultAnswer = ScriptedAnswer.Json("""{"status":0,"message":"ok","sessionId":"s-1","configId":"cfg-1","dateInstall":"2026-01-01","data":""}"""),
    };

    /// <summary>
    /// Points the game's event log at the loopback server. The file must exist before a harness
    /// starts, and the folder is created here because no game has made it yet.
    /// </summary>
    public RunProgressInTheGameTests()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "event-log.json"), $$"""{"baseUrl":"{{_server.BaseAddress}}","appToken":"run-tok"}""");
    }

    private GameOptions Options => new() { DataPath = _data, Dev = true, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    public void Dispose()
    {
        _server.Dispose();
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// One story over two sessions: three checkpoints, three deaths and a skip to checkpoint 4,
    /// then a new start that resumes there, the win and the restart. Each later step needs the
    /// progress made by the earlier ones.
    /// </summary>
    [Fact]
    public void Into_the_run_its_checkpoints_the_skip_a_restart_that_resumes_the_win_and_a_new_game()
    {
        // No interstitials of their own between the deaths and the skip: the ads' pacing runs on the wall clock.
        File.WriteAllText(Path.Combine(_data, "remote-config.json"),
            """{"adsWhenDieEnable":"false","adsConfigStr":"{\"listInterConfig\":[{\"placement\":\"AutoAds\",\"enable\":false}]}"}""");
        // Measured in the first session and reused in the second, where the level has the same
        // floor height.
        float floor = 0f;
        Vector3 dug = default;
        using (GameHarness game = new GameHarness(Options).ToGameplay())
        {
            // The configuration arrives in the background, so the test waits for the setting to
            // turn off; an interstitial between the deaths would otherwise disturb the timings.
            Assert.True(game.Host.Settle(() => !RemoteConfig.CONFIG.adsWhenDieEnable), "the remote configuration was not applied");
            var player = new ScriptedPlayer(game);
            var day = new DayScript(player);
            var run = new RunScript(player);
            day.RollTheRugOff();
            day.DigDeeperThan(1.2f);
            // A point 0.3 m above the feet lies in the open shaft, so it is empty now and must be
            // solid after the restart.
            player.Do("remember the hole dug", () => dug = player.Feet + new Vector3(0f, 0.3f, 0f));
            run.GoUnderground();
            floor = player.Spot(LevelSpots.ParkourStart).Y;
            player.Do("into the run: day light, no period sounds, empty hands", () =>
            {
                player.WalkTo(new Vector3(-20f, floor, -8f), within: 0.4f);
                if (player.InView(Prison.Level.GameLayers.Hands, 3f).Count > 0)
                    throw player.Fail("the dig tool is still in hand");
                // Inactive objects are searched too, since a lighting object switched off would
                // otherwise come back as null and break the check.
                DayNightLighting lighting = EngineObject.FindFirstObjectByType<DayNightLighting>(includeInactive: true)!;
                if (lighting.Enabled)
                    throw player.Fail("the day's lighting still follows the clock");
            });
            player.Do("through the force zone, over the kill floor and round the trap: checkpoints 1 to 3", () =>
            {
                player.WalkTo(new Vector3(-11.4f, floor, LaneZ + 1f), within: 0.3f);
                // Standing still lets the force zone push the player toward the platform, as no
                // key is held here.
                player.Wait(1.5);
                Transform platform = run.StepOntoThePlatform();
                player.WaitFor(() => platform.Position.X > -2.55f, "the platform never came to the far end", 8);
                player.HoldForward(0.8);
                player.Wait(0.5);
                player.WalkTo(new Vector3(0f, floor, LaneZ + 1.8f), within: 0.3f);
                player.WalkTo(new Vector3(2.6f, floor, LaneZ + 1.2f), within: 0.3f);
                player.Wait(0.5);
                if (Tarvello_Static.CheckpointIndex != 3)
                    throw player.Fail($"the saved checkpoint is {Tarvello_Static.CheckpointIndex}, not 3");
            });
            player.Do("checkpoints 1 to 3 are logged", () =>
            {
                // Log requests arrive later than the checkpoints themselves. The wait is for at
                // least three, and the comparison after it is exact, so a duplicate or an extra
                // one still fails.
                if (!game.Host.Settle(() => CheckpointsLogged().Length >= 3))
                    throw player.Fail("the checkpoints were not all logged: " + string.Join(", ", CheckpointsLogged()));
                // The logged index is one above the checkpoint's own: checkpoints 1, 2 and 3 are
                // sent as _i2, _i3 and _i4.
                Assert.Equal(["_i2", "_i3", "_i4"], CheckpointsLogged());
            });
            // Three deaths in a row at the same checkpoint come before the skip is expected. Each
            // pass must end in a revive, or the next could not walk into the trap again.
            for (int death = 1; death <= 3; death++)
            {
                player.Do($"death {death} on the trap: revived at checkpoint 3 after 2 s", () =>
                {
                    // Taken before walking, so each pass waits for one more death than there was,
                    // whatever the count has reached.
                    int deaths = Tarvello_Static.DieRepeatCount;
                    player.Turn(-90f, 0f);
                    player.WaitFor(() =>
                    {
                        player.HoldForward(0.05);
                        return Tarvello_Static.DieRepeatCount > deaths;
                    }, "the trap did not kill", 6);
                    double died = player.Now;
                    Vector3 at = CheckpointManager.Checkpoints[3].Transform.Position;
                    player.WaitFor(() => RunScript.Near(player.Feet, at), "not revived at checkpoint 3", 5);
                    // The revive is due about 2 s after the death; the margin allows for polling
                    // and for the move itself.
                    Assert.InRange(player.Now - died, 1.9, 2.4);
                    player.Wait(0.6);
                });
            }
            player.Do("the skip is offered; its ad moves the player to checkpoint 4", () =>
            {
                player.WaitFor(() => ScriptedPlayer.ButtonShowing("Skip") is not null, "no skip offer", 3);
                player.Wait(0.5);
                SkipWithTheAd(player);
                // Both the position and the saved index must move on to 4: the next session
                // resumes from the index, not from where the player stood.
                Vector3 next = CheckpointManager.Checkpoints[4].Transform.Position;
                player.WaitFor(() => RunScript.Near(player.Feet, next), "the skip did not move the player on", 5);
                Assert.Equal(4, Tarvello_Static.CheckpointIndex);
            });
        }

        // Same folder, new harness: checkpoint 4 can only come from what the first session saved.
        using (GameHarness game = new GameHarness(Options).ToGameplay())
        {
            var player = new ScriptedPlayer(game);
            new RunScript(player).GoUnderground();
            player.Do("a restart of the game: the resume volume sends the player back to checkpoint 4", () =>
            {
                player.WalkTo(new Vector3(-20f, floor, -6f), within: 0.4f);
                Vector3 at = CheckpointManager.Checkpoints[4].Transform.Position;
                player.WaitFor(() => RunScript.Near(player.Feet, at), "not sent back to checkpoint 4", 5);
            });
            player.Do("the finish: the win view with the ending screen and the days played", () =>
            {
                // The finish is announced directly instead of being walked to, so this step checks
                // what follows the win and not the last obstacles.
                game.Do(() => Corvane.StaticBus<Event_Tarvello_PlayerEscaped>.Post(null));
                player.WaitFor(() => ScriptedPlayer.Shows("Total Days: 1") && ScriptedPlayer.Shows("Congratulations!"), "no ending screen", 4);
                // Winning counts one completion and sets the checkpoint back to 0, so the next run
                // starts at the beginning.
                Assert.Equal((1, 0), (Tarvello_Static.CompletedCount, Tarvello_Static.CheckpointIndex));
                player.WaitFor(() => ScriptedPlayer.ButtonShowing("Restart") is not null, "no restart button", 4);
                player.TapButton("Restart");
            });
            var day = new DayScript(player);
            // Waits for the ending screen's controller to be gone as well, because the Gameplay
            // scene's name alone does not tell the restarted game from the one that just ended.
            player.Do("the entry scene again", () => player.WaitFor(() => GameHarness.SceneNames().Contains("Gameplay") && player.Now > 0 && EngineObject.FindFirstObjectByType<Prison.Ending.Ending1UIController>() is null, "the game did not start again", 15));
            player.Wait(4);
            day.NewGameShowsTheStartingWallet();
            // Passes when there is no tutorial manager at all, as well as when there is one that
            // is not active.
            if (EngineObject.FindFirstObjectByType<Prison.Tutorial.Runtime.TutorialManager>() is { IsTutorialActive: true })
                throw player.Fail("a tutorial runs after the restart");
            player.Do("no tunnel, and the run's completion is kept", () =>
            {
                VoxelTerrain terrain = EngineObject.FindFirstObjectByType<VoxelTerrain>()!;
                // Solid ground at the remembered point shows that the restart reset the terrain,
                // while the completion count below must survive that same restart.
                if (!terrain.IsSolidAt(dug))
                    throw player.Fail("the dug tunnel came back");
                Assert.Equal(1, Tarvello_Static.CompletedCount);
                game.Do(() => Assert.Equal(1, Preferences.GetInt("HasRestarted")));
            });
        }
    }

    /// <summary>
    /// Follows the run HUD's alpha across each way in and out: 0 outside the run, 1 inside. Leaving
    /// is tried on foot and by the rope, and the walk out must also raise the reset event.
    /// </summary>
    [Fact]
    public void The_runs_hud_shows_only_in_the_run_and_the_way_out_and_the_rope_ask_for_normal_play()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        // RunHud uses Single, so 0 here means one HUD exists and is transparent; a missing or
        // doubled HUD would throw.
        Assert.Equal(0f, RunHud().Alpha);
        new RunScript(player).GoUnderground();
        float floor = player.Spot(LevelSpots.ParkourStart).Y;
        Assert.Equal(0f, RunHud().Alpha);
        int resets = 0;
        // Counts the requests for normal play. The handler only adds to a local, so the test can
        // compare before and after.
        game.Do(() => Quarn.Framework.EventBus.EventBus<Prison.Routine.ResetGameToNormalStateEvent>.OnEventNoArgs += () => resets++);
        player.Do("into the run", () => player.WalkTo(new Vector3(-20f, floor, -8f), within: 0.4f));
        Assert.Equal(1f, RunHud().Alpha);
        // Sampled after entering the run, so requests raised earlier do not count for the way out.
        int before = resets;
        player.Do("back north out of the run", () => player.WalkTo(new Vector3(-22f, floor, 3f), within: 0.4f));
        Assert.True(resets > before, "the way out did not ask for normal play");
        Assert.Equal(0f, RunHud().Alpha);

        // A revive always lands at a checkpoint of the run; the rope home from there is a return to normal play too.
        game.Do(() => Corvane.StaticBus<Game.Event_PlayerRevive>.Post(null));
        // The revive takes time to move the player, so the HUD is read only after two seconds.
        player.Wait(2);
        Assert.Equal(1f, RunHud().Alpha);
        var rope = GameHarness.In<Prison.ReturnToSurface.ReturnToSurfaceController>("Gameplay");
        // Started from the run, where the HUD has just been seen at 1, so the final 0 is the
        // rope's doing.
        game.Do(rope.StartReturnToSurfaceSequence);
        player.WaitFor(() => !rope.IsReturning, "the rope never brought the player home", 10);
        Assert.Equal(0f, RunHud().Alpha);
    }

    /// <summary>The group over the run's hearts and avatar.</summary>
    private static CanvasGroup RunHud() => EngineObject.FindObjectsByType<CanvasGroup>().Single(g => g.Name == "Run HUD");

    /// <summary>
    /// Loses lives on the kill floor until the revive is offered, then declines it and checks that
    /// the game was saved and the player is back in his cell.
    /// </summary>
    [Fact]
    public void With_lives_counted_remotely_the_last_life_lost_offers_the_revive_and_giving_up_goes_home_saved()
    {
        // Lives are counted and start at 1, with the automatic interstitials off so that none
        // covers the revive offer.
        File.WriteAllText(Path.Combine(_data, "remote-config.json"),
            """{"liveCountEnabled":"true","liveCountStart":"1","adsConfigStr":"{\"listInterConfig\":[{\"placement\":\"AutoAds\",\"enable\":false}]}"}""");
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        new RunScript(player).GoUnderground();
        float floor = player.Spot(LevelSpots.ParkourStart).Y;
        // The remote values come in from a worker thread, which may finish after the prison is up.
        Assert.True(game.Host.Settle(() => RemoteConfig.CONFIG.liveCountEnabled), "the remote configuration was not applied");
        // Stops as soon as the offer shows, since the player can no longer walk then. The cap of
        // four keeps a game that never offers it from looping; the next step then fails with the
        // lives left.
        for (int death = 1; death <= 4 && ScriptedPlayer.ButtonShowing("REVIVE +3") is null; death++)
        {
            player.Do($"onto the kill floor, life {Tarvello_Static.LiveCount}", () =>
            {
                // Each pass needs the count to fall below this value, so touching the floor
                // without losing a life times out.
                int lives = Tarvello_Static.LiveCount;
                player.WalkTo(new Vector3(-7.3f, floor, LaneZ - 2f), within: 0.3f);
                player.Turn(90f, 0f);
                player.WaitFor(() =>
                {
                    player.HoldForward(0.05);
                    return Tarvello_Static.LiveCount < lives;
                }, "the kill floor did not take a life", 6);
                // Leaves room for the revive, which takes about 2 s, before the next pass walks
                // off again or looks for the offer.
                player.Wait(2.5);
            });
        }
        player.Do("the last life gone: the revive is offered", () =>
        {
            if (Tarvello_Static.LiveCount != 0)
                throw player.Fail($"{Tarvello_Static.LiveCount} lives are left");
            player.WaitFor(() => ScriptedPlayer.ButtonShowing("REVIVE +3") is not null && ScriptedPlayer.Shows("Out of lives"), "no revive offer", 4);
        });
        player.Do("no thanks: home, the game saved first", () =>
        {
            // Counted before the tap and compared straight after it, with no further wait, so the
            // save has to come before the journey home.
            int saves = AutoSaves();
            player.TapButton("No thanks");
            if (AutoSaves() <= saves)
                throw player.Fail("going home did not save the game first");
            // Read while the level is still loaded. The comparison leaves out height, because the
            // eye sits above the spot on the ground; within 0.5 m across counts as home.
            Vector3 start = player.Spot(LevelSpots.PlayerStart);
            // No camera while the scenes change, so the eye is read only once there is one again.
            player.WaitFor(() => Engine.Camera.Main is not null && GameHarness.SceneNames().Contains("Gameplay")
                && new Vector2(player.Eye.X - start.X, player.Eye.Z - start.Z).Length() < 0.5f, "the player is not back in his cell", 15);
        });
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>
    /// Counts the automatic save files on disk. A folder not yet created counts as 0, so the first
    /// save is seen as an increase.
    /// </summary>
    private int AutoSaves()
    {
        string folder = Path.Combine(_data, SaveFileStore.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "AutoSave_*").Length : 0;
    }

    /// <summary>
    /// Taps Skip and watches the rewarded ad to its reward. An interstitial of the deaths' ad breaks may come first
    /// (the ads' pacing runs on the wall clock), and is closed as its close button allows. The ad's overlay lives
    /// outside the game's scenes: its close is what its close button does.
    /// </summary>
    private static void SkipWithTheAd(ScriptedPlayer player)
    {
        LocalAdNetwork network = LocalAdNetwork.Current;
        // Polled until the reward is granted. Each poll does one thing: report on a rewarded ad,
        // close another ad once that is allowed, or tap Skip when a rewarded ad is ready. Closing
        // and tapping return false, so the next poll looks at the new state.
        player.WaitFor(() =>
        {
            if (network.Presentation.FullScreen is { } ad)
            {
                if (ad.Format == AdFormat.Rewarded)
                    return ad.RewardGranted;
                if (ad.CloseEnabled)
                    network.CloseFullScreenAd();
                return false;
            }
            if (ScriptedPlayer.ButtonShowing("Skip") is not null && OstrelAdsSdk.IsRewardedReady())
                player.TapButton("Skip");
            return false;
        }, "the skip's rewarded ad did not grant its reward", 20);
        // The wait ends with the rewarded ad still open. Closing it lets the game carry on, and
        // three steps give it time to respond before the caller looks for the move.
        network.CloseFullScreenAd();
        player.Step(3);
    }

    /// <summary>
    /// Picks the checkpoint events from the request targets in the order the server lists them and
    /// cuts out the index. A target such as
    /// "/log_evt?eventName=vexmoor_checkpoint&amp;checkpoint_index=_i2" is split at "&amp;", then
    /// at "=", which leaves "_i2". An event without that parameter makes First throw.
    /// </summary>
    private string[] CheckpointsLogged() =>
        [.. _server.RequestTargets
            .Where(t => t.Contains("/log_evt?", StringComparison.Ordinal) && t.Contains("eventName=vexmoor_checkpoint", StringComparison.Ordinal))
            .Select(t => t.Split('&').First(p => p.Contains("checkpoint_index", StringComparison.Ordinal)).Split('=')[1])];
}
