using System.Numerics;
using Engine.Tweening;

namespace Corvane.View;

/// <summary>The shared settings of the move, rotate and scale transitions: keep the current value at either end, or use the given one.</summary>
public abstract class ViewTransitionTransform : ViewTransition
{
    internal Ease _ease = Ease.Linear;
    internal bool _keepEnd = true;
    internal Vector3 _valueEnd;
    internal bool _keepStart;
    internal Vector3 _valueStart;

    private protected Vector3 End(Vector3 current) => _keepEnd ? current : _valueEnd;

    private protected Vector3 Start(Vector3 current) => _keepStart ? current : _valueStart;
}
