namespace Quarn.Framework.ExtensionMethods;

/// <summary>Tests and set operations on 32-bit layer masks (bit n set: layer n included).</summary>
public static class LayerMaskExtensions
{
    public static bool ContainLayer(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    public static bool ContainLayerMasks(this int mask, int maskB) => (mask & maskB) == maskB;

    public static int AddLayerMasks(this int mask, int maskB) => mask | maskB;

    public static int RemoveLayerMasks(this int mask, int maskB) => mask & ~maskB;
}
