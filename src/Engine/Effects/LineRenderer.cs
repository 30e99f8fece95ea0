using System.Numerics;

namespace Engine.Effects;

/// <summary>A flat line through points, widening and shading from its start to its end; faces the camera.</summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] _positions = [];

    /// <summary>Points are world positions when set, else in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>Every point in world space.</summary>
    public Vector3[] GetWorldPositions()
    {
        var world = new Vector3[_positions.Length];
        for (int i = 0; i < world.Length; i++)
            world[i] = UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);
        return world;
    }

    /// <summary>Width and colour at a fraction of the way along the points (0 start, 1 end).</summary>
    public (float Width, Color Color) StyleAt(float fraction)
    {
        fraction = GameMath.Clamp01(fraction);
        return (GameMath.LerpUnclamped(StartWidth, EndWidth, fraction), Color.Lerp(StartColor, EndColor, fraction));
    }

    protected internal override void OnEnable() => EffectsWorld.Current.Add(this);

    protected internal override void OnDisable() => EffectsWorld.Current.Remove(this);
}
