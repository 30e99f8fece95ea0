using System.Numerics;

namespace Engine.UI;

/// <summary>One quad of a nine-slice: where on screen and which part of the sprite.</summary>
public readonly record struct SliceQuad(Rect Destination, Rect Source);

/// <summary>Splits a sliced command into sprite quads, so painters only ever draw stretched sprite regions.</summary>
public static class NineSlice
{
    /// <summary>Writes up to nine quads (empty ones are skipped) and returns how many; <paramref name="quads"/> needs room for nine.</summary>
    public static int Split(in DrawCommand command, Span<SliceQuad> quads)
    {
        Sprite sprite = command.Sprite ?? throw new ArgumentException("A sliced command needs a sprite.", nameof(command));
        Vector4 sb = sprite.Border;
        Rect d = command.Rect;
        Vector4 db = command.Border;

        // Borders wider than the rect shrink together so the corners never overlap.
        float kx = db.X + db.Z > d.Width && db.X + db.Z > 0 ? d.Width / (db.X + db.Z) : 1f;
        float ky = db.Y + db.W > d.Height && db.Y + db.W > 0 ? d.Height / (db.Y + db.W) : 1f;
        Span<float> dx = [d.XMin, d.XMin + db.X * kx, d.XMax - db.Z * kx, d.XMax];
        Span<float> dy = [d.YMin, d.YMin + db.Y * ky, d.YMax - db.W * ky, d.YMax];
        // Source rows run top-down, so the bottom border sits at the largest y.
        Span<float> sx = [0f, sb.X, sprite.Width - sb.Z, sprite.Width];
        Span<float> sy = [sprite.Height, sprite.Height - sb.Y, sb.W, 0f];

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f)
                    continue;
                var dest = new Rect(dx[col], dy[row], w, h);
                var src = Rect.FromMinMax(sx[col], sy[row + 1], sx[col + 1], sy[row]);
                quads[n++] = new SliceQuad(dest, src);
            }
        }
        return n;
    }
}
