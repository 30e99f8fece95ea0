/*
 * Plays whole arm-wrestling matches in a headless MatchWorld and checks the state they leave
 * behind. A test shows the match, pushes the tug's percentage, and lets the crossed threshold
 * start a smash phase; the bars then end that phase in a win, a loss or a next round. Handlers are
 * attached and game code is called inside Do, and frames are stepped afterwards so that events,
 * loads and releases can land before the asserts read them. The show and hide tests also check
 * that the player handover, the input map, the cameras, the music and the popup asset's reference
 * count return to their idle values.
 */
using Engine;
using Engine.Assets;
using Engine.Cameras;
using Game.Tests.Fixtures;
using Prison.Minigame;
using Prison.Minigame.ArmWrestling;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Minigame.ArmWrestling;

/// <summary>The match as a whole: the tug-of-war's thresholds, the next round, the grip, and every way a show ends.</summary>
public class MatchTests
{
    /// <summary>
    /// Joins the names of the enabled cameras, so an empty string means none is on and two at once
    /// would read "left,right". Comparing with a single name therefore also proves that the other
    /// two are off.
    /// </summary>
    private static string ShownCamera(MatchWorld w) =>
        string.Join(",", new[] { ("left", w.Table.Left), ("right", w.Table.Right), ("middle", w.Table.Middle) }.Where(c => c.Item2.Enabled).Select(c => c.Item1));

    /// <summary>
    /// Both thresholds are inclusive: 80 starts the attack and 20 the defence, while 79.9 and 20.1
    /// start nothing. Pushes outside the scale are clamped, 130 to 100 and -30 to 0. The grip's
    /// angle maps 0 to 100 onto -90 to 90 degrees, so a value of 80 gives 80 / 100 * 180 - 90 = 54.
    /// </summary>
    [Theory]
    [InlineData(79.9f, 79.9f, "", "middle")]
    [InlineData(80f, 80f, "attack", "left")]
    [InlineData(20.1f, 20.1f, "", "middle")]
    [InlineData(20f, 20f, "defend", "right")]
    [InlineData(130f, 100f, "attack", "left")]
    [InlineData(-30f, 0f, "defend", "right")]
    public void A_threshold_starts_the_smash_phase_for_its_side(float pushTo, float value, string phase, string camera)
    {
        using var w = new MatchWorld();
        w.Show();
        var raised = new List<string>();
        // The handlers go on before the push, because the threshold event is raised by the push
        // itself.
        w.Do(() =>
        {
            w.Tug.OnPlayerWin += () => raised.Add("attack");
            w.Tug.OnEnemyWin += () => raised.Add("defend");
        });
        w.PushTugTo(pushTo);
        w.Host.Step(10);

        // An empty phase name stands for no smash phase; the tap controls must then stay shown and
        // the indicator keep running, the exact opposite of the smash case.
        bool smash = phase.Length > 0;
        Assert.Equal(value, w.Tug.CurrentPlayerPercentage, 3);
        Assert.Equal(phase, string.Join(",", raised));
        Assert.Equal((smash, smash, !smash, smash), (w.Referee.IsPhaseRunning, w.SmashControls.IsShown, w.TapControls.IsShown, w.Indicator.IsPaused));
        Assert.Equal(camera, ShownCamera(w));
        // The grip leans with the value, never past either side.
        Assert.Equal(value / 100f * 180f - 90f, w.Table.Grip.Angle, 1);
    }

