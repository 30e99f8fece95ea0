using System.Numerics;

namespace Engine.Animation;

/// <summary>Keys for one property of one transform below the animated root, interpolated linearly.</summary>
public sealed class TransformCurve
{
    private readonly TransformKeyframe[] _keys;

    public TransformCurve(string path, TransformProperty property, IEnumerable<TransformKeyframe> keys)
    {
        Path = path;
        Property = property;
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
    }

    /// <summary>Child path from the root ("Hips/LeftLeg"); empty for the root itself.</summary>
    public string Path { get; }
    public TransformProperty Property { get; }
    public IReadOnlyList<TransformKeyframe> Keys => _keys;

    public Vector3 Evaluate(float time)
    {
        if (time <= _keys[0].Time)
            return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (time <= _keys[i].Time)
            {
                TransformKeyframe a = _keys[i - 1], b = _keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }
        return _keys[^1].Value;
    }
}
