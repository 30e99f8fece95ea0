namespace Engine.Audio;

/// <summary>A piecewise-linear gain curve over normalised distance (0 = at the listener, 1 = the maximum distance).</summary>
public sealed class RolloffCurve
{
    private readonly (float Distance, float Gain)[] _keys;

    /// <param name="keys">Points sorted by distance; outside them the end gains hold.</param>
    public RolloffCurve(params (float Distance, float Gain)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].Distance < keys[i - 1].Distance)
                throw new ArgumentException("Curve keys must be sorted by distance.", nameof(keys));
        }
        _keys = [.. keys];
    }

    public IReadOnlyList<(float Distance, float Gain)> Keys => _keys;

    /// <summary>The gain at a normalised distance; an empty curve is flat at 1.</summary>
    public float Evaluate(float normalizedDistance)
    {
        if (_keys.Length == 0)
            return 1f;
        if (normalizedDistance <= _keys[0].Distance)
            return _keys[0].Gain;
        for (int i = 1; i < _keys.Length; i++)
        {
            (float d1, float g1) = _keys[i];
            if (normalizedDistance <= d1)
            {
                (float d0, float g0) = _keys[i - 1];
                float span = d1 - d0;
                return span <= 0f ? g1 : g0 + (g1 - g0) * ((normalizedDistance - d0) / span);
            }
        }
        return _keys[^1].Gain;
    }
}
