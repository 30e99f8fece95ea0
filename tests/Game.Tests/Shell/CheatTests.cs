/*
 * Drives the development cheat panel in a running headless game and checks what its operations do
 * to the wallet, the day clock, the player, the ads and the log. Tests that only call operations
 * share one game, held by the class fixture; those that press keys, open popups or switch ads each
 * build their own. The panel and the wallet are looked up through whichever game is current, so
 * the constructor makes the shared one current before each case. The shared tests also share its
 * log, so each clears it at the end; otherwise the next check that no warning was written would
 * see old lines.
 */
using System.Numerics;
using Content.Economy;
using Engine;
using Engine.DebugTools;
using Engine.Terrain;
using Engine.UI;
using Game;
using Prison;
using Prison.Character.Core;
using Prison.Controls;
using Prison.Level;
using Prison.ThirdParty;
using Prison.Timer;
using Prison.UI;
using Prison.Wallet.Data;
using Testing;

namespace Game.Tests.Shell;

public class CheatTests : IClassFixture<CheatTests.DevGame>
{
    private readonly DevGame _shared;

    /// <summary>
    /// xUnit builds the class anew for every case but the fixture only once, so the shared game
    /// becomes current again even after a case that ran a game of its own.
    /// </summary>
    public CheatTests(DevGame shared)
    {
        _shared = shared;
        shared.MakeCurrent();
    }

    /// <summary>One development run for the tests that only call the panel's operations and read what they set.</summary>
    public sealed class DevGame() : SharedGame(new GameOptions { Dev = true });

    /// <summary>
    /// Looked up on each access and not kept, so the same property serves the shared game and a
    /// test's own.
    /// </summary>
    private static Cheat Cheat => GameHarness.In<Cheat>("Gameplay");

    private static WalletDataManager Wallet => EconomyAssets.Current.Wallet.Value!;

    /// <summary>
    /// The action has run by the time this returns: the tests read its effects on the next line
    /// without stepping a frame.
    /// </summary>
    private static void Do(GameHarness game, Action action) => game.Host.Do(action);

