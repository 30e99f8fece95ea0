/*
 * Checks the background music on two levels. Most tests put a BGMPlayer beside a recording
 * channel, drive it with frames, disabling or the static pause and play hooks, and compare the
 * written calls with what is expected. Another runs the whole game and looks at the real music
 * emitter, and the last measures the samples of the night track directly.
 */
using System.Numerics;
using Content.Gameplay;
using Content.Shell;
using Engine;
using Prison;
using Quarn.Framework.Audio;
using Testing;

namespace Game.Tests.Shell;

public class BackgroundMusicTests
{
    /// <summary>A music channel that writes down what it is asked.</summary>
    private sealed class Channel
    {
        public Channel()
        {
            // Stands in for the audio manager by answering the channel's requests. It hands back
            // the invalid key, and a stop made with that key is written as "any", one made with
            // another key as "keyed".
            Asset.OnAudioCuePlayRequested += (cue, _, position, parent) =>
            {
                Calls.Add($"play {cue.Name} at {position} under {parent?.Name ?? "nothing"}");
                return AudioCueKey.Invalid;
            };
            Asset.OnAudioCueStopRequested += (key, cue) =>
            {
                Calls.Add($"stop {cue.Name} {(key == AudioCueKey.Invalid ? "any" : "keyed")}");
                return true;
            };
        }

        public AudioCueEventChannelSO Asset { get; } = new() { Name = "Music" };
        public List<string> Calls { get; } = [];
    }

    /// <summary>
    /// The defaults describe a player that starts by itself after 1 s and stops when disabled, so
    /// each test names only what it changes.
    /// </summary>
    private static Prison.BGMPlayer Player(Channel channel, bool playOnStart = true, bool stopOnDisable = true, float delay = 1f) =>
        new GameObject("Music").AddComponent<Prison.BGMPlayer>(p =>
        {
            p.bgmAudioCueSO = new AudioCueSO { Name = "Tune" };
            p.audioConfiguration = new AudioConfigurationSO();
            p.audioCueEventChannel = channel.Asset;
            p.playOnStart = playOnStart;
            p.stopOnDisable = stopOnDisable;
            p.startDelay = delay;
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_plays_its_cue_once_after_its_delay_at_the_origin_when_it_starts_by_itself(bool playOnStart)
    {
        using var host = new HeadlessHost { FrameDelta = 0.1 };
        var channel = new Channel();
        Player(channel, playOnStart);

        // With frames of 0.1 s and a delay of 1 s, nothing may be asked for at 0.8 s. By 2.8 s
        // there must be exactly one play, or none if it does not start by itself.
        host.RunFor(0.8);
        Assert.Empty(channel.Calls);
        host.RunFor(2);
        Assert.Equal(playOnStart ? ["play Tune at <0, 0, 0> under nothing"] : [], channel.Calls);
    }

    [Theory]
    [InlineData(true, new[] { "play Tune at <0, 0, 0> under nothing", "stop Tune any" })]
    [InlineData(false, new[] { "play Tune at <0, 0, 0> under nothing" })]
    public void Disabling_it_stops_the_music_unless_it_is_told_to_keep_playing(bool stopOnDisable, string[] expected)
    {
        using var host = new HeadlessHost { FrameDelta = 0.1 };
        var channel = new Channel();
        // Without a delay two frames are enough for the music to start, so the play is on record
        // before the player is disabled.
        Prison.BGMPlayer player = Player(channel, stopOnDisable: stopOnDisable, delay: 0f);
        host.Step(2);

        player.Enabled = false;

        Assert.Equal(expected, channel.Calls);
    }

    [Fact]
    public void The_pause_and_play_hooks_reach_an_enabled_player_only_and_a_stop_before_the_delay_calls_the_start_off()
    {
        using var host = new HeadlessHost { FrameDelta = 0.1 };
        var channel = new Channel();
        Prison.BGMPlayer player = Player(channel, delay: 2f);
        host.Step();

        // The pause comes one frame into a 2 s delay. It sends a stop at once, and the 3 s that
        // follow would reveal a start that had not been called off.
        Prison.BGMPlayer.RaisePauseBGM();
        host.RunFor(3);
        Assert.Equal(["stop Tune any"], channel.Calls);

        // The hook plays at once, with no frame run and no second wait for the delay.
        Prison.BGMPlayer.RaisePlayBGM();
        Assert.Equal(["stop Tune any", "play Tune at <0, 0, 0> under nothing"], channel.Calls);

        player.Enabled = false;
        // Disabling has itself asked for a stop, so the list is emptied to leave only what the
        // hooks might add. Nothing may be added, as a disabled player no longer listens.
        channel.Calls.Clear();
        Prison.BGMPlayer.RaisePlayBGM();
        Prison.BGMPlayer.RaisePauseBGM();
        Assert.Empty(channel.Calls);
    }

    [Fact]
    public void In_the_game_the_night_track_comes_in_on_the_music_channel_and_pauses_and_plays_on_the_hooks()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        SoundEmitter music = GameHarness.In<AudioManager>("Gameplay").musicSoundEmitter;
        Assert.False(music.IsPlaying());

        game.RunFor(MusicRig.StartDelay + 0.2);
        Assert.True(music.IsPlaying());
        Assert.Equal("music_night_block", music.GetClip()?.Name);
        Assert.True(music.Source.Loop);
        Assert.Same(GameAudioAssets.Current.Music.outputAudioMixerGroup, music.Source.OutputAudioMixerGroup);
        // The track fades in, so it is playing before it is loud. The volume gets the fade's
        // length plus one second to pass 0.5.
        double heard = game.StepListening(() => music.Source.Volume > 0.5f, MusicRig.FadeInSeconds + 1);
        Assert.True(heard > 0);

        Prison.BGMPlayer.RaisePauseBGM();
        Assert.False(music.IsPlaying());
        Prison.BGMPlayer.RaisePlayBGM();
        Assert.True(music.IsPlaying());
    }

    [Fact]
    public void The_night_track_is_a_soft_eight_bar_loop_without_a_click_at_its_seam()
    {
        using var host = new HeadlessHost();
        Engine.Audio.AudioClip clip = NightTrack.Create();
        ReadOnlySpan<float> s = clip.Samples;

        Assert.Equal(32f, clip.Length, 2);
        float peak = 0f, largestStep = 0f;
        // Sum of the squares, from which the root mean square below is taken. A peak alone would
        // let through a track that is silent but for one loud sample.
        double energy = 0;
        for (int i = 0; i < s.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            energy += s[i] * s[i];
            // The first sample has none before it. Its step from the last sample is the seam,
            // which is measured separately below.
            if (i > 0)
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.45f, 0.5f);
        Assert.True(Math.Sqrt(energy / s.Length) > 0.05, "the track is nearly silent");
        // Wrapping round from the end to the start is no bigger a step than the track takes anywhere else.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"a step of {MathF.Abs(s[0] - s[^1])} at the seam");
    }
}
