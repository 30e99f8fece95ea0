/*
 * Checks audio playback through the static `AudioManager`, the handles it returns and the pooled
 * players behind them. A test builds a config with `Config`, plays it, advances the host and then
 * inspects the player's audio source or asks whether the handle is still valid. A stopped or
 * finished player goes back to the pool and may serve a later sound, so handle validity and player
 * identity are checked separately. The constructor boots a scene with the Corvane hooks in place
 * before any test body runs.
 */
using System.Numerics;
using Corvane.Audio;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Corvane.Tests.Audio;

public sealed class AudioPlayerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public AudioPlayerTests()
    {
        // The scene and the hooks go into the catalogue before the host is created with it, so
        // both are there when `Boot(0)` runs.
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Level", _ => { });
        CorvaneHooks.AddTo(catalog);
        _host = new HeadlessHost(catalog) { FrameDelta = 0.05 };
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a silent mono clip at 8000 samples a second: 2 s gives an array of 16000 samples. The
    /// length matters because one-shots are released by it.
    /// </summary>
    private static AudioConfig Config(AudioType type = AudioType.Sound, float scale = 1f, float seconds = 2f) => new()
    {
        _clip = AudioClip.Create("Clip", new float[(int)(seconds * 8000)], 1, 8000),
        _type = type,
        _volumeScale = scale,
    };

    /// <summary>
    /// First row: 0.5 * 0.8 * 0.5 = 0.2, leaving out the music volume of 0.1. Second row: 0.5 * 0.8
    /// * 0.25 = 0.1, leaving out the sound volume.
    /// </summary>
    [Theory]
    [InlineData(AudioType.Sound, 0.5f, 0.8f, 0.1f, 0.5f, 0.2f)]
    [InlineData(AudioType.Music, 0.5f, 0.8f, 0.25f, 0.1f, 0.1f)]
    [InlineData(AudioType.Sound, 1f, 1f, 1f, 1f, 1f)]
    public void A_player_volume_is_its_scale_times_its_kind_times_the_master(AudioType type, float scale, float master, float music, float sound, float expected)
    {
        // Playback starts before the volumes are set, so the player has to follow changes made
        // while it is playing.
        AudioPlayerHandle handle = AudioManager.Play(Config(type, scale), isLoop: true);
        AudioManager.VolumeMaster.Value = master;
        AudioManager.VolumeMusic.Value = music;
        AudioManager.VolumeSound.Value = sound;

        Assert.Equal(expected, handle.Player!.AudioSource.Volume, 1e-5f);
        Assert.False(handle.Player.AudioSource.Mute);
    }

    [Fact]
    public void A_master_volume_of_zero_mutes_every_player_and_raising_it_restores_them()
    {
        // One sound and one music player, to show that the master reaches both kinds.
        AudioPlayerHandle a = AudioManager.Play(Config(), true), b = AudioManager.Play(Config(AudioType.Music), true);
        AudioManager.VolumeMaster.Value = 0f;
        Assert.True(a.Player!.AudioSource.Mute);
        Assert.True(b.Player!.AudioSource.Mute);

        AudioManager.VolumeMaster.Value = 1f;
        Assert.False(a.Player.AudioSource.Mute);
        Assert.Equal(1f, b.Player.AudioSource.Volume);
    }

    [Fact]
    public void A_one_shot_goes_back_to_the_pool_when_its_clip_length_of_game_time_has_passed()
    {
        AudioConfig config = Config(seconds: 2f);
        AudioPlayerHandle handle = AudioManager.Play(config, isLoop: false);
        AudioPlayer player = handle.Player!;

        // At 1.9 s the 2 s clip is still running and its player can be found by config. At 2.1 s
        // it is over: the player is inactive and the handle has expired.
        _host.RunFor(1.9);
        Assert.Same(player, AudioManager.Find(config));
        _host.RunFor(0.2);
        Assert.Null(AudioManager.Find(config));
        Assert.False(player.GameObject.ActiveSelf);
        Assert.False(handle.IsValid);

        // Counted in game time: at double speed the same clip is let go after one second.
        Time.TimeScale = 2f;
        AudioManager.Play(config, isLoop: false);
        // 1.05 s of host time at double speed is 2.1 s of game time, just past the clip's 2 s.
        _host.RunFor(1.05);
        Assert.Null(AudioManager.Find(config));
    }

    [Fact]
    public void Stopping_a_config_stops_the_first_player_in_order_or_all()
    {
        AudioConfig config = Config();
        AudioPlayerHandle first = AudioManager.Play(config, true), second = AudioManager.Play(config, true);
        // Playing one config twice gives two players, so the handles can be told apart when a
        // single one is stopped.
        Assert.NotSame(first.Player, second.Player);

        AudioManager.Stop(config, isAll: false);
        Assert.False(first.IsValid);
        Assert.True(second.IsValid);

        // Brings the count back to two, so that `isAll` has more than one player to stop.
        AudioManager.Play(config, true);
        AudioManager.Stop(config, isAll: true);
        Assert.Null(AudioManager.Find(config));
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => AudioManager.Play(null!, false)).ParamName);
        Assert.Equal("config", Assert.Throws<ArgumentNullException>(() => AudioManager.Stop(null!, true)).ParamName);
    }

    [Fact]
    public void A_handle_kept_after_stop_all_does_not_reach_the_sound_that_reused_its_player()
    {
        AudioPlayerHandle old = AudioManager.Play(Config(), isLoop: true);
        AudioPlayer player = old.Player!;
        AudioManager.StopAll();

        AudioConfig music = Config(AudioType.Music);
        AudioPlayerHandle current = AudioManager.Play(music, isLoop: true);
        // The test relies on this reuse: both handles now refer to the same player, and the old
        // one must recognise that its sound is over.
        Assert.Same(player, current.Player);

        // On an expired handle these calls must do nothing, and `FadeOut` must still return
        // something to chain on. Had the fade got through, it would have silenced and released the
        // player within 0.1 s, well inside the 0.5 s run.
        old.FadeOut(0.1f, Ease.Linear).SetPitch(2f);
        old.Stop();
        _host.RunFor(0.5);

        Assert.True(current.IsValid);
        Assert.Same(music, player.Config);
        Assert.Equal(1f, player.AudioSource.Volume);
        Assert.Equal(1f, player.AudioSource.Pitch);
        Assert.Null(old.Config);
        Assert.Null(old.Transform);
    }

    [Fact]
    public void A_fade_out_replaces_a_fade_in_and_then_lets_the_player_go()
    {
        AudioPlayerHandle handle = AudioManager.Play(Config(), isLoop: true).FadeIn(1f, Ease.Linear);
        // The fade-in takes the volume to 0 at once, before any frame has run, so no full-volume
        // start is heard.
        Assert.Equal(0f, handle.Player!.AudioSource.Volume);
        _host.RunFor(0.5);
        float midway = handle.Player.AudioSource.Volume;
        Assert.InRange(midway, 0.4f, 0.6f);

        handle.FadeOut(0.5f, Ease.Linear);
        _host.RunFor(0.25);
        // If the fade-in were still running, the volume would have risen beyond `midway` by now.
        Assert.True(handle.Player!.AudioSource.Volume < midway);
        // 0.25 + 0.35 = 0.6 s passes the end of the 0.5 s fade, and a finished fade-out releases
        // the player.
        _host.RunFor(0.35);
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void A_bound_player_follows_its_target_and_stops_when_the_target_is_gone()
    {
        var guard = new GameObject("Guard");
        AudioPlayerHandle handle = AudioManager.Play(Config(), isLoop: true).BindTo(guard.Transform);
        guard.Transform.Position = new Vector3(4f, 0f, 2f);
        // The position is copied as frames run, so one step is needed before the move shows on the
        // player.
        _host.Step();
        Assert.Equal(new Vector3(4f, 0f, 2f), handle.Transform!.Position);

        // The clip loops and would not end by itself; losing the target is what has to stop it.
        EngineObject.Destroy(guard);
        _host.Step(2);
        Assert.False(handle.IsValid);
    }

    [Fact]
    public void A_varied_pitch_falls_in_its_range_and_an_unvaried_one_is_one()
    {
        AudioConfig varied = Config();
        varied._pitchVariation = true;
        varied._pitchVariationRange = new Vector2(0.9f, 1.1f);
        // Twenty draws make it likely that a range applied wrongly shows up.
        for (int i = 0; i < 20; i++)
            Assert.InRange(AudioManager.Play(varied, true).Player!.AudioSource.Pitch, 0.9f, 1.1f);
        Assert.Equal(1f, AudioManager.Play(Config(), true).Player!.AudioSource.Pitch);
    }

    [Fact]
    public void Players_are_made_once_and_reused_and_the_positional_settings_reach_the_source()
    {
        AudioConfig config = Config();
        config._is3D = true;
        config._distance = new Vector2(2f, 30f);
        AudioPlayer player = AudioManager.Play(config, isLoop: true).Player!;
        Assert.Equal(typeof(AudioPlayer).FullName, player.GameObject.Name);
        // `_is3D` becomes a spatial blend of 1, and `_distance` supplies the minimum as X and the
        // maximum as Y.
        Assert.Equal(1f, player.AudioSource.SpatialBlend);
        Assert.Equal(2f, player.AudioSource.MinDistance);
        Assert.Equal(30f, player.AudioSource.MaxDistance);
        Assert.True(player.AudioSource.IsPlaying);

        player.Stop();
        player.Stop(); // idle: nothing more happens
        Assert.Same(player, AudioManager.Play(Config(), true).Player);
        // Pooled players are inactive, so the search has to include them for the count to prove
        // that no second player was made.
        Assert.Single(EngineObject.FindObjectsByType<AudioPlayer>(includeInactive: true));
    }
}
