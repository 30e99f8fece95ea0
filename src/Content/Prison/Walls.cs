using System.Numerics;
using Engine;
using Prison.Level;

namespace Content.Prison;

/// <summary>Straight walls with door gaps, along X or along Z.</summary>
internal static class Walls
{
    public const float Thickness = 0.25f;

    /// <summary>A wall at constant z from x0 to x1, leaving the (start, end) gaps open.</summary>
    public static void AlongX(LevelBuilder level, Transform parent, string name, float z, float x0, float x1, Material material, params (float Start, float End)[] gaps)
    {
        foreach ((float a, float b) in Pieces(x0, x1, gaps))
            level.Span(parent, name, new Vector3(a, 0f, z - Thickness * 0.5f), new Vector3(b, PrisonLevel.WallHeight, z + Thickness * 0.5f), material, GameLayers.Wall);
        foreach ((float a, float b) in gaps)
            Lintel(level, parent, name, new Vector3(a, 0f, z - Thickness * 0.5f), new Vector3(b, 0f, z + Thickness * 0.5f), material);
    }

    /// <summary>A wall at constant x from z0 to z1, leaving the gaps open.</summary>
    public static void AlongZ(LevelBuilder level, Transform parent, string name, float x, float z0, float z1, Material material, params (float Start, float End)[] gaps)
    {
        foreach ((float a, float b) in Pieces(z0, z1, gaps))
            level.Span(parent, name, new Vector3(x - Thickness * 0.5f, 0f, a), new Vector3(x + Thickness * 0.5f, PrisonLevel.WallHeight, b), material, GameLayers.Wall);
        foreach ((float a, float b) in gaps)
            Lintel(level, parent, name, new Vector3(x - Thickness * 0.5f, 0f, a), new Vector3(x + Thickness * 0.5f, 0f, b), material);
    }

    /// <summary>Height of the raised threshold in a doorway: a step to climb, low enough to walk over.</summary>
    public const float DoorstepHeight = 0.12f;

    /// <summary>A concrete threshold filling a gap from x0 to x1 of a wall at constant z.</summary>
    public static GameObject DoorstepAlongX(LevelBuilder level, Transform parent, string name, float z, float x0, float x1) =>
        level.Span(parent, name, new Vector3(x0, 0f, z - Thickness * 0.5f), new Vector3(x1, DoorstepHeight, z + Thickness * 0.5f), level.Materials.Concrete, GameLayers.Ground);

    /// <summary>A slab from (x0, z0) to (x1, z1) with its top at y.</summary>
    public static GameObject Slab(LevelBuilder level, Transform parent, string name, float x0, float z0, float x1, float z1, float y, float thickness, Material material, int layer) =>
        level.Span(parent, name, new Vector3(x0, y - thickness, z0), new Vector3(x1, y, z1), material, layer);

    // Doorways are 2.4 m tall; the wall closes above them.
    private static void Lintel(LevelBuilder level, Transform parent, string name, Vector3 a, Vector3 b, Material material) =>
        level.Span(parent, name + " lintel", a with { Y = 2.4f }, b with { Y = PrisonLevel.WallHeight }, material, GameLayers.Wall);

    private static IEnumerable<(float, float)> Pieces(float from, float to, (float Start, float End)[] gaps)
    {
        float cursor = from;
        foreach ((float start, float end) in gaps.OrderBy(g => g.Start))
        {
            if (start > cursor)
                yield return (cursor, start);
            cursor = Math.Max(cursor, end);
        }
        if (to > cursor)
            yield return (cursor, to);
    }
}
