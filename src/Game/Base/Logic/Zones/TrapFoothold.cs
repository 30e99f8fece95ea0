using Corvane.Audio;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Prison.Character.Core;

namespace Game;

/// <summary>A trap that snaps shut on the player who steps in: he dies, it sounds and plays its "Trap" state from the start.</summary>
public sealed class TrapFoothold : Behaviour, ICharacterCollidable
{
    public const string TrapState = "Trap";

    internal AudioConfig? _sfx;
    internal Tween? _tween;
    internal Animator? _animator;

    public void OnCollisionEnter(CharacterFacade character)
    {
    }

    public void OnTriggerEnter(CharacterFacade character)
    {
        character.CharacterParkourDie?.Die();
        if (_sfx is not null)
            AudioManager.Play(_sfx, isLoop: false).SetPosition(Transform.Position);
        if (_animator is not null)
        {
            _animator.Rebind();
            _animator.Play(TrapState, 0, 0f);
        }
    }

    public void OnTriggerExit(CharacterFacade character)
    {
    }

    protected override void Awake() => _animator ??= GetComponentInChildren<Animator>();

    protected override void OnDestroy() => _tween?.Kill();
}
