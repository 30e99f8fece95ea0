/*
 * Tests the audio data assets without a manager: the order in which an AudioClipsGroup hands out
 * clips, how an AudioCueSO gathers or swaps clips, and how an AudioConfigurationSO varies an
 * AudioSource. Group builds a set of numbered clips and Draw turns the picks into indices, so
 * sequences can be compared as plain numbers.
 */
using Engine;
using Engine.Audio;
using Quarn.Framework.Audio;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.Audio;

public class AudioAssetTests
{
    private static AudioClipsGroup Group(AudioClipsGroup.SequenceMode mode, int clips) => new()
    {
        sequenceMode = mode,
        audioClips = [.. Enumerable.Range(0, clips).Select(i => AudioWorld.Clip("clip" + i))],
    };

    /// <summary>
    /// Advances the group by count picks. A clip that is not in the group would show up as -1.
    /// </summary>
    private static int[] Draw(AudioClipsGroup group, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => Array.IndexOf(group.audioClips, group.GetNextClip()))];

    /// <summary>
    /// The random modes appear here with one clip only, where the outcome is fixed; with more clips
    /// their order cannot be tabled.
    /// </summary>
    [Theory]
    [InlineData(AudioClipsGroup.SequenceMode.Sequential, 3, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(AudioClipsGroup.SequenceMode.Sequential, 2, new[] { 0, 1, 0, 1 })]
    [InlineData(AudioClipsGroup.SequenceMode.Sequential, 1, new[] { 0, 0, 0 })]
    [InlineData(AudioClipsGroup.SequenceMode.Random, 1, new[] { 0, 0, 0 })]
    [InlineData(AudioClipsGroup.SequenceMode.RandomNoImmediateRepeat, 1, new[] { 0, 0, 0 })]
    public void Fixed_sequences_follow_the_table(AudioClipsGroup.SequenceMode mode, int clips, int[] expected)
    {
        using var host = new HeadlessHost();
        AudioClipsGroup group = Group(mode, clips);

        Assert.Equal(expected, Draw(group, expected.Length));
        // With a single clip there is nothing to step through, so the next index must still be -1
        // after the draws.
        if (clips == 1)
            Assert.Equal(-1, group.NextClipToPlay);
    }

    [Fact]
    public void No_immediate_repeat_with_two_clips_alternates_strictly_after_the_first_pick()
    {
        using var host = new HeadlessHost();
        int[] drawn = Draw(Group(AudioClipsGroup.SequenceMode.RandomNoImmediateRepeat, 2), 20);

        // Twenty draws give nineteen neighbouring pairs. The first pick may be either clip, so the
        // pairs are checked and not a fixed order.
        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void A_cue_gives_one_clip_per_group_and_music_asks_for_a_different_clip()
    {
        using var host = new HeadlessHost();
        AudioClip a = AudioWorld.Clip("a"), b = AudioWorld.Clip("b"), c = AudioWorld.Clip("c");
        AudioCueSO layered = AudioWorld.Cue("layered", [a], [b]);
        AudioCueSO single = AudioWorld.Cue("single", [a]);
        AudioCueSO pair = AudioWorld.Cue("pair", [a, c]);

        Assert.Equal([a, b], layered.GetClips());
        // A cue with one clip has no other to offer, so it returns that clip even when asked for a
        // different one.
        Assert.Same(a, single.GetOtherClip(a));
        Assert.Same(a, single.GetOtherClip(null));
        Assert.Same(c, pair.GetOtherClip(a));
    }

    [Fact]
    public void Variations_scale_volume_and_pitch_within_their_clamped_ranges()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Source").AddComponent<AudioSource>();
        var settings = new AudioConfigurationSO { priorityLevel = AudioConfigurationSO.PriorityLevel.Low };
        var cue = new AudioCueSO { randomVolume = 0.5f, randomPitch = 0.2f };

        // The variation is random, so many rounds are sampled. Applying it to the same source also
        // shows that it does not build up: volume stays within 1 - 0.5 and 1, pitch within 1 - 0.2
        // and 1 + 0.2.
        for (int i = 0; i < 200; i++)
        {
            settings.ApplyToWithVariations(source, cue);
            Assert.InRange(source.Volume, 0.5f, 1f);
            Assert.InRange(source.Pitch, 0.8f, 1.2f);
        }
        Assert.Equal(194, source.Priority);
    }
}