    /// <summary>
    /// A null expectation means the text is refused and the balance stays. A negative amount
    /// becomes 0 and spaces around the number are ignored, while 99999999999 is beyond an int's
    /// 2147483647 and is refused, not cut down to fit.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("-5", 0)]
    [InlineData(" 42 ", 42)]
    [InlineData("12.5", null)]
    [InlineData("lots", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    public void The_currency_fields_set_the_balances_and_refuse_what_is_not_a_whole_number(string typed, int? expected)
    {
        GameHarness game = _shared.Game;
        Do(game, () =>
        {
            // The wallet still holds what the previous case left. Neither 7 nor 8 is ever typed,
            // so finding them afterwards proves that nothing was written.
            Wallet.SetCurrency(CurrencyType.Money, 7);
            Wallet.SetCurrency(CurrencyType.ToiletPaper, 8);
            Cheat._moneyInputField!.Text = typed;
            Cheat._toiletPaperInputField!.Text = typed;
            Cheat.SetMoney();
            Cheat.SetToiletPaper();
        });

        Assert.Equal((expected ?? 7, expected ?? 8), (Wallet.GetCurrencyCount(CurrencyType.Money), Wallet.GetCurrencyCount(CurrencyType.ToiletPaper)));
        // Compared both ways: the warning must be there for a refused text and must be missing for
        // an accepted one.
        Assert.Equal(expected is null, game.Logs.Contains("[Cheat] Invalid money amount", LogLevel.Warning));
        Assert.Equal(expected is null, game.Logs.Contains("[Cheat] Invalid toilet paper amount", LogLevel.Warning));
        game.Logs.Clear();
    }

    /// <summary>
    /// The day's periods run from 0 to 3. Fractions are dropped (2.7 gives 2) and numbers outside
    /// are pulled to the nearest end, so 9 and Infinity give 3 and -1 gives 0. NaN has no nearest
    /// end and is refused like a word.
    /// </summary>
    [Theory]
    [InlineData("2.7", 2)]
    [InlineData("9", 3)]
    [InlineData("-1", 0)]
    [InlineData("Infinity", 3)]
    [InlineData("0", 0)]
    [InlineData("NaN", null)]
    [InlineData("lunch", null)]
    public void The_period_field_jumps_the_day_clock_to_a_whole_period_within_the_day(string typed, int? expected)
    {
        GameHarness game = _shared.Game;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        Do(game, () =>
        {
            // No accepted case expects period 1, so still standing at 1 afterwards can only mean a
            // refusal.
            clock.SwitchPeriod(1);
            Cheat._dayNightInputField!.Text = typed;
            Cheat.SetDayNight();
        });

        Assert.Equal(expected ?? 1, clock.CurrentPeriodIndex);
        Assert.Equal(expected is null, game.Logs.Contains("[Cheat] Invalid period index", LogLevel.Warning));
        game.Logs.Clear();
    }

    /// <summary>
    /// The player is left underground in the shared game. The other shared tests look only at
    /// balances and the clock, but a new one that depends on the player's place must set it first.
    /// </summary>
    [Fact]
    public void The_last_checkpoint_is_saved_and_the_player_revives_there_and_underground_puts_them_on_the_open_cave_floor()
    {
        GameHarness game = _shared.Game;
        CharacterFacade player = GameHarness.In<CharacterFacade>("Gameplay");
        Vector3 checkpoint = CheckpointManager.Checkpoints[^1].Transform.Position;

        Do(game, Cheat.GoToLastCheckpoint);
        Assert.Equal(CheckpointManager.Checkpoints.Length - 1, Tarvello_Static.CheckpointIndex);
        // Read before any frame has run: the revival takes time and holds the movement lock
        // meanwhile, so the wait below needs both the lock gone and the player within half a unit.
        Assert.True(player.MovementLock.IsLocked);
        game.RunUntil(() => !player.MovementLock.IsLocked && Vector3.Distance(player.Transform.Position, checkpoint) < 0.5f,
            "the player never revived at the last checkpoint");

        // Underground is open cave: the player lands on its floor, not inside the rock the tunnel is dug through.
        Vector3 arrival = EngineObject.FindFirstObjectByType<LevelLayout>()!.Spot(LevelSpots.UndergroundArrival).Position;
        Do(game, Cheat.ToggleUnderground);
        // Probes one unit above the player's position, at body height, because the position itself
        // rests on the floor. No frame has run yet, so this judges the spot the cheat chose, not
        // where physics moved the player.
        Assert.False(EngineObject.FindFirstObjectByType<VoxelTerrain>()!.IsSolidAt(player.Transform.Position + new Vector3(0f, 1f, 0f)));
        game.RunFor(1);
        // After a second of physics the player must still be near the arrival spot and grounded,
        // which rules out both falling through the floor and being pushed away.
        Assert.True(Vector3.Distance(player.Transform.Position, arrival) < 0.3f, $"the player is at {player.Transform.Position}");
        Assert.True(player.Ground!.IsGrounded);
        Assert.False(game.Logs.Contains("[Cheat]", LogLevel.Warning));
        game.Logs.Clear();
    }


    [Fact]
    public void Escape_shows_and_hides_the_panel_but_is_left_to_an_open_popup()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        SettingsPopupController settings = GameHarness.In<SettingsPopupController>("Gameplay");
        Assert.False(Cheat.IsPanelShown);

        // A press only takes effect as frames run, so two steps follow each one before the panel
        // is read.
        game.PressAction(GameActions.CheatPanel);
        game.Step(2);
        Assert.True(Cheat.IsPanelShown);
        game.PressAction(GameActions.CheatPanel);
        game.Step(2);
        Assert.False(Cheat.IsPanelShown);

        // The popup loads in the background after the scene starts; showing it before its instance
        // exists would open nothing.
        game.RunUntil(() => settings.PopupInstance is not null, "the settings popup never loaded");
        Do(game, () => settings.ShowSettingsPopup().Forget());
        game.RunFor(0.5);
        // The same key again, now with the popup open: this one press must close the popup and
        // must not reach the panel as well.
        game.PressAction(GameActions.CheatPanel);
        game.Step(2);
        Assert.False(settings.IsOpen);
        Assert.False(Cheat.IsPanelShown);

        // Gives the popup a second to go away; after that the key belongs to the panel again.
        game.RunFor(1);
        game.PressAction(GameActions.CheatPanel);
        game.Step(2);
        Assert.True(Cheat.IsPanelShown);
    }

    [Fact]
    public void The_function_keys_empty_the_bag_and_refill_the_energy_whether_the_panel_shows_or_not()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        EconomyAssets economy = EconomyAssets.Current;
        // Two bones and an energy of 3 make sure that both keys have something to change; an empty
        // bag or full energy would pass without them.
        Do(game, () =>
        {
            economy.Inventory.Value!.TryAddItem("old_bone");
            economy.Inventory.Value.TryAddItem("old_bone");
            economy.Energy.Value!.SetEnergy(3);
        });

        game.PressAction(GameActions.CheatClearItems);
        game.Step(2);
        game.PressAction(GameActions.CheatRefillEnergy);
        game.Step(2);

        Assert.Equal(0, economy.Inventory.Value!.UsedSlots);
        Assert.Equal(economy.Energy.Value!.MaxEnergy, economy.Energy.Value.CurrentEnergy);
        Assert.False(Cheat.IsPanelShown);
    }

