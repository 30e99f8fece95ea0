namespace Engine.Terrain;

/// <summary>What a terrain modify does to the ground under its brush.</summary>
public enum TerrainOperation
{
    /// <summary>Removes ground.</summary>
    Dig,

    /// <summary>Adds ground.</summary>
    Add,

    /// <summary>Levels the ground to the horizontal plane through the point.</summary>
    Flatten,

    /// <summary>Blurs the surface.</summary>
    Smooth,

    /// <summary>The opposite of smooth: exaggerates the surface's detail so soft edges become crisp.</summary>
    Sharpen,

    /// <summary>Changes only the texture layer of the ground under the brush.</summary>
    PaintLayer,
}