    // The pull toward the middle raises nothing inside the next round's dispatch; a value still beyond its threshold
    // afterwards starts a fresh smash phase for that side, with every listener agreeing on it.
    [Theory]
    [InlineData(85f, 75f, false, "middle")]
    [InlineData(95f, 85f, true, "left")]
    [InlineData(15f, 25f, false, "middle")]
    [InlineData(5f, 15f, true, "right")]
    public void A_next_round_pulls_ten_toward_the_middle_and_a_side_still_beyond_smashes_again(float from, float after, bool smashAgain, string camera)
    {
        using var w = new MatchWorld();
        w.Show();
        w.PushTugTo(from);
        int nextRounds = 0;
        w.Do(() => w.Referee.OnContinueToNextRound += () => nextRounds++);
        // Above 50 the player attacks, so the next round comes when the opponent's bar fills
        // first, and the test only has to wait. Below 50 he defends and must fill his own bar: it
        // starts at 10 and nine presses of 10 take it to 100.
        if (from > 50f)
            Assert.True(w.Host.RunUntil(() => nextRounds > 0, 8), "the opponent's bar never filled");
        else
            w.Do(() => Press(w, 9));
        w.Host.Step(10);

        // Ten more frames have run since the round changed, so a count of one also shows that the
        // pull did not set off a second round.
        Assert.Equal(1, nextRounds);
        Assert.Equal(after, w.Tug.CurrentPlayerPercentage, 3);
        Assert.Equal((smashAgain, smashAgain, !smashAgain, smashAgain, smashAgain),
            (w.Referee.IsPhaseRunning, w.SmashControls.IsShown, w.TapControls.IsShown, w.Indicator.IsPaused, w.Enemy.IsPaused));
        Assert.Equal(camera, ShownCamera(w));
        // A fresh phase: both bars started again, the opponent's from empty.
        Assert.Equal((smashAgain, smashAgain), (w.PlayerBar.IsGameActive, w.EnemyBar.IsActive));
        // The opponent's bar gains 15 a second, so after a few frames a restarted one is still
        // under 5, while one carried over from the last phase would be near the level it had
        // reached.
        if (smashAgain)
            Assert.InRange(w.EnemyBar.CurrentProgress, 0f, 5f);
    }

    [Fact]
    public void A_next_round_at_the_middle_changes_nothing()
    {
        // The match starts at 50, and the call is made with no phase running: there is no side to
        // pull back from, so the value must not move ten either way.
        using var w = new MatchWorld();
        w.Show();
        w.Do(() => w.Referee.ContinueToNextRound());
        w.Host.Step(5);
        Assert.Equal((50f, false, true), (w.Tug.CurrentPlayerPercentage, w.Referee.IsPhaseRunning, w.TapControls.IsShown));
    }

    // A second threshold call while a phase runs neither restarts the bars nor adds a second outcome: one phase
    // decides one outcome, and nothing after the match's end decides another.
    [Fact]
    public void A_second_attack_while_a_phase_runs_is_ignored_and_the_match_is_decided_once()
    {
        using var w = new MatchWorld();
        w.Show();
        int won = 0, lost = 0, nextRounds = 0;
        w.Do(() =>
        {
            w.Controller.OnPlayerWon += () => won++;
            w.Controller.OnPlayerLost += () => lost++;
            w.Referee.OnContinueToNextRound += () => nextRounds++;
        });
        w.PushTugTo(85f);
        // After one second the two bars are far from their starting values: the player's has
        // drained from 10 to 0 and the opponent's has climbed to about 15. A restart caused by the
        // calls below would show as 10 and 0.
        w.Host.RunFor(1);
        float enemy = w.EnemyBar.CurrentProgress;
        w.Do(() =>
        {
            w.Referee.MakePlayerAttacker();
            w.Referee.MakePlayerDefender();
            w.Tug.AddPercentage(5f);
        });
        Assert.Equal(0f, w.PlayerBar.CurrentProgress, 0.5f);
        Assert.Equal(enemy, w.EnemyBar.CurrentProgress, 0.5f);

        // Ten presses of 10 fill the drained bar from 0 to 100 and win the match. The eight
        // seconds that follow are longer than the 6.67 the opponent's bar needs, so a bar left
        // running would fill and add a second outcome, and the later presses would expose a
        // player's bar that still counts.
        w.Do(() => Press(w, 10));
        w.Host.RunFor(8);
        w.Do(() => Press(w, 10));
        Assert.Equal((1, 0, 0), (won, lost, nextRounds));
        Assert.True(w.Referee.IsDecided);
        Assert.False(w.Table.Grip.IsShaking);
        Assert.Equal(ArmWrestlingController.EnemySideAngle, w.Table.Grip.Angle, 1);
    }

