/*
 * Draws a rect as a sprite or flat colour and reports the sprite's size to layout. Populate tints
 * the colour, skips anything invisible, then picks sliced, filled or plain drawing from Type.
 * Linear fills cut the rect and the sprite's source area by the same share, so the picture is
 * cropped and not squeezed. Radial fills build a triangle fan on a unit square, which AddCorner
 * maps to the rect and to texture coordinates.
 */
using System.Numerics;

namespace Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite or a plain colour over the rect; simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Simple images keep the sprite's proportions, fitted and centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    public float MinWidth => 0f;
    public float MinHeight => 0f;
    public float PreferredWidth => Sprite?.Width ?? 0f;
    public float PreferredHeight => Sprite?.Height ?? 0f;
    public float FlexibleWidth => -1f;
    public float FlexibleHeight => -1f;

    /// <summary>Sets the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
            RectTransform.SizeDelta = new Vector2(s.Width, s.Height);
    }

    protected internal override void Populate(DrawContext context)
    {
        Rect rect = RectTransform.Rect;
        Color color = context.Tint(Color);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        Sprite? sprite = Sprite;
        var full = sprite is null ? default : new Rect(0, 0, sprite.Width, sprite.Height);
        // Cases with nothing special to do fall through to the plain draw: a sliced image whose
        // sprite is missing or has no border, and a filled image at exactly 1.
        switch (Type)
        {
            case ImageType.Sliced when sprite is { HasBorder: true }:
                context.Sliced(rect, sprite, color);
                break;
            case ImageType.Filled when _fillAmount < 1f:
                PopulateFilled(context, rect, sprite, color);
                break;
            default:
                if (PreserveAspect && sprite is not null && Type == ImageType.Simple)
                    rect = FitAspect(rect, sprite.Width / (float)sprite.Height);
                if (sprite is null)
                    context.Rect(rect, color);
                else
                    context.Sprite(rect, sprite, full, color);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        // Compares shapes to find the limiting side. With aspect 1, a 200x100 rect gives 2 > 1, so
        // the width becomes 100 and x moves by 50; a 100x200 rect keeps its width and moves y by
        // 50.
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private void PopulateFilled(DrawContext context, Rect rect, Sprite? sprite, Color color)
    {
        float amount = _fillAmount;
        if (amount <= 0f)
            return;
        float sw = sprite?.Width ?? 0f, sh = sprite?.Height ?? 0f;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * amount;
                float x = FillOrigin == 1 ? rect.XMax - w : rect.X;
                var part = new Rect(x, rect.Y, w, rect.Height);
                // The source starts where the visible part does: filling 0.25 from the right of a
                // 64-pixel-wide sprite reads 16 pixels from x = 48.
                var source = new Rect(FillOrigin == 1 ? sw * (1f - amount) : 0f, 0f, sw * amount, sh);
                Emit(context, part, sprite, source, color);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount;
                float y = FillOrigin == 1 ? rect.YMax - h : rect.Y;
                var part = new Rect(rect.X, y, rect.Width, h);
                // Sprite rows run top-down: the bottom of the rect is the end of the source.
                var source = new Rect(0f, FillOrigin == 1 ? 0f : sh * (1f - amount), sw, sh * amount);
                Emit(context, part, sprite, source, color);
                break;
            }
            default:
                PopulateRadial(context, rect, sprite, color, amount);
                break;
        }
    }

    private static void Emit(DrawContext context, Rect part, Sprite? sprite, Rect source, Color color)
    {
        if (sprite is null)
            context.Rect(part, color);
        else
            context.Sprite(part, sprite, source, color);
    }

    private void PopulateRadial(DrawContext context, Rect rect, Sprite? sprite, Color color, float amount)
    {
        // Work on the unit square [-1, 1]², sweeping from the origin edge's middle, then map onto the rect.
        float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        // Angles grow counter-clockwise from the right edge's middle, so a clockwise fill has a
        // negative sweep. From the top (90°) at 0.25 it runs to 0°, in two triangles split at the
        // 45° corner.
        float sweep = 360f * amount * (FillClockwise ? -1f : 1f);
        // Taken before any vertex is added, so Triangles knows where this fan begins.
        int first = context.VertexCount;
        // Edges are straight, so triangles only need to break at the square's corners.
        float end = start + sweep;
        float from = start;
        Vector2 previous = SquarePoint(start);
        while (true)
        {
            float corner = NextCorner(from, sweep > 0f);
            // The comparison flips with the sweep's direction; the final step is cut to the end
            // angle so the fan does not run on to the next corner.
            bool last = sweep > 0f ? corner >= end : corner <= end;
            float to = last ? end : corner;
            Vector2 next = SquarePoint(to);
            AddCorner(context, rect, Vector2.Zero);
            AddCorner(context, rect, previous);
            AddCorner(context, rect, next);
            if (last)
                break;
            previous = next;
            from = to;
        }
        context.Triangles(first, sprite, color);
    }

    private static float NextCorner(float degrees, bool counterClockwise)
    {
        // Corners sit at 45° + k·90°; step strictly past the current angle.
        float k = (degrees - 45f) / 90f;
        // The small tolerance keeps rounding from returning the corner just reached, which would
        // add an empty triangle. Counter-clockwise from 45°, k is 0 and n is 1, giving 135°;
        // clockwise, n is -1, giving -45°.
        float n = counterClockwise ? MathF.Floor(k + 1e-4f) + 1f : MathF.Ceiling(k - 1e-4f) - 1f;
        return 45f + n * 90f;
    }

    private static Vector2 SquarePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        // Dividing by the larger component pushes the circle point out to the square's edge: 45°
        // becomes (1, 1). The divisor cannot be zero, as sine and cosine never vanish together.
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void AddCorner(DrawContext context, Rect rect, Vector2 unit)
    {
        var uv = new Vector2((unit.X + 1f) * 0.5f, (unit.Y + 1f) * 0.5f);
        var local = new Vector2(rect.X + uv.X * rect.Width, rect.Y + uv.Y * rect.Height);
        // V is flipped because the rect's y runs upwards while sprite rows run downwards.
        context.Vertex(local, new Vector2(uv.X, 1f - uv.Y));
    }
}
