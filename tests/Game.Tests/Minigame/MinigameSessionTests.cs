/*
 * Runs a minigame session through named paths and checks what remains afterwards: the wallet,
 * pauses, resumes, interstitials, toasts and the session's state. Each entry of s_paths is a
 * script of clicks, results and period changes against a MinigameWorld, and the theories look it
 * up by name, so a key and its InlineData rows must change together. The same scripts serve again
 * with one popup made unloadable. Each test builds and disposes its own world, and a script
 * settles after opening a popup before it presses a button on it.
 */
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.Minigame;

namespace Game.Tests.Minigame;

public class MinigameSessionTests
{
    /// <summary>
    /// Compared with the interstitials joined by commas, so a row that expects one name also fails
    /// when that interstitial is shown twice.
    /// </summary>
    private const string SelectionClose = "MinigameSelectionPopup_CloseButton";
    private const string EndOk = "MinigameEndPopup_OkButton";

    /// <summary>Each path a session can take, as a player and the day drive it.</summary>
    private static readonly Dictionary<string, Action<MinigameWorld>> s_paths = new()
    {
        ["close"] = w =>
        {
            w.Open();
            // The selection loads asynchronously, so its buttons can be pressed only after the
            // session has settled.
            w.Settle();
            w.Click(w.Selection.closeButton);
        },
        ["cancel"] = w =>
        {
            w.Open();
            w.Settle();
            w.Click(w.Selection.memoryCardButton);
            w.Settle();
            w.Click(w.Bet.cancelButton);
        },
        ["win"] = w =>
        {
            w.Play("memory");
            w.Result(won: true);
            // Long enough for the end popup to follow the result; the path that ends lunch within
            // this wait settles for 0.5 instead.
            w.Settle(1.5);
            w.Click(w.End.okButton);
        },
        ["loss"] = w =>
        {
            w.Play("swap");
            w.Result(won: false);
            w.Settle(1.5);
            w.Click(w.End.okButton);
        },
        ["the game's close button"] = w =>
        {
            w.Play("memory");
            // Leaving a running game costs the stake: this path's row expects -5, where the end of
            // lunch expects 0.
            w.Click(MinigameWorld.View<MinigameCloseButtonUI>()!.CloseButton);
        },
        ["lunch end while selecting"] = w =>
        {
            w.Open();
            w.Settle();
            w.EndLunch();
        },
        ["lunch end while betting"] = w =>
        {
            w.Open();
            w.Settle();
            w.Click(w.Selection.memoryCardButton);
            w.Settle();
            w.EndLunch();
        },
        ["lunch end while playing"] = w =>
        {
            w.Play("memory");
            w.EndLunch();
        },
        ["lunch end during the result wait"] = w =>
        {
            w.Play("memory");
            w.Result(won: true);
            w.Settle(0.5);
            w.EndLunch();
        },
        ["lunch end on the end popup"] = w =>
        {
            w.Play("swap");
            w.Result(won: true);
            w.Settle(1.5);
            w.EndLunch();
        },
        ["lunch end during the selection's load"] = w => w.World.Do(() =>
        {
            // The opening is not awaited and the period switches in the same Do, so lunch ends
            // while the selection is still loading. A Settle in between would turn this into
            // "lunch end while selecting".
            w.Session.ShowMinigameSelectionAsync().Forget();
            // Period 2 is the one that ends the session; Another_period_changes_nothing shows that
            // 0, 1 and 3 leave it running.
            w.Clock.SwitchPeriod(2);
        }),
        ["lunch end during the bet's load"] = w =>
        {
            w.Open();
            w.Settle();
            w.World.Do(() =>
            {
                w.Selection.memoryCardButton.OnClick.Invoke();
                w.Clock.SwitchPeriod(2);
            });
        },
        ["lunch end during the game's load"] = w =>
        {
            w.Open();
            w.Settle();
            w.Click(w.Selection.swapCardButton);
            w.Settle();
            w.World.Do(() =>
            {
                // The bet is accepted before lunch ends, yet the row expects a change of 0: a
                // stake taken for a game that is still loading has to come back.
                w.Bet.acceptButton.OnClick.Invoke();
                w.Clock.SwitchPeriod(2);
            });
        },
        ["a second opening behind the first"] = w =>
        {
            w.Open();
            w.Settle();
            // The selection is already up here. The row expects one pause and one close, so this
            // call must not count as a session of its own, and one click on close must clear the
            // screen.
            w.Open();
            w.Settle();
            w.Click(w.Selection.closeButton);
        },
        ["accept tapped twice"] = w =>
        {
            w.Open();
            w.Settle();
            w.Click(w.Selection.memoryCardButton);
            w.Settle();
            w.World.Do(() =>
            {
                // Both taps land before anything settles. One stake of 5 gives the expected -5; a
                // charge for each tap would give -10.
                w.Bet.acceptButton.OnClick.Invoke();
                w.Bet.acceptButton.OnClick.Invoke();
            });
            w.Settle();
            w.Click(MinigameWorld.View<MinigameCloseButtonUI>()!.CloseButton);
        },
        ["two games picked at once"] = w =>
        {
            w.Open();
            w.Settle();
            w.World.Do(() =>
            {
                // Of two picks in one Do the first counts, so after the accept the memory game is
                // there and the swap game is not.
                w.Selection.memoryCardButton.OnClick.Invoke();
                w.Selection.swapCardButton.OnClick.Invoke();
            });
            w.Settle();
            w.Click(w.Bet.acceptButton);
            w.Settle();
            Assert.NotNull(MinigameWorld.View<Prison.Minigame.MemoryCard.MemoryCardManager>());
            Assert.Null(MinigameWorld.View<Prison.Minigame.SwapCard.SwapCardManager>());
            w.Click(MinigameWorld.View<MinigameCloseButtonUI>()!.CloseButton);
        },
        ["OK tapped twice after a win"] = w =>
        {
            w.Play("memory");
            w.Result(won: true);
            w.Settle(1.5);
            w.World.Do(() =>
            {
                // The second tap must neither pay nor close again: the row keeps a change of 5,
                // one interstitial and one close.
                w.End.okButton.OnClick.Invoke();
                w.End.okButton.OnClick.Invoke();
            });
        },
        ["a result after the close button"] = w =>
        {
            w.Play("swap");
            w.World.Do(() =>
            {
                // The cast reaches the controller's own methods, so a win can be reported straight
                // after the close. The stake is lost by then: the row expects -5, while a win that
                // still counted would give 5.
                var swap = (SwapCardController)w.Session.SwapCardGame;
                swap.RaiseCloseButtonClicked();
                swap.OnWin();
            });
        },
        ["arm wrestling's close button"] = w =>
        {
            w.Play("arm");
            w.World.Do(() => w.Arm.RaiseCloseButtonClicked());
        },
        ["arm wrestling's close button tapped twice"] = w =>
        {
            w.Play("arm");
            // Looked up once, before the first tap, so that the second tap reaches the same button
            // even if the first has removed the view.
            Button close = MinigameWorld.View<MinigameCloseButtonUI>()!.CloseButton;
            w.World.Do(() =>
            {
                close.OnClick.Invoke();
                close.OnClick.Invoke();
            });
        },
    };

