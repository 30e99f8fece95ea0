using System.Numerics;
using Engine;

namespace Corvane.AnimationSequence;

/// <summary>
/// A step on an object's local position, rotation or scale. Unless a start value is configured, the tween starts
/// from where the object stands when the step begins to play.
/// </summary>
public abstract class AnimationSequenceStepTransform : AnimationSequenceStepAction<Transform>
{
    internal Vector3 _valueStart;
    internal Vector3 _value;

    private protected override string TargetKind => "Transform";

    private protected override Transform? SelfTarget(AnimationSequence animationSequence) => animationSequence.Transform;

    private protected Vector3 End(Vector3 current) => _relative ? current + _value : _value;

    /// <summary>The configured start, itself an offset from the current value in relative mode.</summary>
    private protected Vector3 Start(Vector3 current) => _relative ? current + _valueStart : _valueStart;
}
