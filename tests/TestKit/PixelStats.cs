using Engine;

namespace Testing;

/// <summary>What a screenshot's pixels add up to, for checks that something was drawn.</summary>
public static class PixelStats
{
    public static double LuminanceVariance(byte[] rgba)
    {
        double sum = 0, sumSquares = 0;
        int n = rgba.Length / 4;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            double l = 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
            sum += l;
            sumSquares += l * l;
        }
        double mean = sum / n;
        return sumSquares / n - mean * mean;
    }

    /// <summary>Pixels within <paramref name="tolerance"/> (per channel, 0–255) of an opaque colour.</summary>
    public static int CountNear(byte[] rgba, Color color, int tolerance = 6)
    {
        int r = (int)MathF.Round(color.R * 255f), g = (int)MathF.Round(color.G * 255f), b = (int)MathF.Round(color.B * 255f);
        int count = 0;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (Math.Abs(rgba[i] - r) <= tolerance && Math.Abs(rgba[i + 1] - g) <= tolerance && Math.Abs(rgba[i + 2] - b) <= tolerance)
                count++;
        }
        return count;
    }

    /// <summary>Like <see cref="CountNear"/>, within a rectangle of a picture <paramref name="width"/> pixels wide (rows from the top).</summary>
    public static int CountNearIn(byte[] rgba, int width, (int X, int Y, int Width, int Height) area, Color color, int tolerance = 6)
    {
        int r = (int)MathF.Round(color.R * 255f), g = (int)MathF.Round(color.G * 255f), b = (int)MathF.Round(color.B * 255f);
        int count = 0;
        for (int y = area.Y; y < area.Y + area.Height; y++)
        {
            for (int x = area.X; x < area.X + area.Width; x++)
            {
                int i = (y * width + x) * 4;
                if (Math.Abs(rgba[i] - r) <= tolerance && Math.Abs(rgba[i + 1] - g) <= tolerance && Math.Abs(rgba[i + 2] - b) <= tolerance)
                    count++;
            }
        }
        return count;
    }
}
