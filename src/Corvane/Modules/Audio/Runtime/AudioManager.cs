using Engine;
using Engine.Audio;

namespace Corvane.Audio;

/// <summary>
/// Plays sounds and music on pooled players. Three volumes (master, music, sound) scale every player; changing any
/// of them re-applies the volume of all players at once.
/// </summary>
public static class AudioManager
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

    public static CValue<float> VolumeMaster => s_state.Value.VolumeMaster;
    public static CValue<float> VolumeMusic => s_state.Value.VolumeMusic;
    public static CValue<float> VolumeSound => s_state.Value.VolumeSound;

    /// <summary>Where music players send their sound; null plays straight to the output.</summary>
    public static AudioMixerGroup? OutputMusic
    {
        get => s_state.Value.OutputMusic;
        set => s_state.Value.OutputMusic = value;
    }

    /// <summary>Where sound players send their sound; null plays straight to the output.</summary>
    public static AudioMixerGroup? OutputSound
    {
        get => s_state.Value.OutputSound;
        set => s_state.Value.OutputSound = value;
    }

    /// <summary>Start-up hook, after the first scene: volume changes reach the players from then on.</summary>
    internal static void InitOnStartup()
    {
        VolumeMaster.EventValueChanged += Volume_EventValueChanged;
        VolumeMusic.EventValueChanged += Volume_EventValueChanged;
        VolumeSound.EventValueChanged += Volume_EventValueChanged;
    }

    /// <summary>Plays the config on a free player. A sound that does not loop gives its player back when its clip's length of game time has passed.</summary>
    /// <returns>A handle that steers this play only: once the play ends it does nothing, even when its player plays something else.</returns>
    public static AudioPlayerHandle Play(AudioConfig config, bool isLoop)
    {
        ArgumentNullException.ThrowIfNull(config);
        AudioPlayer player = AudioPlayerPool.Get();
        player.Play(config, isLoop);
        return new AudioPlayerHandle(player);
    }

    /// <summary>Stops the first player (in the order players were made) that plays the config, or all of them.</summary>
    public static void Stop(AudioConfig config, bool isAll)
    {
        ArgumentNullException.ThrowIfNull(config);
        foreach (AudioPlayer player in s_state.Value.Players.ToArray())
        {
            if (!ReferenceEquals(player.Config, config))
                continue;
            player.Stop();
            if (!isAll)
                return;
        }
    }

    public static void StopAll()
    {
        foreach (AudioPlayer player in s_state.Value.Players.ToArray())
            player.Stop();
    }

    /// <summary>The first player that plays the config, or null.</summary>
    public static AudioPlayer? Find(AudioConfig config) =>
        s_state.Value.Players.Find(p => ReferenceEquals(p.Config, config));

    internal static void Register(AudioPlayer player) => s_state.Value.Players.Add(player);

    internal static void Unregister(AudioPlayer player) => s_state.Value.Players.Remove(player);

    private static void Volume_EventValueChanged(float volume)
    {
        foreach (AudioPlayer player in s_state.Value.Players)
            player.UpdateVolume();
    }

    private sealed class State
    {
        public readonly CValue<float> VolumeMaster = new(1f);
        public readonly CValue<float> VolumeMusic = new(1f);
        public readonly CValue<float> VolumeSound = new(1f);
        public AudioMixerGroup? OutputMusic;
        public AudioMixerGroup? OutputSound;

        /// <summary>Every player that exists, playing or pooled, in the order made.</summary>
        public readonly List<AudioPlayer> Players = [];
    }
}
