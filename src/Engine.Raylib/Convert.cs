/*
 * Clamps each channel to 0..1 and rounds to the nearest byte: 0.5 becomes 128.
 */
namespace Engine.Raylib;

internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(Color c) =>
        new((byte)(GameMath.Clamp01(c.R) * 255f + 0.5f), (byte)(GameMath.Clamp01(c.G) * 255f + 0.5f), (byte)(GameMath.Clamp01(c.B) * 255f + 0.5f), (byte)(GameMath.Clamp01(c.A) * 255f + 0.5f));
}
