using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Corvane;

/// <summary>
/// The journey along a curve: each point is a fraction of the way from start to end, per axis. A cubic Bézier
/// takes its two control points; the other kinds pass through every point.
/// </summary>
public sealed class CCollectStepActionMovePath : CCollectStepActionMove
{
    internal PathType _pathType;
    internal Vector3[] _points = [];

    public override string DisplayName => "Move Path";

    public override Tween? GetTween(CCollectItem item)
    {
        Transform transform = item.rectTransform;
        Vector3 start, end;
        if (_journey == Journey.Spawn)
        {
            start = SpawnStart(item);
            end = transform.LocalPosition;
        }
        else
        {
            if (item.destination is not { } destination)
                return null;
            start = transform.Position;
            end = destination.position;
        }

        Vector3[] waypoints = Waypoints(start, end, out PathType type);
        if (_journey == Journey.Return)
            return transform.MovePath(waypoints, _duration, type);
        transform.LocalPosition = start;
        return transform.LocalMovePath(waypoints, _duration, type);
    }

    /// <summary>The points after the start, as the path tween takes them (a Bézier's controls before its end).</summary>
    private Vector3[] Waypoints(Vector3 start, Vector3 end, out PathType type)
    {
        Vector3[] inner = Array.ConvertAll(_points, p => start + (end - start) * p);
        type = _pathType;
        if (type == PathType.CubicBezier)
        {
            if (inner.Length == 2)
                return [inner[0], inner[1], end];
            Log.Warning($"A Bézier path of a reward burst takes two control points, not {inner.Length}; it is drawn straight through them.");
            type = PathType.Linear;
        }
        return [.. inner, end];
    }
}
