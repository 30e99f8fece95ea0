namespace Engine;

public enum RenderMode
{
    Opaque,
    Transparent,
}

/// <summary>Surface look for the lit shader: tint, optional texture, emission and transparency.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? MainTexture { get; set; }

    /// <summary>Light the surface gives off regardless of the scene's lights.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;

    /// <summary>
    /// Metres per texture repeat for static geometry: batched surfaces get UVs projected from the world
    /// along their main axis, so walls of any size tile evenly. Zero keeps the mesh's own UVs.
    /// </summary>
    public float WorldTileSize { get; set; }

    public bool IsTransparent => RenderMode == RenderMode.Transparent || Color.A < 1f;

    public Material Clone(string? name = null)
    {
        var copy = (Material)MemberwiseClone();
        copy.Name = name ?? Name;
        return copy;
    }

    public override string ToString() => $"Material {Name}";
}
