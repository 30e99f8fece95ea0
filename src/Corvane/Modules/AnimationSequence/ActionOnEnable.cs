namespace Corvane.AnimationSequence;

/// <summary>What an animation sequence does when its object is enabled; applied in the order complete, restart, play forward, play backward.</summary>
[Flags]
public enum ActionOnEnable
{
    None = 0,
    Restart = 2,
    Complete = 4,
    PlayFoward = 8,
    PlayBackwards = 16,
}
