namespace Prison.Character.Abstractions;

/// <summary>How a body model would be animated from the character's state; the first-person player shows none.</summary>
public interface IAnimationPlayer
{
    void Play(CharAnimState state, float fade);
    void SetMoveSpeed(float speed01);
    void SetGrounded(bool grounded);
    void SetVerticalSpeed(float vy);
    void SetAimPose(float weight);
}
