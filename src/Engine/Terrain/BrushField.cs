using System.Numerics;

namespace Engine.Terrain;

/// <summary>Signed distances (metres, negative inside) and local bounds of the brush shapes.</summary>
internal static class BrushField
{
    /// <summary>Share of the rounded cube's half-size taken by the rounding.</summary>
    private const float CubeRounding = 0.25f;

    public static float Distance(TerrainModify m, Vector3 q)
    {
        float r = MathF.Max(m.Size, 1e-4f);
        switch (m.Shape)
        {
            case TerrainBrushShape.Sphere:
                return q.Length() - r;
            case TerrainBrushShape.HalfSphere:
                return MathF.Max(q.Length() - r, m.StalagmiteUpsideDown ? q.Y : -q.Y);
            case TerrainBrushShape.RoundedCube:
            {
                float k = r * CubeRounding;
                Vector3 d = Vector3.Abs(q) - new Vector3(r - k);
                float outside = Vector3.Max(d, Vector3.Zero).Length();
                float inside = MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
                return outside + inside - k;
            }
            case TerrainBrushShape.Stalagmite:
            {
                float h = MathF.Max(m.StalagmiteHeight, 1e-4f);
                float y = m.StalagmiteUpsideDown ? -q.Y : q.Y;
                float radial = MathF.Sqrt(q.X * q.X + q.Z * q.Z);
                // Distance to the slanted side, scaled so it reads as metres across the slope.
                float side = (radial - r * (1f - y / h)) * h / MathF.Sqrt(h * h + r * r);
                return MathF.Max(side, MathF.Max(-y, y - h));
            }
            case TerrainBrushShape.Custom:
                return m.CustomDistance?.Invoke(q) ?? float.PositiveInfinity;
            default:
                throw new ArgumentOutOfRangeException(nameof(m), m.Shape, "Unknown brush shape.");
        }
    }

    /// <summary>Local box that holds the shape's inside.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(TerrainModify m)
    {
        float r = MathF.Max(m.Size, 0f);
        if (m.Shape != TerrainBrushShape.Stalagmite)
            return (new Vector3(-r), new Vector3(r));
        float h = MathF.Max(m.StalagmiteHeight, 0f);
        return m.StalagmiteUpsideDown
            ? (new Vector3(-r, -h, -r), new Vector3(r, 0f, r))
            : (new Vector3(-r, 0f, -r), new Vector3(r, h, r));
    }
}
