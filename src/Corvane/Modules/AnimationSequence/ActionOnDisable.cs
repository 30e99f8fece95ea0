namespace Corvane.AnimationSequence;

/// <summary>What an animation sequence does when its object is disabled; a pause comes before a kill.</summary>
[Flags]
public enum ActionOnDisable
{
    None = 0,
    Kill = 2,
    Pause = 4,
}
