namespace Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light; directional lights shine along the object's forward, spots too.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres beyond which a point or spot light adds nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEnable() => RenderWorld.Current.Register(this);

    protected internal override void OnDisable() => RenderWorld.Current.Unregister(this);
}
