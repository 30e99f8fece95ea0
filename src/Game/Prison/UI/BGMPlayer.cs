using System.Numerics;
using Engine;
using Quarn.Framework.Audio;

namespace Prison;

/// <summary>
/// The background music: play and stop requests for one cue over the music channel. It starts by itself after its
/// delay, and the game's hooks pause it (a catch, a minigame that brings its own sound) and play it again.
/// </summary>
public sealed class BGMPlayer : Behaviour
{
    internal AudioCueSO bgmAudioCueSO = null!;
    internal AudioConfigurationSO audioConfiguration = null!;
    internal AudioCueEventChannelSO audioCueEventChannel = null!;
    internal bool playOnStart = true;
    internal bool stopOnDisable = true;
    internal float startDelay;

    // The music channel answers every play with the invalid key and stops whatever music plays.
    private readonly AudioCueKey _controlKey = AudioCueKey.Invalid;
    private ScheduledCall? _delayedPlay;
    private bool _quitting;

    // One pair of hooks per engine runtime, so a world that is dropped takes its listeners along.
    private static readonly RuntimeLocal<Hooks> s_hooks = new(() => new Hooks());

    /// <summary>Asks the music to play again (after a minigame has closed).</summary>
    public static event Action? PlayBGM
    {
        add => s_hooks.Value.Play += value;
        remove => s_hooks.Value.Play -= value;
    }

    /// <summary>Asks the music to stop for a while (a catch, a minigame with its own sound).</summary>
    public static event Action? PauseBGM
    {
        add => s_hooks.Value.Pause += value;
        remove => s_hooks.Value.Pause -= value;
    }

    /// <summary>Raises <see cref="PlayBGM"/> when anyone listens.</summary>
    public static void RaisePlayBGM() => s_hooks.Value.Play?.Invoke();

    /// <summary>Raises <see cref="PauseBGM"/> when anyone listens.</summary>
    public static void RaisePauseBGM() => s_hooks.Value.Pause?.Invoke();

    public void Play() => audioCueEventChannel.RaisePlayEvent(bgmAudioCueSO, audioConfiguration, Vector3.Zero);

    public void Stop()
    {
        _delayedPlay?.Cancel();
        _delayedPlay = null;
        audioCueEventChannel.RaiseStopEvent(_controlKey, bgmAudioCueSO);
    }

    public void Pause() => Stop();

    /// <summary>Plays after <c>startDelay</c> seconds of game time; a stop before then calls it off.</summary>
    public void PlayDelayed()
    {
        _delayedPlay?.Cancel();
        _delayedPlay = GameTask.DelayedCall(startDelay, () =>
        {
            _delayedPlay = null;
            if (!IsDestroyed)
                Play();
        });
    }

    protected override void OnEnable()
    {
        PlayBGM += Play;
        PauseBGM += Pause;
    }

    protected override void Start()
    {
        if (playOnStart)
            PlayDelayed();
    }

    // The audio manager ends with the same quit, and may have stopped listening already.
    protected override void OnApplicationQuit() => _quitting = true;

    protected override void OnDisable()
    {
        PlayBGM -= Play;
        PauseBGM -= Pause;
        if (stopOnDisable && !_quitting)
        {
            Stop();
            return;
        }
        _delayedPlay?.Cancel();
        _delayedPlay = null;
    }

    private sealed class Hooks
    {
        public Action? Play;
        public Action? Pause;
    }
}
