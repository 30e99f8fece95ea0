using System.Numerics;
using Engine.Tweening;

namespace Corvane;

/// <summary>
/// Out of the burst centre to the copy's place (spawn), or from where it is to the target (return). Every point is
/// taken when the copy is made, the target's position included.
/// </summary>
public class CCollectStepActionMove : CCollectStepAction
{
    public enum Journey
    {
        Spawn = 0,
        Return = 1,
    }

    internal Journey _journey;
    internal bool _startAtCenter;

    /// <summary>In pixels, from the copy's place, when it does not start at the centre.</summary>
    internal Vector3 _startOffset;

    public override string DisplayName => "Move";

    public override Tween? GetTween(CCollectItem item)
    {
        if (_journey == Journey.Spawn)
            return item.rectTransform.LocalMoveTo(item.rectTransform.LocalPosition, _duration).From(SpawnStart(item));
        if (item.destination is not { } destination)
            return null;
        return item.rectTransform.MoveTo(destination.position, _duration);
    }

    /// <summary>Where a spawn journey starts, in the burst's local space.</summary>
    private protected Vector3 SpawnStart(CCollectItem item)
    {
        if (_startAtCenter)
            return Vector3.Zero;
        Vector3 place = item.rectTransform.LocalPosition;
        return _startOffset == Vector3.Zero ? place : place + _startOffset * item.rectTransform.GetUnitPerPixel();
    }
}