    [Fact]
    public void The_ad_switches_flip_turn_green_while_on_and_the_interstitial_one_takes_the_banner_away()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        Image interstitial = Cheat._toggleInterstitialFreeButton!.GetComponent<Image>()!;
        Image rewarded = Cheat._toggleRewardedFreeButton!.GetComponent<Image>()!;
        var ads = new Fixtures.FakeAds();
        try
        {
            Ostrel.OstrelAdsSdk.UseAdsManager(ads);
            Do(game, Cheat.ToggleRewardedFree);
            bool granted = false;
            // With the switch on the reward is granted inside this call: the flag is checked next,
            // with no frame in between.
            AdsWrapper.ShowRewarded(r => granted = r, "CheatTest", []);
            Assert.True(granted);
            Assert.Equal(new Color(0f, 1f, 0f), rewarded.Color);
            Do(game, Cheat.ToggleRewardedFree);
            Assert.False(AdsWrapper.IsRewardedFree);
            Assert.Equal(Color.White, rewarded.Color);

            Do(game, Cheat.ToggleInterstitialFree);
            Assert.True(AdsWrapper.IsInterstitialFree);
            Assert.Equal(new Color(0f, 1f, 0f), interstitial.Color);
            Do(game, Cheat.ToggleInterstitialFree);
            Assert.Equal(Color.White, interstitial.Color);
            // Switching interstitials on hides the banner and switching them off brings it back.
            // As the list must match exactly, it also shows that the rewarded part above added
            // nothing to it.
            Assert.Equal(["hide-banner", "banner"], ads.Shown);
        }
        finally
        {
            // The ads manager and both switches are static and outlive this game, so they are put
            // back even when an assertion fails; later tests would otherwise run with free ads.
            Ostrel.OstrelAdsSdk.UseAdsManager(null);
            AdsWrapper.IsRewardedFree = false;
            AdsWrapper.IsInterstitialFree = false;
        }
    }

    [Fact]
    public void Closing_the_debug_overlay_brings_the_panel_up()
    {
        using GameHarness game = new GameHarness(new GameOptions { Dev = true, Catalog = c => c.AfterFirstSceneLoad.Add(() => DebugOverlay.InstallIfDevMode()) }).ToGameplay();
        DebugOverlay overlay = DebugOverlay.Instance!;

        Do(game, overlay.Show);
        Assert.False(Cheat.IsPanelShown);
        Do(game, overlay.Hide);
        Assert.True(Cheat.IsPanelShown);
    }

    [Fact]
    public void Players_never_get_the_panel_and_one_built_outside_development_removes_itself()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        // Inactive objects count too, since a panel that was merely hidden would still be in a
        // player's game.
        Assert.Empty(EngineObject.FindObjectsByType<Cheat>(includeInactive: true));

        var panel = new GameObject("Panel");
        Cheat? cheat = null;
        // The panel is handed over while the component is being added, so the component already
        // has it to switch off when it finds that development mode is missing.
        Do(game, () => cheat = new GameObject("Cheat").AddComponent<Cheat>(c => c._cheatPanel = panel));
        game.Step();
        Assert.True(cheat!.IsDestroyed);
        Assert.False(panel.ActiveSelf);
        Assert.True(game.Logs.Contains("[Cheat] The cheat panel runs only in development mode", LogLevel.Warning));
        // The key must stay dead after the component has removed itself; a handler left behind
        // would show the panel here.
        game.PressAction(GameActions.CheatPanel);
        game.Step(2);
        Assert.False(panel.ActiveSelf);
    }
}
