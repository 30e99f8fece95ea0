using Game.Tests.Fixtures;
using Prison.Minigame.ArmWrestling;

namespace Game.Tests.Minigame.ArmWrestling;

/// <summary>The smash phase: the two bars against each other and what each side filling first decides.</summary>
public class SmashPhaseTests
{
    // The player's bar starts at 10: five presses a second fill it in 4.5 s, before the opponent's 6.67 s; three a
    // second only hold it against the decay, so the opponent's fills first.
    [Theory]
    [InlineData(true, 5, "won", 4.5)]
    [InlineData(true, 3, "next round", 6.67)]
    [InlineData(false, 5, "next round", 4.5)]
    [InlineData(false, 3, "lost", 6.67)]
    [InlineData(true, 0, "next round", 6.67)]
    public void The_first_bar_full_decides_the_phase(bool attacking, int pressesPerSecond, string outcome, double seconds)
    {
        using var w = new MatchWorld();
        w.Show();
        var decided = new List<(string What, double At)>();
        w.Do(() =>
        {
            w.Referee.OnPlayerWin += () => decided.Add(("won", w.Host.Clock.Seconds));
            w.Referee.OnPlayerLose += () => decided.Add(("lost", w.Host.Clock.Seconds));
            w.Referee.OnContinueToNextRound += () => decided.Add(("next round", w.Host.Clock.Seconds));
        });
        w.PushTugTo(attacking ? 80f : 20f);
        double start = w.Host.Clock.Seconds;
        double nextPress = start + (pressesPerSecond > 0 ? 1.0 / pressesPerSecond : double.MaxValue);
        while (decided.Count == 0 && w.Host.Clock.Seconds - start < 10)
        {
            w.Host.Step();
            if (w.Host.Clock.Seconds + 1e-9 < nextPress)
                continue;
            nextPress += 1.0 / pressesPerSecond;
            w.Do(() => w.SmashControls.smashButton.OnClick.Invoke());
        }

        Assert.Single(decided);
        Assert.Equal(outcome, decided[0].What);
        Assert.Equal(seconds, decided[0].At - start, 0.25);
        // Both bars stopped where they were; presses after the end change nothing.
        float player = w.PlayerBar.CurrentProgress;
        w.Do(() => w.SmashControls.smashButton.OnClick.Invoke());
        w.Host.RunFor(1);
        Assert.Equal((false, false, player), (w.PlayerBar.IsGameActive, w.EnemyBar.IsActive, w.PlayerBar.CurrentProgress));
        Assert.Single(decided);
    }

    [Fact]
    public void A_press_past_the_top_lands_on_it_and_decides_at_once_after_the_bar_shows_full()
    {
        using var w = new MatchWorld();
        w.Show();
        var heard = new List<string>();
        w.Do(() =>
        {
            w.PlayerBar.OnProgressChanged += p => heard.Add(p.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
            w.Referee.OnPlayerWin += () => heard.Add("won");
        });
        w.PushTugTo(80f);
        w.Host.RunFor(1);
        w.Do(() =>
        {
            w.PlayerBar.increasePerPress = 95f;
            heard.Clear();
            w.SmashControls.smashButton.OnClick.Invoke();
            w.PlayerBar.increasePerPress = 10f;
            w.SmashControls.smashButton.OnClick.Invoke();
        });

        Assert.Equal(["95", "100", "won"], heard);
        Assert.Equal(100f, w.PlayerBar.CurrentProgress);
    }

    [Fact]
    public void Without_presses_the_players_bar_empties_in_a_third_of_a_second_and_rests_at_zero_quietly()
    {
        using var w = new MatchWorld();
        w.Show();
        int changes = 0;
        w.PushTugTo(80f);
        w.Host.RunFor(0.35);
        Assert.Equal(0f, w.PlayerBar.CurrentProgress);
        w.Do(() => w.PlayerBar.OnProgressChanged += _ => changes++);
        w.Host.RunFor(1);
        Assert.Equal(0, changes);
        // The opponent's bar fills on meanwhile, 15 a second, and its slider shows it as a share.
        Assert.Equal(15f * 1.35f, w.EnemyBar.CurrentProgress, 0.5f);
        Assert.Equal(w.EnemyBar.CurrentProgress / 100f, w.SmashControls.enemySlider.Value, 3);
    }
}
