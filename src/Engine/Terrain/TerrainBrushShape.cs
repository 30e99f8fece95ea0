namespace Engine.Terrain;

/// <summary>Shape of the region a terrain modify works on, centred on (or based at) the modify's point.</summary>
public enum TerrainBrushShape
{
    /// <summary>A ball of radius Size.</summary>
    Sphere,

    /// <summary>The upper half of a ball of radius Size: digging it leaves a flat floor at the point. Upside down keeps the lower half.</summary>
    HalfSphere,

    /// <summary>A cube of half-size Size with rounded edges.</summary>
    RoundedCube,

    /// <summary>A cone with base radius Size at the point and its tip the stalagmite height above it (below it when upside down).</summary>
    Stalagmite,

    /// <summary>The caller's signed distance function, evaluated within a cube of half-size Size around the point.</summary>
    Custom,
}
