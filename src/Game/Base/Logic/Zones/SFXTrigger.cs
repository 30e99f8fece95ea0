using Corvane.Audio;
using Engine;
using Engine.Tweening;
using Prison.Character.Core;

namespace Game;

/// <summary>
/// A zone that fades a sound in on entry; a looping one fades out again when the player leaves. The handle of the
/// loop knows when its play has ended, so a stale one is never stopped twice.
/// </summary>
public sealed class SFXTrigger : Behaviour, ICharacterCollidable
{
    public const float FadeSeconds = 0.5f;

    internal AudioConfig? _config;
    internal bool _isLoop;
    internal bool _bindToTransform;
    internal AudioPlayerHandle _loop;

    public AudioPlayerHandle Loop => _loop;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        if (_config is null)
            return;
        // An enter without a leave first (the trigger reports one again) must not leave the old loop playing for ever.
        FadeOutLoop();
        AudioPlayerHandle player = AudioManager.Play(_config, _isLoop).FadeIn(FadeSeconds, Ease.InSine);
        if (_bindToTransform)
            player.BindTo(Transform);
        else
            player.SetPosition(Transform.Position);
        if (_isLoop)
            _loop = player;
    }

    public void OnTriggerExit(CharacterFacade character) => FadeOutLoop();

    protected override void OnDestroy()
    {
        _loop.Stop();
        _loop = default;
    }

    private void FadeOutLoop()
    {
        if (_loop.IsValid)
            _loop.FadeOut(FadeSeconds, Ease.InSine);
        _loop = default;
    }
}
