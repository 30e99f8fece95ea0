/*
 * Checks the bet popup between choosing a minigame and playing it: the opening bet, its rounding,
 * and what accepting or cancelling does to the toilet paper balance and the session's state. Tests
 * open the selection, click a game and then read the popup, with a Settle after each step so that
 * the screen has caught up before it is used.
 */
using Game.Tests.Fixtures;
using Prison.Minigame;

namespace Game.Tests.Minigame;

public class BetPopupTests
{
    [Fact]
    public void The_popup_opens_four_above_the_minimum_with_the_range_the_bet_and_what_it_takes()
    {
        using var world = new MinigameWorld();
        world.Open();
        world.Settle();
        world.Click(world.Selection.memoryCardButton);
        world.Settle();
        var bet = world.Bet;
        Assert.Equal(("1", "25", "Bet: 5 x2", "5"), (bet.MinPriceText.Value, bet.MaxPriceText.Value, bet.CurrentPriceText.Value, bet.RequiredMoneyText.Value));
        Assert.Equal(5, world.Session.BetController.CurrentToiletPaperAmount);
    }

    // A range narrower than four above its minimum starts at its maximum, never outside the range.
    [Theory]
    [InlineData(1, 25, 5)]
    [InlineData(1, 3, 3)]
    [InlineData(10, 12, 12)]
    [InlineData(5, 5, 5)]
    public void The_start_bet_stays_in_the_range(int min, int max, int start)
    {
        using var world = new MinigameWorld(betMin: min, betMax: max);
        world.Open();
        world.Settle();
        world.Click(world.Selection.swapCardButton);
        world.Settle();
        Assert.Equal(start, world.Session.BetController.CurrentToiletPaperAmount);
        Assert.Equal(start, world.Bet.Slider.Value);
    }

    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(7.4f, 7)]
    public void A_slider_value_rounds_to_the_even_neighbour_on_halves(float value, int bet)
    {
        // Halves go to the even number, so 12.5 becomes 12 and 13.5 becomes 14; rounding halves up
        // would give 13 for the first.
        using var world = new MinigameWorld();
        world.Open();
        world.Settle();
        world.Click(world.Selection.memoryCardButton);
        world.Settle();
        world.World.Do(() => world.Session.BetController.UpdateBetAmount(value));
        Assert.Equal(bet, world.Session.BetController.CurrentToiletPaperAmount);
    }

    [Fact]
    public void A_bet_above_the_balance_is_refused_with_a_toast_and_the_popup_stays_until_cancelled()
    {
        using var world = new MinigameWorld(toiletPaper: 4);
        world.Open();
        world.Settle();
        world.Click(world.Selection.memoryCardButton);
        world.Settle();
        world.Click(world.Bet.acceptButton);
        world.Settle();
        Assert.Equal(4, world.Paper);
        Assert.Equal(["Not enough toilet paper."], world.World.Toasts);
        Assert.Equal(MinigameSessionState.Betting, world.Session.State);

        // The changed bet of 3 outlives the cancel while the balance stays at 4, so moving the
        // slider and cancelling cost nothing.
        world.World.Do(() => world.Bet.Slider.Value = 3);
        world.Click(world.Bet.cancelButton);
        world.Settle();
        Assert.Equal((4, 3, MinigameSessionState.Closed), (world.Paper, world.Session.BetController.CurrentToiletPaperAmount, world.Session.State));
    }

    [Fact]
    public void A_bet_of_the_whole_balance_leaves_nothing_and_starts_the_game()
    {
        // The popup opens at 1 + 4 = 5, exactly the balance, so this pins the limit: a bet equal
        // to the balance is accepted, and only a larger one is refused.
        using var world = new MinigameWorld(toiletPaper: 5);
        world.Play("swap");
        Assert.Equal(0, world.Paper);
        Assert.Equal(MinigameSessionState.Playing, world.Session.State);
    }
}
