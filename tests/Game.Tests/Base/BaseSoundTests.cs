/*
 * Checks the background music helper, its fades and its hand-over with the prison's own music, the
 * mixer routing, and the settings switches for music, sound and vibration. The constructor boots a
 * host with the audio and base layer hooks and then counts the prison's pause and play events in
 * two fields. Tests play tracks made by Track, run host time past or into the half-second fades,
 * and read the live player through AudioManager.Find. xUnit makes a new instance for each test, so
 * the counters start at zero.
 */
using Content.Base;
using Content.Gameplay;
using Corvane.Audio;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace Game.Tests.Base;

public sealed class BaseSoundTests : IDisposable
{
    private readonly HeadlessHost _host;
    private int _prisonPauses;
    private int _prisonPlays;

    public BaseSoundTests()
    {
        var catalog = new SceneCatalog();
        catalog.AddBuildScene("Level", _ => { });
        // The assets and hooks must be in the catalog before the host boots, because they run as
        // part of the boot.
        catalog.BeforeFirstSceneLoad.Add(BaseLayerAssets.Register);
        Corvane.CorvaneHooks.AddTo(catalog);
        BaseLayerHooks.AddTo(catalog);
        // Frames of 0.05 seconds make the fade checks repeatable: 0.25 seconds is five frames,
        // half of a fade.
        _host = new HeadlessHost(catalog) { FrameDelta = 0.05 };
        _host.Boot(0);
        _host.Step();
        // Counting starts after the boot and its first frame, so events raised during startup are
        // left out.
        Prison.BGMPlayer.PauseBGM += () => _prisonPauses++;
        Prison.BGMPlayer.PlayBGM += () => _prisonPlays++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clip is silent, mono and 8000 × 4 samples at 8000 Hz, so it lasts 4 seconds. That is
    /// long enough for the one-second runs to read a play position before the track loops.
    /// </summary>
    private static AudioConfig Track(string name) => new()
    {
        Name = name,
        _clip = AudioClip.Create(name, new float[8000 * 4], 1, 8000),
        _type = AudioType.Music,
    };

    /// <summary>
    /// Gives null when the track has no player any more, which is how a finished fade-out shows.
    /// </summary>
    private static AudioSource? SourceOf(AudioConfig config) => AudioManager.Find(config)?.AudioSource;

    [Fact]
    public void The_same_track_again_keeps_playing_where_it_was()
    {
        AudioConfig a = Track("A");
        BGMHelper.Play(a);
        _host.RunFor(1);
        AudioPlayer player = AudioManager.Find(a)!;
        float position = player.AudioSource.Time;

        // Asking for the playing track again must not restart or fade it: the player object is the
        // same, its time has not gone back, the volume is still full and the prison is not paused
        // a second time.
        BGMHelper.Play(a);
        _host.Step();

        Assert.Same(player, AudioManager.Find(a));
        Assert.True(player.AudioSource.Time >= position);
        Assert.Equal(1f, player.AudioSource.Volume, 1e-4f);
        Assert.Equal(1, _prisonPauses);
    }

    [Fact]
    public void Another_track_fades_in_over_half_a_second_while_the_old_one_fades_out()
    {
        AudioConfig a = Track("A"), b = Track("B");
        BGMHelper.Play(a);
        _host.RunFor(1);

        BGMHelper.Play(b);
        // Half-way through the fade both tracks must be audible at part volume. The wide range of
        // 0.05 to 0.95 leaves the shape of the fade open.
        _host.RunFor(0.25);
        Assert.InRange(SourceOf(a)!.Volume, 0.05f, 0.95f);
        Assert.InRange(SourceOf(b)!.Volume, 0.05f, 0.95f);
        // 0.25 + 0.35 = 0.6 seconds, just past the fade, so the old player must be gone and the
        // new one at full volume.
        _host.RunFor(0.35);

        Assert.Null(AudioManager.Find(a));
        Assert.Equal(1f, SourceOf(b)!.Volume, 1e-4f);
        Assert.True(SourceOf(b)!.Loop);
        Assert.Same(b, BGMHelper.Playing);
        // Going from one track to another keeps the prison's music paused: one pause from the
        // first track, no second one, and no play in between.
        Assert.Equal((1, 0), (_prisonPauses, _prisonPlays));
    }

    [Fact]
    public void Stop_fades_the_track_out_and_hands_the_music_back_to_the_prison_and_a_second_stop_does_nothing()
    {
        AudioConfig a = Track("A");
        BGMHelper.Play(a);
        _host.RunFor(1);

        BGMHelper.Stop();
        _host.RunFor(0.25);
        // The prison's music comes back once the fade has ended, not when Stop is called, so the
        // two do not sound over each other.
        Assert.Equal(0, _prisonPlays);
        Assert.InRange(SourceOf(a)!.Volume, 0.05f, 0.95f);
        _host.RunFor(0.35);

        Assert.Null(AudioManager.Find(a));
        Assert.Null(BGMHelper.Playing);
        Assert.Equal(1, _prisonPlays);
        // With nothing playing, Stop must not raise the prison's play event again.
        BGMHelper.Stop();
        _host.RunFor(1);
        Assert.Equal((1, 1), (_prisonPauses, _prisonPlays));
    }

    [Fact]
    public void A_track_started_while_the_last_one_fades_keeps_the_prison_paused()
    {
        BGMHelper.Play(Track("A"));
        _host.RunFor(1);
        BGMHelper.Stop();
        // Track B starts 0.2 seconds into the fade-out, before the prison has been handed its
        // music. The pending hand-over must then be dropped, or the prison would play over B.
        _host.RunFor(0.2);
        BGMHelper.Play(Track("B"));
        _host.RunFor(1);

        Assert.Equal((1, 0), (_prisonPauses, _prisonPlays));
    }

    [Fact]
    public void Base_layer_music_and_sounds_go_through_the_games_mixer_groups()
    {
        AudioMixer mixer = GameAudioAssets.Current.Mixer;
        BGMHelper.Play(Track("A"));
        AudioPlayerHandle click = AudioManager.Play(FactoryAudio.SfxUIButtonClick, isLoop: false);

        Assert.Same(mixer.FindGroup("Music"), SourceOf(BGMHelper.Playing!)!.OutputAudioMixerGroup);
        Assert.Same(mixer.FindGroup("SFX"), click.Player!.AudioSource.OutputAudioMixerGroup);
    }

    [Fact]
    public void A_stale_track_stopped_by_others_is_replaced_by_the_next_play()
    {
        AudioConfig a = Track("A");
        BGMHelper.Play(a);
        _host.RunFor(1);
        // This stops the player without going through BGMHelper, so the next Play of the same
        // track must notice that its player is gone and not take it for one still playing.
        AudioManager.StopAll();

        BGMHelper.Play(a);
        _host.RunFor(1);

        Assert.NotNull(AudioManager.Find(a));
        Assert.Equal(1f, SourceOf(a)!.Volume, 1e-4f);
    }

    /// <summary>
    /// Builds the smallest hierarchy the switch needs. The button is a child that no field points
    /// to, so it must be in place before the SettingsToggle is added and has to be found from
    /// there.
    /// </summary>
    private static SettingsToggle Toggle(SettingsToggle.Type type)
    {
        var root = new GameObject("Toggle");
        root.AddComponent<RectTransform>();
        var on = new GameObject("On");
        on.Transform.SetParent(root.Transform, false);
        var off = new GameObject("Off");
        off.Transform.SetParent(root.Transform, false);
        var button = new GameObject("Button");
        button.Transform.SetParent(root.Transform, false);
        button.AddComponent<RectTransform>();
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        return root.AddComponent<SettingsToggle>(t =>
        {
            t._objOn = on;
            t._objOff = off;
            t._type = type;
        });
    }

    [Fact]
    public void The_music_switch_turns_the_saved_volume_and_the_music_players_to_zero_and_back_to_one()
    {
        // A saved volume of 0.4 counts as on. Switching off and on again ends at 1, so the earlier
        // level is not remembered.
        DataSettings.MusicVolume.Value = 0.4f;
        SettingsToggle music = Toggle(SettingsToggle.Type.Music);
        BGMHelper.Play(Track("A"));
        _host.RunFor(1);
        Assert.True(music.IsOn);

        music.Button!.OnClick.Invoke();
        Assert.Equal(0f, DataSettings.MusicVolume.Value);
        Assert.Equal(0f, AudioManager.VolumeMusic.Value);
        // The playing source is muted rather than stopped, so the track is still BGMHelper.Playing
        // when the music comes back.
        Assert.True(SourceOf(BGMHelper.Playing!)!.Mute);
        Assert.False(music._objOn.ActiveSelf);
        Assert.True(music._objOff.ActiveSelf);

        music.Button.OnClick.Invoke();
        Assert.Equal(1f, DataSettings.MusicVolume.Value);
        Assert.Equal(1f, AudioManager.VolumeMusic.Value);
        Assert.True(music._objOn.ActiveSelf);
    }

    [Theory]
    [InlineData(SettingsToggle.Type.Sound)]
    [InlineData(SettingsToggle.Type.Vibration)]
    public void The_sound_and_vibration_switches_flip_their_saved_values(SettingsToggle.Type type)
    {
        SettingsToggle toggle = Toggle(type);
        toggle.Button!.OnClick.Invoke();

        Assert.False(toggle.IsOn);
        // Each switch may change its own value alone: in the sound row the volume drops to 0 and
        // vibration stays true, in the vibration row the volume stays 1 and vibration turns false.
        Assert.Equal(type == SettingsToggle.Type.Sound ? 0f : 1f, DataSettings.SoundVolume.Value);
        Assert.Equal(type != SettingsToggle.Type.Vibration, DataSettings.Vibration.Value);
    }
}
