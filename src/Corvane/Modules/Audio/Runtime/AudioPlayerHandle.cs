using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Corvane.Audio;

/// <summary>
/// One play on a pooled player. Players are reused, so a handle kept after its play ended (stopped, faded out,
/// cut by <see cref="AudioManager.StopAll"/>) must not reach the sound that plays there now: it then does nothing.
/// </summary>
public readonly struct AudioPlayerHandle
{
    private readonly AudioPlayer? _player;
    private readonly int _generation;

    internal AudioPlayerHandle(AudioPlayer player)
    {
        _player = player;
        _generation = player.Generation;
    }

    /// <summary>True while this play goes on.</summary>
    public bool IsValid => _player is not null && EngineObject.IsAlive(_player) && _player.Generation == _generation && _player.Config is not null;

    /// <summary>The player while this play goes on, else null.</summary>
    public AudioPlayer? Player => IsValid ? _player : null;

    public AudioConfig? Config => Player?.Config;

    /// <summary>The player's transform while this play goes on, to move a positional sound.</summary>
    public Transform? Transform => Player?.TransformCached;

    public AudioPlayerHandle BindTo(Transform target)
    {
        Player?.BindTo(target);
        return this;
    }

    public AudioPlayerHandle SetPosition(Vector3 position)
    {
        Player?.SetPosition(position);
        return this;
    }

    public AudioPlayerHandle SetLocalPosition(Vector3 position)
    {
        Player?.SetLocalPosition(position);
        return this;
    }

    public AudioPlayerHandle SetPitch(float pitch)
    {
        Player?.SetPitch(pitch);
        return this;
    }

    public AudioPlayerHandle FadeIn(float duration, Ease ease)
    {
        Player?.FadeIn(duration, ease);
        return this;
    }

    public AudioPlayerHandle FadeOut(float duration, Ease ease)
    {
        Player?.FadeOut(duration, ease);
        return this;
    }

    public void Stop() => Player?.Stop();
}
