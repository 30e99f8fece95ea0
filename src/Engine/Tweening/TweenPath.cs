/*
 * Turns a fraction of a path's length into a point on it. The constructor measures the curve once,
 * adding up the straight chords between samples, and Evaluate searches that table, converts the
 * hit into a segment and a local parameter, and hands both to PointOnSegment. The lengths are
 * never measured again while the points are read on each call, so the array, kept by reference,
 * must not change afterwards.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A path through control points, walked at constant speed: each segment is sampled
/// <c>resolution</c> times to build a table of arc lengths.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;
    /// <summary>
    /// Entry i is the length from the start to sample i; the values never fall, which the binary
    /// search relies on.
    /// </summary>
    private readonly float[] _lengths;

    public TweenPath(Vector3[] points, PathType type, int resolution)
    {
        _points = points;
        _type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        _lengths = new float[SegmentCount * _resolution + 1];
        Vector3 previous = PointOnSegment(0, 0f);
        for (int i = 1; i < _lengths.Length; i++)
        {
            int segment = (i - 1) / _resolution;
            // Runs above 0 up to 1 within a segment: with resolution 4, i = 4 is segment 0 at u =
            // 1 and i = 5 is segment 1 at u = 0.25.
            float u = (float)(i - segment * _resolution) / _resolution;
            Vector3 p = PointOnSegment(segment, u);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public float Length => _lengths[^1];

    /// <summary>
    /// Neighbouring Bezier segments share an end point, so 7 points make 2 segments.
    /// </summary>
    private int SegmentCount => _type == PathType.CubicBezier ? (_points.Length - 1) / 3 : _points.Length - 1;

    /// <summary>Point at fraction <paramref name="t"/> of the path's length (clamped to the path).</summary>
    public Vector3 Evaluate(float t)
    {
        if (SegmentCount <= 0)
            return _points[0];
        t = GameMath.Clamp01(t);
        float length = Length;
        if (length <= 0f)
            return _points[^1];
        float target = t * length;
        int lo = 0;
        int hi = _lengths.Length - 1;
        // Narrows to two neighbouring samples with the target between them.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] < target)
                lo = mid;
            else
                hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float f = span > 0f ? (target - _lengths[lo]) / span : 0f;
        float sample = lo + f;
        // With resolution 4, sample 5.5 is segment 1 at u = 0.375. At the path's end the division
        // gives SegmentCount, so the cap keeps the last segment, at u = 1.
        int segment = Math.Min((int)(sample / _resolution), SegmentCount - 1);
        float u = (sample - segment * _resolution) / _resolution;
        return PointOnSegment(segment, u);
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        switch (_type)
        {
            case PathType.CatmullRom:
            {
                Vector3 p1 = _points[segment];
                Vector3 p2 = _points[segment + 1];
                // Past either end the curve is continued in a straight line so it starts and ends calmly.
                Vector3 p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2);
                Vector3 p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 + (p2 - p1);
                float u2 = u * u;
                float u3 = u2 * u;
                // Gives p1 at u = 0 and p2 at u = 1, so the curve passes through each control
                // point.
                return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
            }
            case PathType.CubicBezier:
            {
                int i = segment * 3;
                Vector3 a = _points[i];
                Vector3 b = _points[i + 1];
                Vector3 c = _points[i + 2];
                Vector3 d = _points[i + 3];
                float v = 1f - u;
                return v * v * v * a + 3f * v * v * u * b + 3f * v * u * u * c + u * u * u * d;
            }
            default:
                return Vector3.Lerp(_points[segment], _points[segment + 1], u);
        }
    }
}
