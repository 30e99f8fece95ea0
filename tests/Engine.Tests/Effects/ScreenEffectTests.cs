/*
 * Checks the two full-screen effects, ScreenTransition and ScreenFader, by stepping a headless
 * world at 60 frames per simulated second. Both are expected to advance in unscaled time, so two
 * of the tests set the time scale to zero before playing.
 */
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class ScreenEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    // inverted, frames after play (1 s delay 0.5 s) → coverage
    [InlineData(false, 30, 0f)]
    [InlineData(false, 60, 0.5f)]
    [InlineData(false, 90, 1f)]
    [InlineData(true, 30, 1f)]
    [InlineData(true, 60, 0.5f)]
    [InlineData(true, 90, 0f)]
    public void Covering_and_revealing_run_the_progress_after_the_delay(bool inverted, int frames, float coverage)
    {
        // Frame 30 is where the delay ends, so progress is still 0; frame 60 is half a second into
        // the 1 s run, giving 0.5; frame 90 ends it. Inverted coverage is one minus progress.
        ScreenTransition transition = new GameObject("Fade").AddComponent<ScreenTransition>(t =>
        {
            t.Duration = 1f;
            t.Delay = 0.5f;
        });
        transition.Progress = 0f;
        transition.Inverted = inverted;
        transition.Play();
        _host.Step(frames);
        Assert.Equal(coverage, transition.Coverage, 3);
    }

    [Fact]
    public void A_transition_runs_while_the_game_is_paused_and_says_when_it_is_done()
    {
        ScreenTransition transition = new GameObject("Fade").AddComponent<ScreenTransition>(t => t.Duration = 0.5f);
        int completed = 0;
        transition.Completed += () => completed++;
        Time.TimeScale = 0f;
        transition.Play();
        _host.RunFor(0.6);
        Assert.False(transition.IsPlaying);
        Assert.Equal(1f, transition.Progress);
        Assert.Equal(1, completed);

        transition.Play();
        // Read without a step in between: Play itself must put the progress back to zero.
        Assert.Equal(0f, transition.Progress);
    }

    [Fact]
    public void The_fader_covers_and_reveals_in_unscaled_time()
    {
        ScreenFader fader = new GameObject("Fader").AddComponent<ScreenFader>();
        Time.TimeScale = 0f;
        fader.Cover(1f);
        _host.Step(30);
        Assert.Equal(0.5f, fader.Alpha, 2);
        Assert.True(fader.IsFading);
        // One frame more than the 60 needed, so rounding in the summed frame times cannot leave
        // the fade just short of 1.
        _host.Step(31);
        Assert.Equal(1f, fader.Alpha);

        fader.Reveal(0.5f);
        _host.Step(15);
        // Interrupts the reveal halfway. A fade of zero length must replace it and land on its
        // target by the next step, without dividing by the duration.
        fader.FadeTo(1f, 0f);
        _host.Step(1);
        Assert.Equal(1f, fader.Alpha);
        Assert.False(fader.IsFading);
    }
}
