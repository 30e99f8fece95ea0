namespace Corvane.AnimationSequence;

/// <summary>One step of an animation sequence: it adds its part to the sequence being built.</summary>
public abstract class AnimationSequenceStep
{
    public enum AddType
    {
        /// <summary>After everything added so far.</summary>
        Append = 0,

        /// <summary>Together with the step added before.</summary>
        Join = 1,

        /// <summary>At a given time from the start.</summary>
        Insert = 2,
    }

    /// <summary>The step's label in a step list.</summary>
    public abstract string DisplayName { get; }

    public abstract void AddToSequence(AnimationSequence animationSequence);
}
