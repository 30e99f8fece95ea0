using System.Numerics;

namespace Engine.Terrain;

/// <summary>One buffered change to a <see cref="VoxelTerrain"/>; applied in the frame's terrain step.</summary>
public sealed record TerrainModify
{
    /// <summary>World point the brush is centred on (the base of a stalagmite).</summary>
    public Vector3 Position { get; init; }

    public TerrainBrushShape Shape { get; init; } = TerrainBrushShape.Sphere;
    public TerrainOperation Operation { get; init; } = TerrainOperation.Dig;

    /// <summary>Texture layer given to the ground the modify leaves or makes (dig, add, flatten, paint).</summary>
    public int TextureLayer { get; init; }

    /// <summary>Strength in [0, 1]: a blend towards the full effect, or with <see cref="OpacityIsTarget"/> the level to reach.</summary>
    public float Opacity { get; init; } = 1f;

    /// <summary>Brush radius (half-size for cubes) in metres.</summary>
    public float Size { get; init; } = 1f;

    /// <summary>Height of the stalagmite brush's cone in metres.</summary>
    public float StalagmiteHeight { get; init; } = 8f;

    /// <summary>Points the stalagmite down (and keeps the lower half of the half sphere).</summary>
    public bool StalagmiteUpsideDown { get; init; }

    /// <summary>
    /// For dig and add, the opacity names how much ground the brush's core ends with (dig: at most 1 − opacity
    /// of full; add: at least opacity of full), so repeating the modify changes nothing more. Other operations
    /// blend by the opacity either way.
    /// </summary>
    public bool OpacityIsTarget { get; init; }

    /// <summary>Signed distance in metres (negative inside) from the point's offset, for the custom brush.</summary>
    public Func<Vector3, float>? CustomDistance { get; init; }

    /// <summary>Called once the change is applied and the touched chunks are remeshed.</summary>
    public Action? OnCompleted { get; init; }
}
