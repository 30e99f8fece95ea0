using Engine.UI;

namespace Content.Sdk;

/// <summary>The pictures of the SDK's screens, drawn in code: the rating stars and the waiting spinner.</summary>
public static class SdkSprites
{
    private const int Size = 64;

    private static Sprite? s_starOn;
    private static Sprite? s_starOff;
    private static Sprite? s_spinner;

    public static Sprite StarOn => s_starOn ??= Star("Star On", 255, 196, 40);

    public static Sprite StarOff => s_starOff ??= Star("Star Off", 184, 184, 192);

    /// <summary>A white ring with a gap, so its turning shows.</summary>
    public static Sprite Spinner => s_spinner ??= Draw("Spinner", (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(y, x);
        bool inGap = angle > 0.5f && angle < 1.7f;
        return inGap ? 0f : Math.Clamp(5f - MathF.Abs(r - 24f) + 0.5f, 0f, 1f);
    }, 255, 255, 255);

    private static Sprite Star(string name, byte red, byte green, byte blue)
    {
        // Ten corners, the points at 30 px from the centre and the notches between them at 12 px, the top point up.
        var corners = new (float X, float Y)[10];
        for (int i = 0; i < corners.Length; i++)
        {
            float radius = i % 2 == 0 ? 30f : 12f;
            float angle = i * MathF.PI / 5f;
            corners[i] = (radius * MathF.Sin(angle), radius * MathF.Cos(angle));
        }
        return Draw(name, (x, y) =>
        {
            bool inside = false;
            float nearest = float.MaxValue;
            for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
            {
                (float ax, float ay) = corners[j];
                (float bx, float by) = corners[i];
                if ((by > y) != (ay > y) && x < (ax - bx) * (y - by) / (ay - by) + bx)
                    inside = !inside;
                nearest = MathF.Min(nearest, DistanceToSegment(x, y, ax, ay, bx, by));
            }
            return Math.Clamp((inside ? nearest : -nearest) + 0.5f, 0f, 1f);
        }, red, green, blue);
    }

    private static float DistanceToSegment(float x, float y, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + t * dx - x, py = ay + t * dy - y;
        return MathF.Sqrt(px * px + py * py);
    }

    /// <summary>Pixels from a coverage function of the offset from the centre (y up).</summary>
    private static Sprite Draw(string name, Func<float, float, float> coverage, byte red, byte green, byte blue)
    {
        byte[] pixels = new byte[Size * Size * 4];
        for (int row = 0; row < Size; row++)
        {
            for (int column = 0; column < Size; column++)
            {
                float x = column + 0.5f - Size / 2f;
                float y = Size / 2f - (row + 0.5f);
                int at = (row * Size + column) * 4;
                pixels[at] = red;
                pixels[at + 1] = green;
                pixels[at + 2] = blue;
                pixels[at + 3] = (byte)(Math.Clamp(coverage(x, y), 0f, 1f) * 255f);
            }
        }
        return new Sprite(name, Size, Size, pixels);
    }
}