    // Every path ends closed, with one pause and one resume, nothing left on the screen; what differs is the wallet,
    // the interstitials and whether the session closed at all.
    [Theory]
    [InlineData("close", 0, 1, 1, SelectionClose, 1)]
    [InlineData("cancel", 0, 1, 1, SelectionClose, 1)]
    [InlineData("win", 5, 1, 1, EndOk, 1)]
    [InlineData("loss", -5, 1, 1, EndOk, 1)]
    [InlineData("the game's close button", -5, 1, 1, "", 1)]
    [InlineData("lunch end while selecting", 0, 1, 1, "", 1)]
    [InlineData("lunch end while betting", 0, 1, 1, "", 1)]
    [InlineData("lunch end while playing", 0, 1, 1, "", 1)]
    [InlineData("lunch end during the result wait", 0, 1, 1, "", 1)]
    [InlineData("lunch end on the end popup", 0, 1, 1, "", 1)]
    [InlineData("lunch end during the selection's load", 0, 1, 1, "", 1)]
    [InlineData("lunch end during the bet's load", 0, 1, 1, "", 1)]
    [InlineData("lunch end during the game's load", 0, 1, 1, "", 1)]
    [InlineData("a second opening behind the first", 0, 1, 1, SelectionClose, 1)]
    [InlineData("accept tapped twice", -5, 1, 1, "", 1)]
    [InlineData("two games picked at once", -5, 1, 1, "", 1)]
    [InlineData("OK tapped twice after a win", 5, 1, 1, EndOk, 1)]
    [InlineData("a result after the close button", -5, 1, 1, "", 1)]
    [InlineData("arm wrestling's close button", -5, 1, 1, "", 1)]
    [InlineData("arm wrestling's close button tapped twice", -5, 1, 1, "", 1)]
    public void A_session_path_pays_pauses_resumes_and_closes_once(string path, int paperChange, int pauses, int resumes, string placements, int closes)
    {
        using var world = new MinigameWorld();
        s_paths[path](world);
        // Leaves time for late effects, so a second payment, close or popup that follows the
        // script's last step is still caught below.
        world.Settle(3);

        // With a stake of 5, a win takes 5 and pays 10, so the wallet ends 5 up; a loss ends 5
        // down, and a game stopped by the end of lunch returns the stake for 0.
        Assert.Equal((paperChange, pauses, resumes, placements, closes),
            (world.Paper - world.StartPaper, world.Pauses, world.Resumes, string.Join(",", world.Interstitials), world.Closes));
        Assert.Equal(MinigameSessionState.Closed, world.Session.State);
        Assert.True(world.NothingLeft, "a popup of the session is still there");
    }

