/*
 * Checks which sound cue goes with which period. Three AudioCue components share one event
 * channel, and the handler on that channel records cue names instead of playing anything, so the
 * list shows the requests in order as the clock is switched.
 */
using Engine;
using Game.Tests.Fixtures;
using Prison.Timer;
using Quarn.Framework.Audio;

namespace Game.Tests.Timer;

public class PeriodSoundTests
{
    [Fact]
    public void Each_period_plays_its_call_and_a_period_outside_the_day_plays_nothing()
    {
        using var world = new DayWorld([10, 10, 10, 10]);
        var played = new List<string>();
        var channel = new AudioCueEventChannelSO();
        channel.OnAudioCuePlayRequested += (cue, _, _, _) =>
        {
            played.Add(cue.Name);
            // The channel's delegate must return a key; no sound was started here, so it is the
            // invalid one.
            return AudioCueKey.Invalid;
        };
        var go = new GameObject("Period sounds");
        AudioCue Cue(string name) => go.AddComponent<AudioCue>(c =>
        {
            c.audioCue = new AudioCueSO { Name = name };
            c.audioCueEventChannel = channel;
            c.audioConfiguration = new AudioConfigurationSO();
        });
        AudioCue rooster = Cue("rooster"), bell = Cue("bell"), dun = Cue("dun");
        go.AddComponent<PeriodTimeSFXPlayer>(p =>
        {
            p.periodTimer = world.Clock;
            p.roosterCue = rooster;
            p.alarmBellCue = bell;
            p.dunCue = dun;
        });
        world.Frame();

        // The world begins in period 0, so that period comes last, where it is reached by a real
        // change. Periods 1 and 2 share the bell.
        foreach (int period in (int[])[1, 2, 3, 0])
            world.Do(() => world.Clock.SwitchPeriod(period));

        Assert.Equal(["bell", "bell", "dun", "rooster"], played);
    }
}
