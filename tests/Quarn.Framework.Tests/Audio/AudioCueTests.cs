/*
 * Tests the AudioCue component and the event channel it raises its requests on. Extra subscribers
 * on the channel count the requests that get through, which shows when the component holds one
 * back. The last test uses a channel with no subscribers to check the warning and the fallback
 * results.
 */
using System.Numerics;
using Engine;
using Quarn.Framework.Audio;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.Audio;

public class AudioCueTests
{
    private static AudioCue AddCue(AudioWorld world, AudioCueSO cue) =>
        new GameObject("Speaker").AddComponent<AudioCue>(c =>
        {
            c.audioCue = cue;
            c.audioCueEventChannel = world.Sfx;
            c.audioConfiguration = world.Settings;
        });

    [Fact]
    public void The_replay_delay_holds_back_plays_until_it_has_fully_passed()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("bell", [AudioWorld.Clip("bell", 0.05f)]);
        cue.replayDelay = 0.5f;
        AudioCue speaker = AddCue(world, cue);
        var plays = new List<AudioCueKey>();
        // The subscriber counts the requests; the key it returns plays no part in the assertions.
        world.Sfx.OnAudioCuePlayRequested += (_, _, _, _) =>
        {
            plays.Add(default);
            return AudioCueKey.Invalid;
        };

        // Plays are tried at about 10, 10.3 and 10.5 s with a delay of 0.5 s. The second comes too
        // early, and the third passes because the delay runs from the last play sent, not from the
        // last attempt.
        world.Host.RunUntil(() => Time.ElapsedTime >= 10f, 20);
        speaker.PlayAudioCue();
        world.Host.RunUntil(() => Time.ElapsedTime >= 10.3f, 1);
        speaker.PlayAudioCue();
        Assert.Single(plays);
        world.Host.RunUntil(() => Time.ElapsedTime >= 10.5f, 1);
        speaker.PlayAudioCue();
        Assert.Equal(2, plays.Count);
    }

    [Fact]
    public void Stopping_a_cue_that_never_played_sends_nothing_and_a_finished_sound_clears_the_key()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("bell", [AudioWorld.Clip("bell", 0.1f)]);
        AudioCue speaker = AddCue(world, cue);
        int stops = 0;
        world.Sfx.OnAudioCueStopRequested += (_, _) =>
        {
            stops++;
            return false;
        };

        speaker.StopAudioCue();
        Assert.Equal(0, stops);

        speaker.PlayAudioCue();
        // The 0.1 s clip is long over after 0.5 s, yet the speaker still holds its key, so the
        // next stop does send a request. The key is cleared after that.
        world.Host.RunFor(0.5);
        speaker.StopAudioCue();
        Assert.Equal(1, stops);
        Assert.Equal(AudioCueKey.Invalid, speaker.ControlKey);
    }

    [Fact]
    public void A_play_with_nobody_listening_warns_with_the_cue_name_and_gives_the_invalid_key()
    {
        using var host = new HeadlessHost();
        var channel = new AudioCueEventChannelSO();
        AudioCueSO cue = AudioWorld.Cue("lonely", [AudioWorld.Clip("lonely")]);

        AudioCueKey key = channel.RaisePlayEvent(cue, new AudioConfigurationSO(), Vector3.Zero);

        Assert.Equal(AudioCueKey.Invalid, key);
        // The double space before "for" is part of the message and has to match.
        Assert.True(host.Logs.Contains("An AudioCue play event was requested  for lonely, but nobody picked it up.", LogLevel.Warning));
        Assert.False(channel.RaiseStopEvent(key, cue));
    }
}
