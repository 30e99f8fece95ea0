/*
 * Checks what each way out of the penalty popup costs the player: closing it resets energy and
 * tunnel, paying takes the fine, and a finished rewarded ad takes nothing. The tests build a
 * ComplianceKit, act on the popup, let it settle, then compare money, energy, the terrain reset,
 * the ads shown and the number of resumes. The resume count matters throughout, because the clock
 * must restart exactly once when the popup is done and not at all while it stays open.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Compliance;

namespace Game.Tests.Guard;

public class ComplianceTests
{
    /// <summary>
    /// The two energies lie on either side of the penalty value, so the test shows that closing
    /// sets the energy rather than subtracting from it: 3 goes up and 40 comes down to the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Closing_pays_nothing_sets_the_energy_to_15_fills_the_tunnel_and_asks_for_the_interstitial(int energy)
    {
        using var kit = new ComplianceKit(money: 25, energy: energy);
        kit.Open();
        Assert.Equal("You were caught outside your cell after lights out.", kit.Popup!.ReasonText.Value);

        kit.Tap(p => p.CloseButtonBig);
        kit.Settle();

        Assert.Equal(25, kit.Money);
        Assert.Equal(CompliancePenaltyHandler.PENALTY_ENERGY, kit.Energy);
        Assert.True(kit.TerrainReset);
        Assert.Equal(["interstitial"], kit.Ads.Shown);
        Assert.Equal(1, kit.Resumes);
        // The clock came back only once the popup had hidden and gone.
        Assert.False(kit.PopupShownAtResume);
        Assert.Null(kit.Popup);
    }

    /// <summary>
    /// The boundary case: money equal to the fine is enough, so the comparison must not demand more
    /// than the fine.
    /// </summary>
    [Fact]
    public void Paying_with_exactly_the_fine_leaves_no_money_and_keeps_energy_and_tunnel()
    {
        using var kit = new ComplianceKit(money: CompliancePenaltyHandler.FINE_AMOUNT, energy: 40);
        kit.Open();
        kit.Tap(p => p.PayButton);
        kit.Settle();

        Assert.Equal(0, kit.Money);
        Assert.Equal(40, kit.Energy);
        Assert.False(kit.TerrainReset);
        Assert.Equal(1, kit.Resumes);
        Assert.Empty(kit.Ads.Shown);
    }

    [Fact]
    public void Paying_short_of_money_shows_the_toast_and_keeps_the_popup_until_it_is_closed()
    {
        // One short of the fine, which is 10, as the 30 to 20 rows of the double-tap test show.
        using var kit = new ComplianceKit(money: 9, energy: 40);
        kit.Open();
        kit.Tap(p => p.PayButton);
        kit.Settle();

        Assert.Equal(9, kit.Money);
        Assert.Contains(kit.World.Toasts, t => t.Contains("money", StringComparison.OrdinalIgnoreCase));
        Assert.NotNull(kit.Popup);
        // No resume yet: a refused payment leaves the popup open and the clock stopped. Closing it
        // afterwards still brings the full penalty, with the 9 untouched.
        Assert.Equal(0, kit.Resumes);

        kit.Tap(p => p.CloseButton);
        kit.Settle();
        Assert.Equal(9, kit.Money);
        Assert.Equal(CompliancePenaltyHandler.PENALTY_ENERGY, kit.Energy);
        Assert.True(kit.TerrainReset);
        Assert.Equal(1, kit.Resumes);
    }

    [Fact]
    public void A_failed_rewarded_ad_changes_nothing_and_a_finished_one_lets_the_player_off()
    {
        // With no money the fine cannot be paid, so only the ad can explain an exit without
        // penalty. The failed ad must also leave the button usable, since the same popup is tapped
        // again.
        using var kit = new ComplianceKit(money: 0, energy: 40);
        kit.Open();
        kit.Tap(p => p.WatchAdButton);
        kit.World.Do(() => kit.Ads.FinishRewarded(false));
        kit.Settle();
        Assert.NotNull(kit.Popup);
        Assert.Equal(0, kit.Resumes);
        Assert.Equal(40, kit.Energy);

        kit.Tap(p => p.WatchAdButton);
        kit.World.Do(() => kit.Ads.FinishRewarded(true));
        kit.Settle();
        Assert.Null(kit.Popup);
        Assert.Equal(1, kit.Resumes);
        Assert.Equal(40, kit.Energy);
        Assert.False(kit.TerrainReset);
    }

    // Taps that come after the first one that closes the popup are ignored: no second fine, no penalty after a
    // payment, one resume.
    [Theory]
    [InlineData("pay", "pay", 20, false, 0)]
    [InlineData("pay", "close", 20, false, 0)]
    [InlineData("close", "pay", 30, true, 1)]
    [InlineData("close", "close", 30, true, 1)]
    public void A_second_tap_once_the_popup_closes_is_ignored(string first, string second, int moneyLeft, bool penalty, int interstitials)
    {
        using var kit = new ComplianceKit(money: 30, energy: 40);
        kit.Open();
        // Kept in a local because both presses must reach this same popup, even if the first one
        // makes the kit drop it.
        CompliancePenaltyUIUpdater popup = kit.Popup!;
        // Both presses go into one action, so no frame passes between them and the second arrives
        // while the popup is still closing. Paying twice from 30 must leave 20, not 10.
        kit.World.Do(() =>
        {
            Press(popup, first);
            Press(popup, second);
        });
        kit.Settle();

        Assert.Equal(moneyLeft, kit.Money);
        Assert.Equal(penalty, kit.TerrainReset);
        Assert.Equal(penalty ? CompliancePenaltyHandler.PENALTY_ENERGY : 40, kit.Energy);
        Assert.Equal(interstitials, kit.Ads.Shown.Count(s => s == "interstitial"));
        Assert.Equal(1, kit.Resumes);
        Assert.DoesNotContain(kit.World.Host.Logs.Entries, e => e.Message.Contains("is not loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_that_reports_after_the_popup_closed_changes_nothing()
    {
        using var kit = new ComplianceKit(money: 30, energy: 40);
        kit.Open();
        kit.Tap(p => p.WatchAdButton);
        kit.Tap(p => p.CloseButton);
        // The ad succeeds only after closing has chosen the penalty. The late reward must neither
        // undo the tunnel reset nor restart the clock a second time.
        kit.World.Do(() => kit.Ads.FinishRewarded(true));
        kit.Settle();

        Assert.True(kit.TerrainReset);
        Assert.Equal(1, kit.Resumes);
    }

    [Fact]
    public void A_popup_that_cannot_load_takes_the_penalty_and_starts_the_clock_again()
    {
        using var kit = new ComplianceKit(money: 30, energy: 40, brokenTemplate: true);
        Task show = kit.World.Host.Start(kit.Handler.ShowUIAsync);
        Assert.True(kit.World.Host.RunUntil(() => show.IsCompleted, 5));

        // A faulted task would also count as completed above, so this checks that the handler logs
        // the load failure instead of throwing it to the caller.
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Contains(kit.World.Host.Logs.Errors, e => e.Message.Contains("[CompliancePenaltyHandler]", StringComparison.Ordinal));
        Assert.Equal(1, kit.Resumes);
        Assert.Equal(CompliancePenaltyHandler.PENALTY_ENERGY, kit.Energy);
        Assert.Equal(30, kit.Money);
    }

    /// <summary>
    /// Any name other than "pay" presses the big close button.
    /// </summary>
    private static void Press(CompliancePenaltyUIUpdater popup, string button) =>
        (button == "pay" ? popup.PayButton : popup.CloseButtonBig).OnClick.Invoke();
}
