using System.Numerics;
using Engine.UI;

namespace Corvane.AnimationSequence;

/// <summary>A step on a UI element's anchored position; distances for a speed count x and y only.</summary>
public abstract class AnimationSequenceStepRectTransform : AnimationSequenceStepAction<RectTransform>
{
    internal Vector3 _valueStart;
    internal Vector3 _value;
    internal bool _snapping;

    private protected override string TargetKind => "RectTransform";

    private protected override RectTransform? SelfTarget(AnimationSequence animationSequence) => animationSequence.RectTransform;

    private protected float PlanarDistance(Vector3 current) => Vector2.Distance(new Vector2(_value.X, _value.Y), new Vector2(current.X, current.Y));
}
