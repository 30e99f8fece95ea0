using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A smooth curve through its knots: each knot's tangent points from its previous to its next
/// neighbour (Catmull-Rom style). The parameter t in [0, 1] runs by distance, so equal steps of t cover equal lengths
/// and a speed along the curve is constant.
/// </summary>
public sealed class Spline
{
    /// <summary>Samples per segment for the distance table; enough for sub-millimetre error on room-sized curves.</summary>
    private const int SamplesPerSegment = 32;

    private readonly List<Vector3> _knots = [];
    private bool _closed;
    private float[] _lengths = [];   // cumulative length at each sample
    private bool _dirty = true;

    public Spline()
    {
    }

    public Spline(IEnumerable<Vector3> knots) => _knots.AddRange(knots);

    public int Count => _knots.Count;

    public IReadOnlyList<Vector3> Knots => _knots;

    /// <summary>A closed spline runs on from the last knot back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _dirty = true;
        }
    }

    public Vector3 this[int index]
    {
        get => _knots[index];
        set
        {
            _knots[index] = value;
            _dirty = true;
        }
    }

    public void Add(Vector3 knot)
    {
        _knots.Add(knot);
        _dirty = true;
    }

    public void Insert(int index, Vector3 knot)
    {
        _knots.Insert(index, knot);
        _dirty = true;
    }

    public void RemoveAt(int index)
    {
        _knots.RemoveAt(index);
        _dirty = true;
    }

    public void Clear()
    {
        _knots.Clear();
        _dirty = true;
    }

    private int SegmentCount => _knots.Count < 2 ? 0 : _closed ? _knots.Count : _knots.Count - 1;

    /// <summary>Length along the curve in the spline's own space.</summary>
    public float GetLength()
    {
        Rebuild();
        return _lengths.Length == 0 ? 0f : _lengths[^1];
    }

    /// <summary>Length after mapping every point through <paramref name="transform"/> (a container's local-to-world).</summary>
    public float GetLength(Matrix4x4 transform)
    {
        int segments = SegmentCount;
        if (segments == 0)
            return 0f;
        float length = 0f;
        Vector3 previous = Vector3.Transform(_knots[0], transform);
        for (int s = 0; s < segments; s++)
        {
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                Vector3 point = Vector3.Transform(SegmentPoint(s, i / (float)SamplesPerSegment), transform);
                length += Vector3.Distance(previous, point);
                previous = point;
            }
        }
        return length;
    }

    /// <summary>The parameter t at which the curve passes through knot <paramref name="index"/>.</summary>
    public float ParameterAtKnot(int index)
    {
        Rebuild();
        if ((uint)index >= (uint)_knots.Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        float total = GetLength();
        if (total <= 0f)
            return _knots.Count <= 1 ? 0f : index / (float)SegmentCount;
        return _lengths[index * SamplesPerSegment] / total;
    }

    public Vector3 EvaluatePosition(float t)
    {
        if (_knots.Count == 0)
            return Vector3.Zero;
        if (_knots.Count == 1)
            return _knots[0];
        (int segment, float u) = Locate(t);
        return SegmentPoint(segment, u);
    }

    /// <summary>The unit direction of travel at t (zero for fewer than two distinct knots).</summary>
    public Vector3 EvaluateTangent(float t)
    {
        if (_knots.Count < 2)
            return Vector3.Zero;
        (int segment, float u) = Locate(t);
        return SegmentDerivative(segment, u).NormalizedOrZero();
    }

    /// <summary>Segment and local parameter for a distance fraction t.</summary>
    private (int Segment, float U) Locate(float t)
    {
        Rebuild();
        int segments = SegmentCount;
        float total = _lengths[^1];
        t = _closed ? GameMath.Repeat(t, 1f) : GameMath.Clamp01(t);
        if (total <= 0f)
        {
            float scaled = t * segments;
            int seg = Math.Min((int)scaled, segments - 1);
            return (seg, scaled - seg);
        }
        float distance = t * total;
        int index = Array.BinarySearch(_lengths, distance);
        if (index < 0)
            index = ~index - 1;
        index = Math.Clamp(index, 0, _lengths.Length - 2);
        float span = _lengths[index + 1] - _lengths[index];
        float within = span <= 0f ? 0f : (distance - _lengths[index]) / span;
        float sample = index + GameMath.Clamp01(within);
        int segment = Math.Min((int)(sample / SamplesPerSegment), segments - 1);
        return (segment, sample / SamplesPerSegment - segment);
    }

    private void Rebuild()
    {
        if (!_dirty)
            return;
        _dirty = false;
        int segments = SegmentCount;
        if (segments == 0)
        {
            _lengths = [0f];
            return;
        }
        _lengths = new float[segments * SamplesPerSegment + 1];
        Vector3 previous = _knots[0];
        for (int s = 0; s < segments; s++)
        {
            for (int i = 1; i <= SamplesPerSegment; i++)
            {
                Vector3 point = SegmentPoint(s, i / (float)SamplesPerSegment);
                int k = s * SamplesPerSegment + i;
                _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, point);
                previous = point;
            }
        }
    }

    private Vector3 Knot(int index)
    {
        int n = _knots.Count;
        if (_closed)
            return _knots[((index % n) + n) % n];
        // Open ends mirror their neighbour, so the curve leaves the end knot heading at the next one.
        if (index < 0)
            return 2f * _knots[0] - _knots[1];
        if (index >= n)
            return 2f * _knots[n - 1] - _knots[n - 2];
        return _knots[index];
    }

    /// <summary>End points and end tangents of a segment as a cubic Hermite piece.</summary>
    private (Vector3 P1, Vector3 P2, Vector3 M1, Vector3 M2) Segment(int segment)
    {
        Vector3 p0 = Knot(segment - 1), p1 = Knot(segment), p2 = Knot(segment + 1), p3 = Knot(segment + 2);
        float length = Vector3.Distance(p1, p2);
        // Tangents scaled to the segment's own length, so unevenly spaced knots do not overshoot.
        return (p1, p2, Tangent(p0, p1, p2, length), Tangent(p1, p2, p3, length));
    }

    private static Vector3 Tangent(Vector3 before, Vector3 at, Vector3 after, float segmentLength)
    {
        float span = Vector3.Distance(before, at) + Vector3.Distance(at, after);
        return span <= 0f ? Vector3.Zero : (after - before) * (segmentLength / span);
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        (Vector3 p1, Vector3 p2, Vector3 m1, Vector3 m2) = Segment(segment);
        float u2 = u * u, u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * p1 + (u3 - 2f * u2 + u) * m1 + (-2f * u3 + 3f * u2) * p2 + (u3 - u2) * m2;
    }

    private Vector3 SegmentDerivative(int segment, float u)
    {
        (Vector3 p1, Vector3 p2, Vector3 m1, Vector3 m2) = Segment(segment);
        float u2 = u * u;
        Vector3 d = (6f * u2 - 6f * u) * p1 + (3f * u2 - 4f * u + 1f) * m1 + (-6f * u2 + 6f * u) * p2 + (3f * u2 - 2f * u) * m2;
        // Two equal knots stop the curve for an instant; step a little to find where it heads.
        return d.LengthSquared() > 1e-12f ? d : SegmentPoint(segment, MathF.Min(u + 1e-3f, 1f)) - SegmentPoint(segment, MathF.Max(u - 1e-3f, 0f));
    }
}
