/*
 * Plays the night escape in the booted game: the drop into the route, the rubble, the chase, the
 * ending scene and the restart. Every test starts from AtNight, which hands over a harness the
 * test must dispose and a scripted player, and uses Put to place that player where a stage begins.
 * From there the tests alternate between giving input and running frames until a condition holds,
 * because the chase and the ending advance with game time. Clock, trigger and chase state are read
 * from the live components in the loaded scenes.
 */
using System.Numerics;
using Content.Day;
using Content.Escape;
using Engine;
using Engine.Persistence;
using Prison.Character.Movement;
using Prison.DayNight;
using Prison.Ending;
using Prison.Ending1;
using Prison.ReturnToSurface;
using Prison.Routine;
using Prison.Timer;
using Prison.Tools.Runtime;
using Testing;
using Testing.Play;

namespace Game.Tests.Escape;

[RunsLong]
public class NightEscapeInTheGameTests
{
    /// <summary>
    /// Boots into gameplay at 60 frames a second and switches the clock to lights out, then runs
    /// one second so the scene has reacted before a test takes over. The caller owns the returned
    /// harness.
    /// </summary>
    private static (GameHarness Game, ScriptedPlayer Me) AtNight()
    {
        GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / 60.0;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });
        game.RunFor(1);
        return (game, new ScriptedPlayer(game));
    }

    /// <summary>
    /// Teleports the player. The controller is off while the position is written, so the jump is
    /// not made as one of its moves, and the feet start 0.05 above the given point rather than in
    /// the floor.
    /// </summary>
    private static void Put(Vector3 feet)
    {
        GameObject player = GameObject.FindWithTag("Player")!;
        CharacterController cc = player.GetComponent<CharacterController>()!;
        cc.Enabled = false;
        player.Transform.Position = feet + new Vector3(0f, 0.05f, 0f);
        cc.Enabled = true;
    }

    [Fact]
    public void At_night_the_player_drops_into_the_route_breaks_the_rubble_outruns_the_guard_and_the_ending_plays()
    {
        (GameHarness game, ScriptedPlayer me) = AtNight();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the game at the end of the test.
        using var harness = game;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        GuardLogic guard = GameHarness.In<GuardLogic>("Gameplay");
        Ending1ChaseController chase = GameHarness.In<Ending1ChaseController>("Gameplay");
        RopeButton rope = GameHarness.In<RopeButton>("Gameplay");
        CCMover mover = GameHarness.In<CCMover>("Gameplay");
        PlayerHandsController hands = GameHarness.In<PlayerHandsController>("Gameplay");
        GameObject clockHud = GameObject.Find("Day HUD Canvas")!;
        // A few days into the game, saved.
        const int day = 4;
        // Day 4 differs from a new game's day 1, so the ending screen must show the stored day and
        // the restart must visibly reset it. Saving also creates the files whose deletion is
        // checked later.
        game.Do(() =>
        {
            Content.Day.DayAssets.Current.Period.Value!.CurrentDay = day;
            Quarn.Framework.SaveLoad.SaveLoadSystem.Instance!.SaveGame();
        });

        // Over the lip and down: the clock stops, its HUD and the rope go, and there is no climbing back.
        me.Do("drop in", () =>
        {
            Put(new Vector3(-24f, EscapeRoute.Floor + EscapeRoute.LipHeight, 15.6f));
            game.Step(2);
            me.Turn(0f, 10f);
            me.HoldForward(1.0);
        });
        Assert.True(clock.IsPaused);
        Assert.False(clockHud.ActiveSelf);
        Assert.False(rope.IsShown);
        me.Do("try to go back", () =>
        {
            // Yaw 0 faced down the route, so 180 faces the drop. Walking, jumping and walking
            // again must all leave the feet beyond the drop and less than 0.5 above the floor.
            me.Turn(180f, 0f);
            me.HoldForward(1.5);
            game.Press(Key.Space);
            game.RunFor(0.5);
            me.HoldForward(1.0);
        });
        Assert.True(me.Feet.Z > EscapeRoute.DropZ && me.Feet.Y < EscapeRoute.Floor + 0.5f, $"the player got back up the drop to {me.Feet}");

        // The rubble gives way to the shovel, blow by blow: from in front of each layer, the nearest rock first.
        int blows = 0;
        // The handlers must be on before the digging starts, or early blows would go uncounted.
        foreach (RockCanDig rock in EscapeScript.Layers.SelectMany(l => l.SpawnedRocks))
            rock.OnDig += () => blows++;
        new EscapeScript(me).BreakTheRubble();
        // Each landed blow raises OnDig once, so the count must equal the hits of all rocks
        // together: rocks of 3 and 2 hits would need 5 blows. Broken rocks are only deactivated
        // and stay in SpawnedRocks, which is why the sum can be taken afterwards.
        Assert.Equal(chase.GameObject.GetComponentsInChildren<LayerRock>().Sum(l => l.SpawnedRocks.Sum(r => r.HitsToDestroy)), blows);

        // The checker: the player looks back, the guard drops in and sets off; the player is held meanwhile.
        me.Do("into the checker", () =>
        {
            me.WalkTo(new Vector3(-24f, EscapeRoute.Floor, EscapeRoute.CheckerCenter.Z - 1.4f), 0.5f);
            me.Turn(0f, 0f);
            // Forward stays pressed until the guard is running. Only with the key still down does
            // the distance check below show that the sequence holds the player, rather than that
            // nobody asked him to walk.
            game.Hold(GameHarness.KeyOf(InputActions.MoveForward));
            game.RunUntil(() => chase.IsSequenceRunning, "the chase did not start", 3);
        });
        Vector3 held = GameObject.FindWithTag("Player")!.Transform.Position;
        game.RunUntil(() => chase.CurrentStep == "guard run", "the guard never set off", 6);
        Assert.True(guard.IsChasing);
        Assert.True(Vector3.Distance(held, GameObject.FindWithTag("Player")!.Transform.Position) < 0.3f, "the player walked during the cinematic");
        game.Release(GameHarness.KeyOf(InputActions.MoveForward));
        game.RunUntil(() => chase.CurrentStep == "fade out", "the player was never let go", 4);
        Assert.Equal(5f, mover.GetWalkSpeed());
        Assert.Equal(5f, guard.RunSpeed);
        Assert.IsType<Flashlight>(hands.ActiveItem);

        // The view blends back from the chase camera to the player's eyes, and he runs.
        game.RunUntil(() => GameHarness.In<Prison.Cameras.PlayerViewCamera>("Gameplay").IsLive, "the view never came back to the player", 2);
        // The trigger's centre is brought down to floor height to give a point the player can walk
        // to.
        me.Do("run for the way out", () => me.WalkTo(EscapeRoute.EndTriggerCenter with { Y = EscapeRoute.Floor }, 0.5f, 30));
        game.RunUntil(() => game.Active?.Name == EndingScene.Name, "the ending scene never came", 5);
        Assert.Equal([EndingScene.Name], GameHarness.SceneNames());

        Ending1EndController ending = GameHarness.In<Ending1EndController>(EndingScene.Name);
        game.RunUntil(() => ending.Step >= 4, "the walk to the helicopter never ended", 20);
        game.RunUntil(() => ending.helicopter.IsSpinning, "the rotor never turned", 2);
        game.RunUntil(() => ending.Step == 6, "the ending screen never came", 10);
        Assert.False(ending.helicopter.IsSpinning);
        game.RunFor(2.5);
        Assert.True(ScriptedPlayer.Shows("Total Days: " + day), "the ending screen does not say the days played:\n" + me.Seen());
        Assert.Empty(game.Logs.Errors);

        // Restart, with no save system or terrain manager left alive: progress goes, the data blocks stay.
        string data = Application.PersistentDataPath;
        // A terrain chunk is planted by hand so that the restart has one to delete; without it the
        // check that the file is gone would pass for nothing.
        string terrain = Path.Combine(data, "terrain");
        Directory.CreateDirectory(terrain);
        File.WriteAllText(Path.Combine(terrain, "chunk_0_0_0.bin"), "dug");
        // The paths are taken before the restart, since the files should not be there to list
        // afterwards. The non-empty checks here and for the blocks matter because Assert.All
        // passes on an empty list.
        string[] saves = [.. Directory.GetFiles(Path.Combine(data, "Saves"))];
        Assert.NotEmpty(saves);
        game.Do(() =>
        {
            global::Game.Tarvello_Static.CompletedCount = 2;
            global::Game.Tarvello_Static.SaveData();
        });
        string[] blocks = Directory.GetFiles(Path.Combine(data, "Corvane"));
        Assert.NotEmpty(blocks);
        int entries = 0;
        // Counts loads of the entry scene. It is attached before the two taps on Restart, which
        // together must boot the game only once.
        SceneManager.SceneLoaded += (scene, _) => entries += scene.BuildIndex == Content.ContentCatalog.EntryIndex ? 1 : 0;
        Engine.UI.Button restart = ScriptedPlayer.ButtonShowing("Restart") ?? throw me.Fail("no Restart button");
        me.TapOn(restart.RectTransform);
        me.TapOn(restart.RectTransform);
        // An active gameplay scene is not enough: the splash must be gone too before the new
        // game's state is read.
        game.RunUntil(() => game.Active?.Address == Content.Gameplay.GameplayScene.Address && EngineObject.FindFirstObjectByType<Prison.SplashHider>() is null, "the restart did not boot a new game", 30);
        Assert.Equal(1, entries);
        Assert.Equal(1, GameHarness.In<PeriodTimer>("Gameplay").CurrentDay);
        Assert.Equal(1, Preferences.GetInt(Ending1UIController.HasRestartedKey));
        Assert.All(saves, save => Assert.False(File.Exists(save), save + " survived the restart"));
        Assert.False(File.Exists(Path.Combine(terrain, "chunk_0_0_0.bin")));
        Assert.All(blocks, block => Assert.True(File.Exists(block), block + " was wiped"));
        Assert.Equal(2, global::Game.Tarvello_Static.CompletedCount);
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>
    /// Follows who holds the clock. The route's entry stops it, a popup closing must not start it,
    /// and only the reset may let it go, with a single resume event.
    /// </summary>
    [Fact]
    public void A_popup_closed_in_the_route_or_the_chase_leaves_the_clock_stopped_and_the_reset_resumes_it_once()
    {
        (GameHarness game, ScriptedPlayer me) = AtNight();
        using var __ = game;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        Ending1StartTrigger start = GameHarness.In<Ending1StartTrigger>("Gameplay");
        Ending1ChaseController chase = GameHarness.In<Ending1ChaseController>("Gameplay");
        Prison.UI.SettingsPopupController settings = GameHarness.In<Prison.UI.SettingsPopupController>("Gameplay");
        game.RunUntil(() => settings.PopupInstance is not null, "the settings popup never loaded");
        void OpenAndCloseSettings(string where)
        {
            // The returned task is discarded, so the popup must count as open as soon as the call
            // returns. This relies on the wait above for the popup instance to be loaded.
            game.Do(() => _ = settings.ShowSettingsPopup());
            Assert.True(settings.IsOpen, "the settings did not open " + where);
            game.RunFor(0.5);
            game.Do(settings.HideSettingsPopup);
            game.Step(2);
            Assert.True(clock.IsPaused, "closing the settings started the clock " + where);
        }

        Put(EscapeRoute.StartTriggerCenter with { Y = EscapeRoute.Floor });
        game.RunUntil(() => start.IsHoldingTime, "the route's entry did not hold the clock", 1);
        Assert.True(clock.IsPaused);
        OpenAndCloseSettings("in the route");

        // Starts 1.8 short of the checker's centre so that the player walks into it, as in play,
        // instead of appearing inside.
        Put(new Vector3(-24f, EscapeRoute.Floor, EscapeRoute.CheckerCenter.Z - 1.8f));
        game.Step(2);
        me.Turn(0f, 0f);
        Key forward = GameHarness.KeyOf(InputActions.MoveForward);
        game.Hold(forward);
        game.RunUntil(() => chase.IsSequenceRunning, "walking into the checker did not start the chase", 3);
        game.Release(forward);
        // Waits for the stretch after the cinematic, when the sequence is over but the chase still
        // applies; the popup is tried in that state.
        game.RunUntil(() => !chase.IsSequenceRunning && chase.IsChaseInForce, "the chase was never in force", 10);
        OpenAndCloseSettings("in the chase");

        int resumes = 0;
        void Resumed() => resumes++;
        game.Do(() => Quarn.Framework.EventBus.EventBus<ResumeTimerEvent>.OnEventNoArgs += Resumed);
        game.Do(() =>
        {
            // Both resets are raised in one call, with no frame between them. The second must find
            // nothing left to release, so resumes stays at 1.
            Quarn.Framework.EventBus.EventBus<ResetGameToNormalStateEvent>.Raise(default);
            Quarn.Framework.EventBus.EventBus<ResetGameToNormalStateEvent>.Raise(default);
        });
        Assert.Equal(1, resumes);
        Assert.False(start.IsHoldingTime);
        Assert.False(clock.IsPaused);
        float left = clock.CurrentPeriodTimeLeft;
        game.RunFor(1);
        // One second of play should take about 1.0 off the period; 0.9 leaves room for frame
        // rounding. The resume count is read again afterwards to catch a late second event.
        Assert.True(clock.CurrentPeriodTimeLeft < left - 0.9f, "the clock does not run after the reset");
        Assert.Equal(1, resumes);
        // The event is static and not part of the harness, so the handler is taken off by hand.
        game.Do(() => Quarn.Framework.EventBus.EventBus<ResumeTimerEvent>.OnEventNoArgs -= Resumed);
    }

    [Fact]
    public void Through_the_real_trigger_the_ending_scene_replaces_every_scene_and_what_the_loader_does_after_is_harmless()
    {
        (GameHarness game, ScriptedPlayer _) = AtNight();
        using var __ = game;
        Ending1Trigger trigger = GameHarness.In<Ending1Trigger>("Gameplay");
        // Fetched while its scene is still loaded, because the ending replaces that scene and the
        // reference is needed to see that the loader was destroyed.
        Quarn.Framework.SceneLoading.SceneLoader loader = GameHarness.In<Quarn.Framework.SceneLoading.SceneLoader>("Bootstrap");
        game.Logs.Clear();

        Put(EscapeRoute.EndTriggerCenter with { Y = EscapeRoute.Floor });
        game.RunUntil(() => trigger.HasTriggered, "the trigger did not fire", 1);
        game.RunUntil(() => game.Active?.Name == EndingScene.Name, "the ending scene never came", 5);
        // The loader's own scene went with the load; its flow ran on to make the ending active.
        game.RunFor(3);

        Assert.Equal([EndingScene.Name], GameHarness.SceneNames());
        Assert.True(loader.IsDestroyed);
        Assert.Empty(game.Logs.Errors);
        // Looks through entries of every level, so an exception logged as less than an error also
        // fails the test.
        Assert.DoesNotContain(game.Logs.Entries, e => e.Exception is not null);
        Assert.Single(game.Logs.Entries, e => e.Message == "Set active scene: " + EndingScene.Name);
        Assert.True(GameHarness.In<Ending1EndController>(EndingScene.Name).Step >= 1, "the cinematic did not start");
    }
}
