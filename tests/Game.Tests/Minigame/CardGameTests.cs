/*
 * Tests the memory and swap card games, from the bet formulas up to the paper left after a round.
 * The formula tests call a controller or manager directly. Most others build a MinigameWorld,
 * start a game with Play, and then alternate real taps with stretches of game time. Cards take
 * picks only once the preview or shuffle is over, so a test has to wait for that before a tap
 * counts. The worlds are made and disposed per test, so no state carries over.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Minigame;
using Prison.Minigame.MemoryCard;
using Prison.Minigame.SwapCard;
using Quarn.Framework.Timer;

namespace Game.Tests.Minigame;

public class CardGameTests
{
    /// <summary>
    /// The bet's place between min and max moves the time from 30 s down to 17 s. Bet 5 in 1 to 25
    /// is 4/24 of the way, so 30 - 13 * 4/24 = 27.8333. Bets outside the range take the nearer end
    /// (40 gives 17, 0 gives 30), and a range that is empty or reversed gives the full 30 s.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 25, 30f)]
    [InlineData(5, 1, 25, 27.8333f)]
    [InlineData(13, 1, 25, 23.5f)]
    [InlineData(25, 1, 25, 17f)]
    [InlineData(40, 1, 25, 17f)]
    [InlineData(0, 1, 25, 30f)]
    [InlineData(5, 5, 5, 30f)]
    [InlineData(5, 9, 2, 30f)]
    public void The_memory_countdown_shortens_with_the_bet(int bet, int min, int max, float seconds)
    {
        // The duration depends only on the bet values, so both constructor arguments can be null
        // here.
        var memory = new MemoryCardController(null!, null!);
        memory.SetBetAmount(bet, min, max);
        Assert.Equal(seconds, memory.CalculateTimerDuration(), 3);
    }

    /// <summary>
    /// Rounds go from 15 to 30 and seconds per round from 0.3 to 0.2 as the bet rises. Halves round
    /// to the even number: bet 5 gives 15 + 15 * 4/24 = 17.5, so 18, while bet 13 gives 22.5, so
    /// 22. Rounding halves up would break the second case.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 25, 15, 0.3f)]
    [InlineData(5, 1, 25, 18, 0.28333f)]
    [InlineData(13, 1, 25, 22, 0.25f)]
    [InlineData(25, 1, 25, 30, 0.2f)]
    [InlineData(60, 1, 25, 30, 0.2f)]
    [InlineData(0, 1, 25, 15, 0.3f)]
    [InlineData(7, 7, 7, 15, 0.3f)]
    public void The_shuffle_gets_longer_and_faster_with_the_bet(int bet, int min, int max, int rounds, float seconds)
    {
        using var host = new HeadlessHost(new SceneCatalog(), new EngineSettings());
        var manager = new GameObject("Swap").AddComponent<SwapCardManager>();
        manager.SetBetParameters(bet, min, max);
        Assert.Equal(rounds, manager.ShuffleTimes);
        Assert.Equal(seconds, manager.ShuffleDurationSeconds, 4);
    }

    // Cards drawn onto the slot they stand on only when it is the last free one: the first two always move.
    [Fact]
    public void Every_round_sends_the_cards_to_different_slots_whatever_the_seed()
    {
        using var world = new MinigameWorld(toiletPaper: 100);
        world.Play("swap");
        SwapCardManager swap = world.Swap;
        var rounds = new List<Transform[]>();
        // Copies the slots, so a recorded round stays as it was even if the sender reuses its
        // array.
        swap.RoundShuffled += sent => rounds.Add([.. sent]);
        for (int seed = 1; seed <= 25; seed++)
        {
            rounds.Clear();
            world.World.Do(() =>
            {
                // Seeded before the deal, so that the draws of this deal and its shuffle follow
                // from the seed named in the failure message.
                GameRandom.InitState(seed);
                swap.SetBetParameters(25, 1, 25);
                swap.SpawnCards();
            });
            Assert.Same(swap.cardPositions[0], swap.TargetCard!.Transform.Parent);
            // The top bet means 30 rounds of 0.2 s, about 6 s of shuffling, so 20 s is ample.
            Assert.True(world.World.Host.RunUntil(() => rounds.Count == swap.ShuffleTimes, 20), $"seed {seed}: the shuffle did not finish");

            // Index i holds the slot of card i, starting from the deal and then moving on to each
            // round's result.
            Transform[] before = [.. swap.cardPositions];
            foreach (Transform[] sent in rounds)
            {
                // Two cards must not share a slot. The third card's own move is not checked: if
                // the first two swap slots, only the slot it already stands on is left.
                Assert.Equal(sent.Length, sent.Distinct().Count());
                Assert.NotSame(before[0], sent[0]);
                Assert.NotSame(before[1], sent[1]);
                before = sent;
            }
        }
    }

    [Fact]
    public void Swap_cards_take_no_pick_before_the_shuffle_ends_then_the_key_wins_and_all_turn_up()
    {
        using var world = new MinigameWorld();
        world.Play("swap");
        SwapCardManager swap = world.Swap;
        // In the preview, and halfway through the shuffle, a real click turns nothing.
        world.Tap(swap.SpawnedCards[1]);
        Assert.All(swap.SpawnedCards, c => Assert.False(c.CardButton.Interactable));
        world.Settle(3);
        world.Tap(swap.SpawnedCards[1]);
        Assert.All(swap.SpawnedCards, c => Assert.False(c.IsFlipped));
        Assert.Equal(MinigameSessionState.Playing, world.Session.State);

        // All buttons turning on marks the end of the shuffle, whatever its length.
        Assert.True(world.World.Host.RunUntil(() => swap.SpawnedCards.All(c => c.CardButton.Interactable), 10));
        world.Tap(swap.TargetCard!);
        // Long enough for the reveal, yet short enough to catch the session still in its result
        // wait.
        world.Settle(0.5);
        Assert.All(swap.SpawnedCards, c => Assert.True(c.IsFlipped));
        Assert.All(swap.SpawnedCards, c => Assert.False(c.CardButton.Interactable));
        Assert.Equal(MinigameSessionState.ResultWait, world.Session.State);
        world.Settle(1.5);
        Assert.Equal("You won!", world.End.titleText.Value);
    }

    // Card 0 is the target. Same frame: both picks land before the buttons can be turned off; otherwise the
    // second is a real tap 2 frames later, well inside the 300 ms reveal.
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(0, 1, true, true)]
    [InlineData(0, 2, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 0, false, false)]
    public void Only_the_first_swap_pick_counts(int first, int second, bool sameFrame, bool won)
    {
        using var world = new MinigameWorld();
        world.Play("swap");
        SwapCardManager swap = world.Swap;
        Assert.True(world.World.Host.RunUntil(() => swap.SpawnedCards.All(c => c.CardButton.Interactable), 10));
        // One counter for wins and losses, so a win followed by a loss shows up as 2.
        int results = 0;
        world.World.Do(() =>
        {
            swap.OnPlayerWin += () => results++;
            swap.OnPlayerLose += () => results++;
        });
        if (sameFrame)
        {
            world.World.Do(() =>
            {
                swap.SpawnedCards[first].CardButton.OnClick.Invoke();
                swap.SpawnedCards[second].CardButton.OnClick.Invoke();
            });
        }
        else
        {
            world.Tap(swap.SpawnedCards[first]);
            // The first pick has already switched off all the buttons, so the next tap lands on a
            // dead one.
            Assert.All(swap.SpawnedCards, c => Assert.False(c.CardButton.Interactable));
            world.Tap(swap.SpawnedCards[second]);
        }
        world.Settle(2);
        Assert.Equal(1, results);
        Assert.Equal(won ? "You won!" : "You lost", world.End.titleText.Value);
        world.Click(world.End.okButton);
        world.Settle(2);
        // Checked after OK, so a result paid out twice would show in the paper as well.
        Assert.Equal(won ? 15 : 5, world.Paper);
    }

    [Fact]
    public void Too_few_slots_deal_nothing_and_say_so()
    {
        using var world = new MinigameWorld();
        world.World.Do(() =>
        {
            // Two slots for three cards: the manager must refuse the whole deal, not place two
            // cards.
            var manager = new GameObject("Swap").AddComponent<SwapCardManager>(m => m.cardPositions = [new GameObject("A").Transform, new GameObject("B").Transform]);
            manager.SpawnCards();
            Assert.Empty(manager.SpawnedCards);
        });
        Assert.Contains(world.World.Host.Logs.Errors, e => e.Message == "Not enough card positions. Need 3, but only have 2");
    }

    [Fact]
    public void Memory_deals_every_face_twice_counts_down_and_takes_no_turn_during_the_preview()
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        MemoryCardManager memory = world.Memory;
        Assert.Equal(12, memory.SpawnedCards.Count);
        Assert.All(memory.SpawnedCards.GroupBy(c => c.MemoryCardSO), g => Assert.Equal(2, g.Count()));
        CountDownTimer timer = memory.GetComponent<CountDownTimer>()!;
        // The upper bound sits just above the 27.8333 s of bet 5 in 1 to 25; the lower one leaves
        // room for time already run.
        Assert.InRange(timer.CurrentTimeLeftInSeconds, 26f, 27.84f);

        // Still in the preview: every face shows, and a real click turns nothing down or up.
        Assert.All(memory.SpawnedCards, c => Assert.True(c.ShowsFront));
        world.Tap(memory.SpawnedCards[0]);
        Assert.Null(FirstTurned(memory));
        world.Settle(2);
        Assert.All(memory.SpawnedCards, c => Assert.False(c.IsFlipped || c.ShowsFront));
    }

    [Fact]
    public void A_pair_is_judged_half_a_second_after_its_second_card_and_a_third_card_starts_the_next()
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        MemoryCardManager memory = world.Memory;
        world.Settle(2);
        var cards = memory.SpawnedCards;
        MemoryCardUIUpdater a = cards[0];
        MemoryCardUIUpdater twin = cards.First(c => c != a && c.MemoryCardSO == a.MemoryCardSO);
        MemoryCardUIUpdater other = cards.First(c => c.MemoryCardSO != a.MemoryCardSO);
        MemoryCardUIUpdater otherTwin = cards.First(c => c != other && c.MemoryCardSO == other.MemoryCardSO);

        world.Tap(a);
        // A second tap on the same card must not count as the pair's second card.
        world.Tap(a);
        world.Tap(twin);
        // A third card while the pair waits: the first of the next pair.
        world.Tap(other);
        // With the 0.2 s below this makes 0.55 s, so the two checks stand on either side of the
        // half second.
        world.World.Host.RunFor(0.35);
        Assert.False(a.IsMatched);
        world.World.Host.RunFor(0.2);
        Assert.True(a.IsMatched && twin.IsMatched);
        Assert.Equal(1, memory.MatchedPairs);
        // Completes the pair begun while the first was still waiting, which proves that early card
        // was kept.
        world.Tap(otherTwin);
        world.Settle(0.6);
        Assert.Equal(2, memory.MatchedPairs);

        // A wrong pair turns back down and can be turned again.
        MemoryCardUIUpdater[] rest = [.. cards.Where(c => !c.IsMatched)];
        MemoryCardUIUpdater x = rest[0];
        MemoryCardUIUpdater y = rest.First(c => c.MemoryCardSO != x.MemoryCardSO);
        world.Tap(x);
        world.Tap(y);
        world.Settle(1);
        Assert.False(x.IsFlipped || y.IsFlipped || x.IsMatched);
        Assert.True(x.CardButton.Interactable && y.CardButton.Interactable);
        // A matched card stays off, unlike the wrong pair, which can be clicked again.
        Assert.False(a.CardButton.Interactable);
    }

    [Fact]
    public void Finding_every_pair_wins_and_the_countdown_running_out_later_changes_nothing()
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        MemoryCardManager memory = world.Memory;
        world.Settle(2);
        foreach (var pair in memory.SpawnedCards.GroupBy(c => c.MemoryCardSO).ToList())
        {
            foreach (MemoryCardUIUpdater card in pair)
                world.Tap(card);
            // Outlasts the half second before a pair is judged, so each pair is settled before the
            // next begins.
            world.Settle(0.6);
        }
        Assert.Equal(6, memory.MatchedPairs);
        Assert.Contains(world.World.Host.Logs.Entries, e => e.Message == "All pairs matched! You win!");
        // Forces the countdown to its end after the win; the result must still read as won.
        world.World.Do(() => memory.GetComponent<CountDownTimer>()!.EndTimer());
        world.Settle(1.5);
        Assert.Equal(("You won!", "+10"), (world.End.titleText.Value, world.End.rewardText.Value));
        world.Click(world.End.okButton);
        world.Settle();
        Assert.Equal(15, world.Paper);
    }

    // Time is up but the cards stay on screen for the result wait; finishing every pair then, all in one frame,
    // must not turn the loss into a win.
    [Fact]
    public void Memory_pairs_found_after_the_countdown_ran_out_change_nothing()
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        MemoryCardManager memory = world.Memory;
        // Lets the preview finish first, so that the clicks below really turn cards.
        world.Settle(2.6);
        world.World.Do(() => memory.GetComponent<CountDownTimer>()!.EndTimer());
        world.World.Do(() =>
        {
            // Sorting by face name puts twins side by side, so twelve clicks in a row make six
            // pairs.
            foreach (MemoryCardUIUpdater card in memory.SpawnedCards.OrderBy(c => c.MemoryCardSO!.Name).ToList())
                card.CardButton.OnClick.Invoke();
        });
        world.Settle(2);
        // The pairs do get matched, which shows the clicks counted and only the result held firm.
        Assert.Equal(6, memory.MatchedPairs);
        Assert.Equal(("You lost", "-5"), (world.End.titleText.Value, world.End.rewardText.Value));
        world.Click(world.End.okButton);
        world.Settle(2);
        Assert.Equal(5, world.Paper);
    }

    [Fact]
    public void The_countdown_running_out_loses()
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        // Longer than the countdown, which starts at no more than 27.84 s, with no card touched.
        world.Settle(28.5);
        Assert.Equal(("You lost", "-5"), (world.End.titleText.Value, world.End.rewardText.Value));
    }

    /// <summary>
    /// Finds a card whose button is off while it is not flipped, or null if there is none.
    /// </summary>
    private static MemoryCardUIUpdater? FirstTurned(MemoryCardManager memory) =>
        memory.SpawnedCards.FirstOrDefault(c => !c.CardButton.Interactable && !c.IsFlipped);
}
