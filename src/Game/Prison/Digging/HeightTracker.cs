using System.Numerics;
using Engine;

namespace Prison.Digging;

/// <summary>
/// How deep the player is: the height itself (reported when it moves by a tenth or more) and its place between
/// the surface (1) and the bottom of the diggable ground (0), which also picks the band a dig paints.
/// </summary>
public sealed class HeightTracker : Behaviour
{
    internal float heightMultiplier = 1f;
    internal float heightChangeThreshold = 0.1f;
    internal Transform? highestPoint;
    internal Transform? lowestPoint;
    internal Transform? trackedObject;
    internal BarSegment[] segments = [];

    private float _currentHeight;
    private float _currentNormalizedHeight;

    public event Action<float>? HeightChanged;
    public event Action<float>? NormalizedHeightChanged;

    public float CurrentHeight => _currentHeight;
    public float CurrentNormalizedHeight => _currentNormalizedHeight;
    public IReadOnlyList<BarSegment> Segments => segments;

    /// <summary>1 at the surface, 0 at the bottom, clamped between.</summary>
    public float GetNormalizedHeight(float y)
    {
        float hi = highestPoint?.Position.Y ?? 0f, lo = lowestPoint?.Position.Y ?? 0f;
        if (hi == lo)
            return 0f;
        return GameMath.Clamp01((y - lo) / (hi - lo));
    }

    /// <summary>The band at a point, counted from the surface: the deepest band is the last segment.</summary>
    public int GetLayerIndex(Vector3 position)
    {
        float c = GetNormalizedHeight(position.Y);
        float sum = 0f;
        for (int i = segments.Length - 1; i >= 0; i--)
        {
            sum += segments[i].Percentage;
            if (c <= sum)
                return i;
        }
        return 0;
    }

    protected override void Start()
    {
        float y = TrackedY;
        _currentHeight = y * heightMultiplier;
        _currentNormalizedHeight = GetNormalizedHeight(y);
        HeightChanged?.Invoke(_currentHeight);
        NormalizedHeightChanged?.Invoke(_currentNormalizedHeight);
    }

    protected override void Update()
    {
        float y = TrackedY;
        float h = y * heightMultiplier;
        if (MathF.Abs(h - _currentHeight) >= heightChangeThreshold)
        {
            _currentHeight = h;
            HeightChanged?.Invoke(h);
        }
        float n = GetNormalizedHeight(y);
        if (!GameMath.Approximately(n, _currentNormalizedHeight))
        {
            _currentNormalizedHeight = n;
            NormalizedHeightChanged?.Invoke(n);
        }
    }

    private float TrackedY => trackedObject?.Position.Y ?? 0f;
}
