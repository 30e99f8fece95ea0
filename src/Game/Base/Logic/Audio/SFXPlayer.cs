using Corvane;
using Corvane.Audio;
using Engine;

namespace Game;

/// <summary>Plays one of its sounds at its object, following it; optionally looping, optionally at start.</summary>
public sealed class SFXPlayer : MonoBase
{
    internal AudioConfig[] _configs = [];
    internal bool _isLoop;
    internal bool _playOnStart;
    internal AudioPlayerHandle _audioEntity;

    protected override void Start()
    {
        if (_playOnStart)
            Play();
    }

    public void Play()
    {
        if (_configs.Length == 0)
            return;
        AudioConfig config = _configs[GameRandom.Range(0, _configs.Length)];
        _audioEntity = AudioManager.Play(config, _isLoop).BindTo(TransformCached);
    }
}
