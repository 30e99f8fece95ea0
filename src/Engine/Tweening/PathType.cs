namespace Engine.Tweening;

/// <summary>The curve a path tween draws through its points.</summary>
public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,

    /// <summary>Cubic Bézier segments; the points come in threes: control out, control in, end point.</summary>
    CubicBezier,
}
