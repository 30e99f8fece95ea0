using Corvane.Audio;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The base layer's background music: one looping track at a time, crossfaded on a change. A base-layer track
/// pauses the prison's music while it plays, and a stop hands the music back to the prison once it has faded.
/// </summary>
public static class BGMHelper
{
    private static readonly RuntimeLocal<State> s_state = new(() => new State());

#pragma warning disable IDE1006 // the layer's names for its fade times
    public static float s_fadeInDuration => 0.5f;
    public static float s_fadeOutDuration => 0.5f;
#pragma warning restore IDE1006

    /// <summary>The track playing now, or null.</summary>
    public static AudioConfig? Playing => s_state.Value.Player.Config;

    /// <summary>Switches to the track; nothing when it already plays.</summary>
    public static void Play(AudioConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        State state = s_state.Value;
        if (ReferenceEquals(state.Player.Config, config))
            return;
        state.ResumePrison?.Cancel();
        state.ResumePrison = null;
        if (!state.PrisonPaused)
        {
            state.PrisonPaused = true;
            Prison.BGMPlayer.RaisePauseBGM();
        }
        state.Player.FadeOut(s_fadeOutDuration, Ease.InSine);
        state.Player = AudioManager.Play(config, isLoop: true).FadeIn(s_fadeInDuration, Ease.InSine);
    }

    /// <summary>Fades the track out; nothing when none plays.</summary>
    public static void Stop()
    {
        State state = s_state.Value;
        if (!state.Player.IsValid)
            return;
        state.Player.FadeOut(s_fadeOutDuration, Ease.InSine);
        state.Player = default;
        if (state.PrisonPaused && state.ResumePrison is null)
            state.ResumePrison = GameTask.DelayedCall(s_fadeOutDuration, ResumePrison);
    }

    private static void ResumePrison()
    {
        State state = s_state.Value;
        state.ResumePrison = null;
        state.PrisonPaused = false;
        Prison.BGMPlayer.RaisePlayBGM();
    }

    private sealed class State
    {
        // A handle to an ended play (stopped by others) reads as nothing playing.
        public AudioPlayerHandle Player;
        public bool PrisonPaused;
        public ScheduledCall? ResumePrison;
    }
}
