/*
 * Tests AudioManager through the channels of an AudioWorld, from a play request to the return of
 * the emitter to the pool. Sound effects are tracked by key: the play request returns one, stop
 * and finish requests take it, and PlayingKeyCount and PooledCount show when it has been let go.
 * Music goes through its own channel and is followed by its emitter instead. The volume tests
 * raise level events or store levels before the first frame, then read the mixer and the
 * preferences. Time moves as the host runs frames, so durations are checked a little before and
 * after the expected moment.
 */
using System.Numerics;
using Engine;
using Engine.Persistence;
using Quarn.Framework.Audio;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void A_cue_with_two_groups_plays_two_emitters_under_one_key_and_a_stop_stops_both()
    {
        using var world = new AudioWorld();
        // Two clip arrays make two groups, and a group contributes one emitter, so the single key
        // covers two emitters.
        AudioCueSO cue = AudioWorld.Cue("layered", [AudioWorld.Clip("a", 2f)], [AudioWorld.Clip("b", 2f)]);

        AudioCueKey key = world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);
        world.Host.Step();
        Assert.Equal(2, world.Emitters().Count(e => e.IsPlaying() && e.AudioCueKey == key));

        Assert.True(world.Sfx.RaiseStopEvent(key, cue));
        // The stop must return both emitters to the pool and forget the key, which is why a second
        // stop with it reports false.
        Assert.Equal(2, world.Manager.PooledCount);
        Assert.Equal(0, world.Manager.PlayingKeyCount);
        Assert.False(world.Sfx.RaiseStopEvent(key, cue));
    }

    [Fact]
    public void Finished_emitters_are_pooled_and_reused_and_keys_are_fresh_uuids()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("click", [AudioWorld.Clip("click", 0.1f)]);

        AudioCueKey first = world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);
        world.Host.RunFor(0.3);
        // One emitter waits in the pool and no key is left, since the 0.1 s clip ended within the
        // 0.3 s run.
        Assert.Equal((1, 0), (world.Manager.PooledCount, world.Manager.PlayingKeyCount));
        SoundEmitter pooled = Assert.Single(world.Emitters());

        AudioCueKey second = world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);

        // The second play must take the pooled emitter instead of creating another, but under a
        // new key, so an old key cannot stop the new sound.
        Assert.Same(pooled, Assert.Single(world.Emitters()));
        Assert.NotEqual(first, second);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", second.ToString());
        Assert.Same(cue, second.AudioCue);
    }

    [Fact]
    public void An_emitter_released_from_a_followed_object_survives_that_object()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("step", [AudioWorld.Clip("step", 0.1f)]);
        var follower = new GameObject("Player");

        world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.One, follower.Transform);
        // While it follows an object the emitter is a child of that object's transform, and would
        // be destroyed with it unless it is detached on release.
        Assert.Same(follower.Transform, follower.GetComponentInChildren<SoundEmitter>()!.Transform.Parent);
        world.Host.RunFor(0.3);
        EngineObject.Destroy(follower);
        world.Host.Step();

        SoundEmitter pooled = Assert.Single(world.Emitters());
        Assert.False(pooled.IsDestroyed);
        // Playing again shows that the pooled emitter is still usable, not merely undestroyed.
        world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);
        Assert.True(pooled.IsPlaying());
    }

    [Fact]
    public void A_fading_in_sound_plays_at_the_requested_position()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("door", [AudioWorld.Clip("door", 1f)]);
        cue.fadeIn = true;
        cue.fadeInDuration = 0.5f;

        world.Sfx.RaisePlayEvent(cue, world.Settings, new Vector3(3, 1, 2));

        SoundEmitter emitter = Assert.Single(world.Emitters());
        Assert.Equal(new Vector3(3, 1, 2), emitter.Transform.Position);
        // The fade starts from silence at once, before a frame has run, and reaches full volume
        // within the 0.6 s that follow.
        Assert.Equal(0f, emitter.Source.Volume);
        world.Host.RunFor(0.6);
        Assert.Equal(1f, emitter.Source.Volume, 3);
    }

    [Fact]
    public void A_low_pitched_sound_is_released_only_when_its_slower_play_ends()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("groan", [AudioWorld.Clip("groan", 0.5f)]);
        var slow = new AudioConfigurationSO { spatialBlend = 0f, pitch = 0.5f };

        world.Sfx.RaisePlayEvent(cue, slow, Vector3.Zero);
        // At pitch 0.5 the 0.5 s clip takes 0.5 / 0.5 = 1 s. The key must still be held at 0.8 s
        // and be gone at 1.2 s; a release based on clip length alone would come too early.
        world.Host.RunFor(0.8);
        Assert.Equal(1, world.Manager.PlayingKeyCount);
        world.Host.RunFor(0.4);
        Assert.Equal(0, world.Manager.PlayingKeyCount);
    }

    [Fact]
    public void A_request_before_the_manager_starts_is_served()
    {
        using var world = new AudioWorld(start: false);
        AudioCueSO cue = AudioWorld.Cue("early", [AudioWorld.Clip("early", 1f)]);

        // The world is built with start: false and no frame is run here, so the manager must
        // already be listening before its start step.
        AudioCueKey key = world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);

        Assert.NotEqual(AudioCueKey.Invalid, key);
        Assert.True(Assert.Single(world.Emitters()).IsPlaying());
    }

    [Fact]
    public void A_fading_stop_keeps_the_key_until_the_fade_ends_and_a_second_stop_fades_again()
    {
        using var world = new AudioWorld();
        AudioCueSO cue = AudioWorld.Cue("loop", [AudioWorld.Clip("loop", 0.5f)]);
        cue.looping = true;
        cue.fadeOut = true;
        cue.fadeOutDuration = 1f;

        AudioCueKey key = world.Sfx.RaisePlayEvent(cue, world.Settings, Vector3.Zero);
        world.Host.RunFor(0.2);
        Assert.True(world.Manager.StopAudioCue(key, cue));
        world.Host.RunFor(0.5);
        Assert.Equal(1, world.Manager.PlayingKeyCount);
        // The first stop at 0.2 s would end its 1 s fade at 1.2 s. This one at 0.7 s begins the
        // fade again, so the key is still held at 1.6 s and released by 1.8 s.
        Assert.True(world.Manager.StopAudioCue(key, cue));
        world.Host.RunFor(0.9);
        Assert.Equal(1, world.Manager.PlayingKeyCount);
        world.Host.RunFor(0.2);
        Assert.Equal((0, 1), (world.Manager.PlayingKeyCount, world.Manager.PooledCount));
    }

    [Fact]
    public void Finishing_ends_a_loop_after_its_pass_and_an_unknown_key_is_reported()
    {
        using var world = new AudioWorld();
        AudioCueSO loop = AudioWorld.Cue("loop", [AudioWorld.Clip("loop", 0.5f)]);
        loop.looping = true;
        AudioCueSO once = AudioWorld.Cue("once", [AudioWorld.Clip("once", 0.5f)]);

        AudioCueKey looping = world.Sfx.RaisePlayEvent(loop, world.Settings, Vector3.Zero);
        AudioCueKey plain = world.Sfx.RaisePlayEvent(once, world.Settings, Vector3.Zero);
        Assert.True(world.Sfx.RaiseFinishEvent(plain));
        // By 1.2 s the one-shot has ended and the loop is in its third pass, from 1.0 to 1.5 s.
        // Finishing lets that pass play out, so the key is gone by 1.8 s.
        world.Host.RunFor(1.2);
        Assert.Equal(1, world.Manager.PlayingKeyCount);
        Assert.True(world.Sfx.RaiseFinishEvent(looping));
        world.Host.RunFor(0.6);

        Assert.Equal(0, world.Manager.PlayingKeyCount);
        Assert.False(world.Sfx.RaiseFinishEvent(looping));
        Assert.True(world.Host.Logs.Contains("Finishing an AudioCue was requested, but the AudioCue was not found.", LogLevel.Warning));
    }

    [Fact]
    public void A_second_request_for_a_single_clip_music_cue_changes_nothing()
    {
        using var world = new AudioWorld();
        AudioCueSO theme = AudioWorld.Cue("theme", [AudioWorld.Clip("theme", 5f)]);
        theme.fadeInDuration = 1f;

        // Music is not tracked by key: a play returns the invalid key, and the stop below succeeds
        // with it while music is playing.
        Assert.Equal(AudioCueKey.Invalid, world.Music.RaisePlayEvent(theme, world.Settings, Vector3.Zero));
        world.Host.RunFor(2);
        // The theme is at full volume by now. If this request started it again, the 1 s fade-in
        // would drop the volume below 1.
        world.Music.RaisePlayEvent(theme, world.Settings, Vector3.Zero);

        SoundEmitter music = world.Manager.musicSoundEmitter;
        Assert.Equal(1f, music.Source.Volume, 3);
        Assert.True(music.Source.IgnoreListenerPause);
        Assert.True(world.Music.RaiseStopEvent(AudioCueKey.Invalid, theme));
        Assert.False(world.Music.RaiseStopEvent(AudioCueKey.Invalid, theme));
    }

    /// <summary>
    /// The decibels are 20 * log10(level): 0.5 gives -6.0206 and 2 gives 6.0206. Level 0 has no
    /// finite logarithm, so it maps to the floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(2f, 6.0206f)]
    public void Volume_levels_become_mixer_decibels_and_are_kept_as_preferences(float level, float decibels)
    {
        using var world = new AudioWorld();

        world.SfxVolume.RaiseEvent(level);
        world.MusicVolume.RaiseEvent(level);

        Assert.True(world.Mixer.GetFloat(AudioManager.SfxVolumeParam, out float sfx));
        Assert.True(world.Mixer.GetFloat(AudioManager.MusicVolumeParam, out float music));
        Assert.Equal(decibels, sfx, 3);
        Assert.Equal(decibels, music, 3);
        // A second store opened on the same file shows that the levels reached the disk. They are
        // kept as raw levels, not decibels, and -1 would reveal a missing entry.
        var reread = new PreferenceStore(PreferenceStore.Current.FilePath);
        Assert.Equal(level, reread.GetFloat(AudioManager.SfxVolumePref, -1f));
        Assert.Equal(level, reread.GetFloat(AudioManager.MusicVolumePref, -1f));
    }

    [Fact]
    public void At_start_the_stored_levels_are_applied_and_the_master_is_set_to_one()
    {
        using var world = new AudioWorld(start: false, exposeMaster: false);
        // The levels must be stored before the first frame, because that is when the manager reads
        // them.
        Preferences.SetFloat(AudioManager.SfxVolumePref, 0.5f);
        Preferences.SetFloat(AudioManager.MasterVolumePref, 0.2f);

        world.Host.Step();

        Assert.True(world.Mixer.GetFloat(AudioManager.SfxVolumeParam, out float sfx));
        Assert.Equal(-6.0206f, sfx, 3);
        // The stored master level of 0.2 is replaced by 1, even though the mixer does not expose
        // the master parameter and an error is logged for it.
        Assert.Equal(1f, Preferences.GetFloat(AudioManager.MasterVolumePref));
        Assert.Contains(world.Host.Logs.Errors, e => e.Message == "The AudioMixer parameter was not found");
        Assert.True(world.Host.Logs.Contains("AudioManager initialized with SFX Volume: 0.5, Music Volume: 1"));
    }

    [Fact]
    public void When_the_preferences_cannot_be_written_every_volume_is_still_applied_and_the_failure_logged_once()
    {
        using var world = new AudioWorld(start: false);
        // A directory at the path of the preferences file makes writing that file fail.
        Directory.CreateDirectory(Path.Combine(world.Host.DataPath, PreferenceStore.FileName));
        // Starting at -40 dB makes it visible that a volume was applied, as level 1 gives 0 dB.
        foreach (string parameter in new[] { AudioManager.SfxVolumeParam, AudioManager.MusicVolumeParam, AudioManager.MasterVolumeParam })
            world.Mixer.SetFloat(parameter, -40f);

        world.Host.Step();
        world.MusicVolume.RaiseEvent(0.5f);

        Assert.True(world.Mixer.GetFloat(AudioManager.SfxVolumeParam, out float sfx));
        Assert.True(world.Mixer.GetFloat(AudioManager.MusicVolumeParam, out float music));
        Assert.True(world.Mixer.GetFloat(AudioManager.MasterVolumeParam, out float master));
        Assert.Equal((0f, -6.0206f, 0f), (sfx, MathF.Round(music, 4), master));
        // The new level is still readable in memory although it could not be saved.
        Assert.Equal(0.5f, Preferences.GetFloat(AudioManager.MusicVolumePref));
        // Saving is attempted at start and again for the music change, but the log must hold a
        // single error.
        Assert.Contains("could not be saved", Assert.Single(world.Host.Logs.Errors).Message);
        Assert.True(world.Host.Logs.Contains("AudioManager initialized with SFX Volume: 1, Music Volume: 1"));
    }
}
