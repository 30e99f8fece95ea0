using Engine;

namespace Corvane;

public static class ExtensionsVector2Int
{
    /// <summary>A whole number from the game's shared random source from x up to, not including, y.</summary>
    public static int RandomWithin(this Vector2Int v) => GameRandom.Range(v.X, v.Y);
}