    // A popup that cannot be loaded logs, makes good what was taken or won, and still closes the session.
    [Theory]
    [InlineData("selection", "close", 0)]
    [InlineData("bet", "cancel", 0)]
    [InlineData("memory", "win", 0)]
    [InlineData("swap", "loss", 0)]
    [InlineData("arm", "arm wrestling's close button", 0)]
    [InlineData("end", "win", 5)]
    [InlineData("end", "loss", -5)]
    public void A_popup_that_cannot_load_closes_the_session_made_good(string broken, string path, int paperChange)
    {
        using var world = new MinigameWorld(broken);
        // The path as far as it gets: the broken popup ends it, and the steps after it find nothing to press.
        try
        {
            // Just InvalidOperationException is swallowed; a failed assertion in the script still
            // fails the test.
            s_paths[path](world);
        }
        catch (InvalidOperationException)
        {
        }
        world.Settle(3);

        // A game that cannot load returns the stake for 0, while a missing end popup leaves the
        // outcome standing at 5 or -5. No interstitial is expected, even on the close and win
        // paths, which show one when their popups load.
        Assert.Equal((paperChange, 1, 1, "", 1), (world.Paper - world.StartPaper, world.Pauses, world.Resumes, string.Join(",", world.Interstitials), world.Closes));
        Assert.Contains(world.World.Host.Logs.Errors, e => e.Message.Contains("[MinigameController]", StringComparison.Ordinal));
        Assert.Equal(MinigameSessionState.Closed, world.Session.State);
        Assert.True(world.NothingLeft);
    }

    [Theory]
    [InlineData("lunch end while selecting", "Lunch time is over, the selection is closed.")]
    [InlineData("lunch end while betting", "Lunch time is over, the selection is closed.")]
    [InlineData("lunch end while playing", "Lunch time is over, the minigame has stopped.")]
    [InlineData("lunch end on the end popup", "Lunch time is over, the minigame has stopped.")]
    public void The_end_of_lunch_says_what_it_stopped(string path, string toast)
    {
        using var world = new MinigameWorld();
        s_paths[path](world);
        world.Settle();
        // The whole list is compared, so a second toast fails too. A lunch that ends on the end
        // popup still reports a stopped minigame, although the result is known.
        Assert.Equal([toast], world.World.Toasts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Another_period_changes_nothing(int period)
    {
        using var world = new MinigameWorld();
        world.Play("memory");
        world.World.Do(() => world.Clock.SwitchPeriod(period));
        world.Settle();
        Assert.Equal(MinigameSessionState.Playing, world.Session.State);
        // No resume yet means the pause taken for the session is still held.
        Assert.Equal(0, world.Resumes);
        Assert.NotNull(MinigameWorld.View<Prison.Minigame.MemoryCard.MemoryCardManager>());
    }

    [Fact]
    public void The_end_popup_shows_what_a_bet_of_25_wins_and_a_loss_of_5_costs()
    {
        using var world = new MinigameWorld(toiletPaper: 30);
        world.Open();
        world.Settle();
        world.Click(world.Selection.memoryCardButton);
        world.Settle();
        // The slider must move before the accept, which takes the stake: 30 - 25 leaves the 5
        // checked below.
        world.World.Do(() => world.Bet.Slider.Value = 25);
        world.Click(world.Bet.acceptButton);
        world.Settle();
        Assert.Equal(5, world.Paper);
        world.Result(won: true);
        world.Settle(1.5);
        // The popup shows the whole payout, stake included: 5 + 50 makes the 55 checked after OK,
        // a net gain of 25 on the 30 at the start.
        Assert.Equal(("You won!", "+50"), (world.End.titleText.Value, world.End.rewardText.Value));
        world.Click(world.End.okButton);
        world.Settle();
        Assert.Equal(55, world.Paper);

        // A second session in the same world: its loss shows -5, not -25, so the earlier bet of 25
        // is not carried over.
        world.Play("swap");
        world.Result(won: false);
        world.Settle(1.5);
        Assert.Equal(("You lost", "-5"), (world.End.titleText.Value, world.End.rewardText.Value));
    }
}
