namespace Engine.Terrain;

/// <summary>The samples one chunk owns: density (−127 air … 127 solid, surface at 0) and texture layer.</summary>
internal sealed class ChunkData
{
    public ChunkData(int x, int y, int z, int size)
    {
        X = x;
        Y = y;
        Z = z;
        Density = new sbyte[size * size * size];
        Layer = new byte[size * size * size];
    }

    public int X { get; }
    public int Y { get; }
    public int Z { get; }
    public sbyte[] Density { get; }
    public byte[] Layer { get; }

    /// <summary>Differs from the untouched ground (dug, or loaded from a file).</summary>
    public bool Modified { get; set; }

    /// <summary>Changed since it was last written (or its file was deleted under it).</summary>
    public bool SaveDirty { get; set; }
}
