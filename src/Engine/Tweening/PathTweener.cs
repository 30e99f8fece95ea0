/*
 * Moves a Vector3 value along a path through a getter and setter pair. The constructor checks and
 * copies the points but builds no curve, because the first point is wherever the value stands when
 * CaptureStart runs. CaptureStart then builds the path, and Apply samples it and hands the result
 * to the setter. Until that capture, Distance is zero and Apply does nothing.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Moves a position from where it stands through a list of points along a <see cref="PathType"/> curve.</summary>
public sealed class PathTweener : Tweener
{
    /// <summary>Samples per segment used to walk curved paths at an even speed.</summary>
    public const int DefaultResolution = 10;

    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private TweenPath? _path;
    private Vector3 _start;
    private Vector3 _end;

    internal PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter,
        ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution)
        : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        if (waypoints.Length == 0)
            throw new ArgumentException("A path needs at least one point.", nameof(waypoints));
        if (type == PathType.CubicBezier && waypoints.Length % 3 != 0)
            throw new ArgumentException("A cubic Bézier path takes its points in threes: control out, control in, end point.", nameof(waypoints));
        _waypoints = waypoints.ToArray();
        PathType = type;
        Resolution = Math.Max(1, resolution);
    }

    public PathType PathType { get; }
    public int Resolution { get; }

    private protected override void CaptureStart()
    {
        _start = _getter();
        var points = new Vector3[_waypoints.Length + 1];
        points[0] = _start;
        // Relative points are each offset from the start, not from the point before: from x = 1,
        // offsets 2 and 3 give 3 and 4.
        for (int i = 0; i < _waypoints.Length; i++)
            points[i + 1] = IsRelative ? _start + _waypoints[i] : _waypoints[i];
        _end = points[^1];
        _path = new TweenPath(points, PathType, Resolution);
    }

    private protected override float Distance() => _path?.Length ?? 0f;

    private protected override void Apply(float eased, int increments)
    {
        if (_path is null)
            return;
        Vector3 value = _path.Evaluate(eased);
        // Each increment shifts the whole path by its start-to-end vector, so a repeat begins
        // where the previous one ended.
        if (increments != 0)
            value += (_end - _start) * increments;
        // Rounding comes last so that it covers the increment shift too; halves go to the even
        // number, 2.5 to 2.
        if (IsSnapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }
}
