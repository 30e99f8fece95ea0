using Engine;
using Engine.Animation;

namespace Game;

/// <summary>
/// The kinematic character's animation facade: the controller sets its parameters and state triggers, the other
/// parts play its one-shot states. At most one trigger is pending: a new one resets the last.
/// </summary>
public sealed class CharacterAnimator : Behaviour
{
    internal Animator? _animator;
    private int _lastTrigger;

#pragma warning disable IDE1006 // named as the character's parts read it
    /// <summary>The engine animator, looked up among the children on first use when none is set.</summary>
    public Animator? animator => IsAlive(_animator) ? _animator : _animator = GameObject.GetComponentInChildren<Animator>(true);
#pragma warning restore IDE1006

    public void SetGround() => SetTrigger(HashDictionary.Ground);

    public void SetJump() => SetTrigger(HashDictionary.Jump);

    public void SetClimb() => SetTrigger(HashDictionary.Climb);

    public void SetOnGround(bool onGround) => animator?.SetBool(HashDictionary.OnGround, onGround);

    public void SetVelocityZ(float z) => animator?.SetFloat(HashDictionary.VelocityZ, z);

    public void SetClimbY(float y) => animator?.SetFloat(HashDictionary.ClimbY, y * 0.5f);

    public void SetSpeed(float speed)
    {
        if (animator is { } a)
            a.Speed = speed;
    }

    public void PlayWin() => PlayFresh(HashDictionary.Win);

    public void PlaySit() => PlayFresh(HashDictionary.Sit);

    public void PlayJumpScare() => PlayFresh(HashDictionary.JumpScare);

    private void SetTrigger(int trigger)
    {
        if (animator is not { } a)
            return;
        if (_lastTrigger != 0)
            a.ResetTrigger(_lastTrigger);
        _lastTrigger = trigger;
        a.SetTrigger(trigger);
    }

    private void PlayFresh(int state)
    {
        if (animator is not { } a)
            return;
        a.Rebind();
        a.Play(state);
    }
}
