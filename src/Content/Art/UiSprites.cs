/*
 * Computes a 32 by 32 white square with rounded corners once and shares it; only the alpha differs
 * between pixels.
 */
using System.Numerics;
using Engine.UI;

namespace Content.Art;

/// <summary>Sprites for the game's UI, drawn in code.</summary>
public static class UiSprites
{
    private static Sprite? s_roundedPanel;

    /// <summary>A white rounded rectangle with 12-pixel corners, for sliced panels and buttons.</summary>
    public static Sprite RoundedPanel => s_roundedPanel ??= MakeRoundedPanel();

    private static Sprite MakeRoundedPanel()
    {
        const int Size = 32, Radius = 12;
        byte[] pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The pixel's centre is clamped to the inner square from 12 to 20, and d is the
                // distance to that point. Pixel (0, 0) gets d ≈ 16.3 and alpha 0, while (0, 16)
                // gets 11.5 and alpha 1.
                float cx = Math.Clamp(x + 0.5f, Radius, Size - Radius), cy = Math.Clamp(y + 0.5f, Radius, Size - Radius);
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float alpha = Math.Clamp(Radius - d + 0.5f, 0f, 1f);
                int at = (y * Size + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(alpha * 255f);
            }
        }
        // A border equal to the radius keeps the corners out of the stretched part, leaving 8
        // pixels in the middle.
        return new Sprite("Rounded Panel", Size, Size, pixels, new Vector4(Radius));
    }
}