    [Fact]
    public void A_show_hands_the_player_over_and_a_hide_gives_everything_back_once()
    {
        using var w = new MatchWorld();
        int plays = 0, pauses = 0, closes = 0, results = 0;
        w.Do(() =>
        {
            Prison.BGMPlayer.PlayBGM += () => plays++;
            Prison.BGMPlayer.PauseBGM += () => pauses++;
            w.Controller.OnCloseButtonClicked += () => closes++;
            w.Controller.OnPlayerWon += () => results++;
            w.Controller.OnPlayerLost += () => results++;
        });
        Task shown = w.Show(quietOpponent: false);
        w.Host.Step(6);

        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal((1, InputMaps.Minigame, "middle"), (w.Handover.ActiveCount, Input.ActiveMap, ShownCamera(w)));
        Assert.True(w.Table.Grip.handGripParentTransform.GameObject.ActiveSelf);
        Assert.True(w.Table.Grip.IsShaking);
        Assert.Equal(0f, w.Table.Grip.Angle, 1);
        Assert.Same(w.Table.Canvas, w.Controller.Instance!.Transform.Parent);

        // The close button asks for the close and decides nothing.
        MinigameCloseButtonUI close = MatchWorld.Part<MinigameCloseButtonUI>();
        w.Do(() => close.CloseButton.OnClick.Invoke());
        Assert.Equal((1, 0), (closes, results));

        // Hiding twice in a row checks that the second call repeats nothing: the music is resumed
        // once and the handover is not released below zero.
        w.Do(() =>
        {
            w.Controller.Hide();
            w.Controller.Hide();
        });
        w.Host.RunFor(1);
        Assert.Equal((0, InputMaps.Gameplay, ""), (w.Handover.ActiveCount, Input.ActiveMap, ShownCamera(w)));
        Assert.Null(w.Controller.Instance);
        Assert.Null(EngineObject.FindFirstObjectByType<ArmWrestlingPercentage>(includeInactive: true));
        Assert.False(w.Table.Grip.handGripParentTransform.GameObject.ActiveSelf);
        Assert.Equal((1, 1), (pauses, plays));
        // A count of zero shows that the popup's asset was released along with its instance.
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount(MinigamePopupAssetsAddress));
    }

    [Fact]
    public void A_hide_without_a_match_touches_nothing()
    {
        using var w = new MatchWorld();
        int plays = 0;
        w.Do(() =>
        {
            // PlayBGM is counted because a hide after a real match resumes the music; here no show
            // paused it, so nothing may be raised.
            Prison.BGMPlayer.PlayBGM += () => plays++;
            w.Controller.Hide();
            w.Controller.Hide();
            w.Controller.Cleanup();
        });
        w.Host.RunFor(1);
        Assert.Equal((0, 0, InputMaps.Gameplay, ""), (plays, w.Handover.ActiveCount, Input.ActiveMap, ShownCamera(w)));
        Assert.Empty(w.Host.Logs.Errors);
    }

    // A stop while the screen is still loading (the session's stop token, or its hide) shows nothing afterwards and
    // holds nothing: no screen, no template, no keys, no camera.
    [Theory]
    [InlineData("the stop token")]
    [InlineData("a hide")]
    public void A_stop_during_the_load_leaves_nothing(string how)
    {
        using var w = new MatchWorld();
        using var stop = new CancellationTokenSource();
        Task shown = null!;
        // The show starts and is stopped within the same Do, with no frame in between, so the load
        // is still pending. In the hide case the token is never cancelled, which makes the
        // cancelled task the work of Hide alone.
        w.Do(() =>
        {
            shown = w.Controller.ShowAsync(stop.Token);
            if (how == "a hide")
                w.Controller.Hide();
            else
                stop.Cancel();
        });
        // A second of frames gives a load that finishes late the chance to put its screen up
        // before the scene is searched.
        w.Host.RunFor(1);

        Assert.True(shown.IsCanceled);
        Assert.Null(EngineObject.FindFirstObjectByType<ArmWrestlingPercentage>(includeInactive: true));
        Assert.Equal((0, InputMaps.Gameplay, ""), (w.Handover.ActiveCount, Input.ActiveMap, ShownCamera(w)));
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount(MinigamePopupAssetsAddress));
        Assert.Empty(w.Host.Logs.Errors);
    }

    // A screen that lacks its referee fails the show after the player was handed over: the show itself gives him
    // back, and the session's hide after it changes nothing more.
    [Fact]
    public void A_show_that_fails_half_way_gives_the_player_back()
    {
        const string address = "Tests/Arm wrestling without a referee";
        using var w = new MatchWorld(screen: new PopupSO { Name = "Broken", popupPrefabAsset = new AssetReference<GameObject>(address) });
        // The address has to be registered before the show looks it up. Its template builds a bare
        // object, so the load itself succeeds and the show fails only when it looks for the
        // screen's parts.
        w.Do(() => AssetCatalog.Current.Register(address, new Template("Broken", () => new GameObject("Empty Screen"))));
        Task shown = w.Show();
        w.Host.Step(3);

        Assert.True(shown.IsFaulted);
        // Task.Exception is an AggregateException, so the message naming the absent part is read
        // from its inner exception.
        Assert.Contains("SmashButtonManager", shown.Exception!.InnerException!.Message, StringComparison.Ordinal);
        Assert.Null(GameObject.Find("Empty Screen"));
        Assert.Equal((0, InputMaps.Gameplay, ""), (w.Handover.ActiveCount, Input.ActiveMap, ShownCamera(w)));
        w.Do(() => w.Controller.Hide());
        w.Host.RunFor(1);
        Assert.Equal((0, InputMaps.Gameplay), (w.Handover.ActiveCount, Input.ActiveMap));
        Assert.False(w.Table.Grip.handGripParentTransform.GameObject.ActiveSelf);
        Assert.Equal(0, AssetCatalog.Current.ReferenceCount(address));
    }

    // The desktop's keys stand in for the taps while the match holds the keys: F taps the bar, Enter the smash
    // button, Escape the close button.
    [Fact]
    public void The_match_keys_tap_smash_and_close()
    {
        using var w = new MatchWorld();
        w.Show();
        int closes = 0;
        w.Do(() => w.Controller.OnCloseButtonClicked += () => closes++);
        w.Host.Input.Press(Key.F);
        w.Host.Step(2);
        Assert.True(w.Indicator.TapUsed);

        w.PushTugTo(80f);
        w.Host.Step();
        float before = w.PlayerBar.CurrentProgress;
        w.Host.Input.Press(Key.Enter);
        w.Host.Step(2);
        // A press adds 10, but the bar drains about 30 a second during the two frames, so the gain
        // is checked against 8 rather than the full 10.
        Assert.True(w.PlayerBar.CurrentProgress > before + 8f, $"Enter took the bar from {before} to {w.PlayerBar.CurrentProgress}");

        w.Host.Input.Press(Key.Escape);
        w.Host.Step(2);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void The_bet_changes_nothing_in_the_match()
    {
        using var w = new MatchWorld();
        // The bet is set before the show, at the top of its range, and the match must still start
        // at 50 with the player's bar at 10.
        w.Do(() => w.Controller.SetBetAmount(25, 1, 25));
        w.Show();
        Assert.Equal((50f, 10f), (w.Tug.CurrentPlayerPercentage, w.PlayerBar.startProgress));
    }

    private const string MinigamePopupAssetsAddress = Content.Minigame.MinigamePopupAssets.AddressPrefix + "ArmWrestling";

    /// <summary>
    /// Invokes the button's click directly with no frame between the presses, so nothing drains
    /// meanwhile and n presses add n times 10 up to the top. Callers wrap it in Do.
    /// </summary>
    private static void Press(MatchWorld w, int times)
    {
        for (int i = 0; i < times; i++)
            w.SmashControls.smashButton.OnClick.Invoke();
    }
}
