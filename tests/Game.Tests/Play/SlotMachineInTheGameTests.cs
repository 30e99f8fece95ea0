/*
 * Plays the prison's slot machine through input until a spin wins, three spins at most. For each
 * spin a helper places a bet of three, steps the game frame by frame while recording the lever's
 * angle and the reels' symbol heights, then checks the timing from that record and the payout from
 * the toilet paper count. The smaller helpers read the reels, the lever and the count straight
 * from the scene and the HUD, so they depend on object names and visible texts.
 */
using System.Globalization;
using System.Numerics;
using Content.Localization;
using Engine;
using Engine.UI;
using Prison.Level;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

public sealed class SlotMachineInTheGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "prison-slots-" + Guid.NewGuid().ToString("N"));

    private GameOptions Options => new() { DataPath = _data, Catalog = c => c.BeforeFirstSceneLoad.Add(GameStrings.Initialize) };

    [Fact]
    public void A_bet_of_three_swings_the_lever_stops_the_reels_one_by_one_on_the_draw_and_a_win_pays_bet_times_reward()
    {
        using GameHarness game = new GameHarness(Options).ToGameplay();
        var player = new ScriptedPlayer(game);
        var day = new DayScript(player);
        player.Do("out of the cell at lunch", () =>
        {
            // The cell is left only in the lunch break, so the player idles through the day until
            // then, for 120 at most.
            player.Idle(() => ScriptedPlayer.Period == "Lunch break", "lunch never came", 120);
            day.OpenTheCellDoor();
        });
        Vector3 machine = player.Spot(LevelSpots.SlotMachine);
        // Stops 1.6 m in front of the machine, near enough to use it.
        player.Do("to the slot machine", () => player.WalkTo(machine + new Vector3(0f, 0f, -1.6f), within: 0.4f, seconds: 90));
        // The draw is the game's own, so the player bets again after a loss; the seeded run wins within three.
        bool won = false;
        for (int spin = 1; spin <= 3 && !won; spin++)
            won = BetThree(player, machine, spin);
        Assert.True(won, "three spins of the seeded game and not one win");
        Assert.Empty(game.Logs.Errors);
    }

    /// <summary>One bet of three, watched to its end on the machine's screen: whether it won.</summary>
    private static bool BetThree(ScriptedPlayer player, Vector3 machine, int spin)
    {
        // Read before the bet, as both later checks count from it. From 10, the bet leaves 7, and
        // a reward of 6 must then settle the plate at 13.
        int paper = Paper(player);
        var lever = new List<float>();
        var reels = new List<string[]>();
        player.Do($"spin {spin}: bet three at the slot machine", () =>
        {
            player.Use(machine + new Vector3(0f, 1.25f, -0.45f), "Play the slot machine");
            player.WaitFor(() => ScriptedPlayer.Shows("Bet: 1$"), "the bet popup did not open at 1", 3);
            player.Wait(1);
            // The slider runs from 1 to 5: its middle is a bet of 3.
            player.TapUi("Bet Slider");
            player.WaitFor(() => ScriptedPlayer.Shows("Bet: 3$"), "the bet did not move to 3", 2);
            player.TapButton("Spin!");
            player.WaitFor(() => Paper(player) == paper - 3, "the bet of 3 was not taken", 3);
        });
        player.Do($"spin {spin}: the lever swings and the reels start one after another and stop", () =>
        {
            // Every frame until the result: the lever's swing and the symbols' heights on each reel.
            Transform[] windows = ReelsShown();
            // Looked up once before the loop, so each frame only reads its angle.
            Transform arm = EngineObject.FindObjectsByType<Transform>().First(t => t.Name == "Lever" && t.GameObject.ActiveInHierarchy);
            // Ends at a result or after 1800 frames, which is 30 s at 60 frames a second; the
            // check after the loop tells the two apart.
            while (!ScriptedPlayer.Shows("Jackpot!") && !ScriptedPlayer.Shows("No luck") && lever.Count < 60 * 30)
            {
                // One step, then one sample of both, so the same index in the two lists means the
                // same frame.
                player.Step();
                lever.Add(LeverSwing(arm));
                // Heights are rounded to one decimal and joined to a text, so comparing frames is
                // a plain string comparison and differences lost in the rounding do not count as
                // movement.
                reels.Add(Reels(windows).Select(r => string.Join(",", r.Heights.Select(y => y.ToString("0.0", CultureInfo.InvariantCulture)))).ToArray());
            }
            if (!ScriptedPlayer.Shows("Jackpot!") && !ScriptedPlayer.Shows("No luck"))
                throw player.Fail("no result popup 30 s after the bet");
            // The swing has to peak at about 55 to 61 degrees and, by the last recorded frame, be
            // back under 2.
            Assert.InRange(lever.Max(), 55f, 61f);
            Assert.True(lever[^1] < 2f, "the lever did not come back to rest");
            (int starts, int stops)[] moves = [.. Enumerable.Range(0, 3).Select(i => Moves(reels, i))];
            // Each reel starts 28 to 62 frames after the one to its left, roughly half a second to
            // a second.
            for (int i = 1; i < 3; i++)
                Assert.InRange(moves[i].starts - moves[i - 1].starts, 28, 62);
            // Three different last-moved frames: no two reels may stop together, whichever stops
            // first.
            Assert.Equal(3, moves.Select(m => m.stops).Distinct().Count());
        });
        bool won = false;
        player.Do($"spin {spin}: the line shows the draw and the result pays", () =>
        {
            string[] line = [.. Reels(ReelsShown()).Select(r => r.OnTheLine)];
            won = ScriptedPlayer.Shows("Jackpot!");
            int paid = 0;
            if (won)
            {
                // A win needs the same symbol on all three reels, so only one distinct name may
                // remain.
                Assert.Single(line.Distinct());
                // The reward is the first visible text with a plus sign: "+15" is read as 15. As
                // bet times reward, with a bet of 3, it must divide by 3.
                string reward = ScriptedPlayer.VisibleTexts().Select(t => t.Value).First(v => v.StartsWith('+'));
                paid = int.Parse(reward[1..], CultureInfo.InvariantCulture);
                Assert.Equal(0, paid % 3);
            }
            else
            {
                Assert.True(line.Distinct().Count() > 1, $"a loss shows {string.Join(", ", line)} on the line");
            }
            player.Wait(0.6);
            player.TapButton("OK");
            // After a loss the paid amount is still 0, so the plate must stay at the count less
            // the bet.
            player.WaitFor(() => Paper(player) == paper - 3 + paid, $"the toilet paper plate did not settle at {paper - 3 + paid}", 4);
            player.Wait(0.5);
        });
        return won;
    }

    /// <summary>The frames at which a reel first moved and last moved, from its symbols' heights frame by frame.</summary>
    private static (int Starts, int Stops) Moves(List<string[]> frames, int reel)
    {
        // Both stay at -1 for a reel that never moved. For heights a, a, b, c, c the reel starts
        // at frame 2 and stops at frame 3, the last one that differs from its predecessor.
        int starts = -1, stops = -1;
        for (int f = 1; f < frames.Count; f++)
        {
            if (frames[f][reel] == frames[f - 1][reel])
                continue;
            if (starts < 0)
                starts = f;
            stops = f;
        }
        return (starts, stops);
    }

    /// <summary>The machine's three reels behind their windows, left to right.</summary>
    private static Transform[] ReelsShown() =>
        [.. Enumerable.Range(0, 3).Select(i => EngineObject.FindObjectsByType<Transform>().First(t => t.Name == "Reel " + i && t.Parent?.Name == "Reel window " + i))];

    /// <summary>How far the machine's lever is pulled down, in degrees.</summary>
    private static float LeverSwing(Transform lever)
    {
        // Euler angles may come back as 0 to 360, so a swing of -60 reads as 300; folding it to
        // -60 first gives 60 instead of 300.
        float z = lever.LocalEulerAngles.Z;
        return MathF.Abs(z > 180f ? z - 360f : z);
    }

    /// <summary>Each reel as its window shows it: the symbols' heights, top first, and the symbol on the win line.</summary>
    private static IEnumerable<(float[] Heights, string OnTheLine)> Reels(Transform[] windows)
    {
        // Evaluated lazily, so the scene is read while the caller enumerates; callers turn the
        // result into arrays at once to keep that frame's state.
        foreach (Transform reel in windows)
        {
            Image[] symbols = [.. reel.Children.Select(c => c.GameObject.GetComponent<Image>()).OfType<Image>()];
            float[] heights = [.. symbols.Select(s => s.RectTransform.AnchoredPosition.Y).OrderDescending()];
            // The win line lies at height 0, so the symbol nearest to it counts: of heights 100, 4
            // and -92 it is the one at 4. A reel without symbols throws here.
            Image line = symbols.OrderBy(s => MathF.Abs(s.RectTransform.AnchoredPosition.Y)).First();
            yield return (heights, line.Sprite?.Name ?? "(none)");
        }
    }

    /// <summary>
    /// Fails the step on a missing or unreadable count instead of returning 0, which would pass for
    /// an empty plate.
    /// </summary>
    private static int Paper(ScriptedPlayer player) =>
        int.TryParse(ScriptedPlayer.Hud("Toilet paper"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw player.Fail("no toilet paper count");

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
