/*
 * Turns a text into thick strokes whose signed distance can be asked pixel by pixel. The
 * constructor does the layout: it looks up each letter's lines, scales and flips them into pixels,
 * and stores per letter a list of segments with a padded bounding box. Distance then takes the
 * nearest segment among the letters whose box holds the pixel and subtracts half the stroke. Min
 * and Max give the box around the whole text, so that a caller can limit the area it fills.
 */
using System.Numerics;

namespace Content.Art;

/// <summary>
/// Capital letters drawn as thick strokes, for the lettering of logos: a geometric face that needs no font
/// rasteriser. Letters are polylines on a cap height of 1 (y up); <see cref="Distance"/> answers the signed
/// distance of a pixel to the laid-out strokes.
/// </summary>
internal sealed class StrokeLettering
{
    private static readonly Dictionary<char, (float Width, Vector2[][] Lines)> s_letters = new()
    {
        ['A'] = (0.7f, [[new(0f, 0f), new(0.35f, 1f), new(0.7f, 0f)], [new(0.13f, 0.36f), new(0.57f, 0.36f)]]),
        ['D'] = (0.62f, [[new(0.22f, 0f), new(0f, 0f), new(0f, 1f), new(0.22f, 1f), .. Arc(0.22f, 0.5f, 0.4f, 0.5f, 90f, -90f)]]),
        ['E'] = (0.52f, [[new(0.52f, 1f), new(0f, 1f), new(0f, 0f), new(0.52f, 0f)], [new(0f, 0.5f), new(0.42f, 0.5f)]]),
        ['G'] = (0.7f, [[.. Arc(0.36f, 0.5f, 0.36f, 0.5f, 45f, 360f), new(0.42f, 0.5f)]]),
        ['I'] = (0f, [[new(0f, 0f), new(0f, 1f)]]),
        ['K'] = (0.58f, [[new(0f, 0f), new(0f, 1f)], [new(0.56f, 1f), new(0.02f, 0.42f)], [new(0.2f, 0.6f), new(0.58f, 0f)]]),
        ['L'] = (0.5f, [[new(0f, 1f), new(0f, 0f), new(0.5f, 0f)]]),
        ['M'] = (0.78f, [[new(0f, 0f), new(0f, 1f), new(0.39f, 0.3f), new(0.78f, 1f), new(0.78f, 0f)]]),
        ['N'] = (0.62f, [[new(0f, 0f), new(0f, 1f), new(0.62f, 0f), new(0.62f, 1f)]]),
        ['O'] = (0.78f, [Arc(0.39f, 0.5f, 0.39f, 0.5f, 0f, 360f)]),
        ['R'] = (0.58f, [[new(0f, 0f), new(0f, 1f), new(0.28f, 1f), .. Arc(0.28f, 0.74f, 0.26f, 0.26f, 90f, -90f), new(0f, 0.48f)], [new(0.26f, 0.48f), new(0.58f, 0f)]]),
        ['S'] = (0.56f, [[.. Arc(0.28f, 0.75f, 0.27f, 0.25f, 25f, 270f), .. Arc(0.28f, 0.25f, 0.28f, 0.25f, 90f, -155f)]]),
        ['T'] = (0.6f, [[new(0f, 1f), new(0.6f, 1f)], [new(0.3f, 1f), new(0.3f, 0f)]]),
        ['U'] = (0.62f, [[new(0f, 1f), new(0f, 0.31f), .. Arc(0.31f, 0.31f, 0.31f, 0.31f, 180f, 360f), new(0.62f, 1f)]]),
        ['W'] = (0.96f, [[new(0f, 1f), new(0.22f, 0f), new(0.48f, 0.72f), new(0.74f, 0f), new(0.96f, 1f)]]),
    };

    /// <summary>
    /// Min and Max include the padding added in the constructor, so they are larger than the ink.
    /// </summary>
    private readonly List<(Vector2 Min, Vector2 Max, List<(Vector2 A, Vector2 B)> Segments)> _letters = [];
    private readonly float _halfStroke;

    /// <summary>
    /// Lays <paramref name="text"/> out centred on <paramref name="centreX"/>, standing on <paramref name="baselineY"/>
    /// (pixels, y down); <paramref name="tracking"/> and the stroke are fractions of the cap height.
    /// </summary>
    public StrokeLettering(string text, float centreX, float baselineY, float capHeight, float stroke, float tracking)
    {
        _halfStroke = stroke * capHeight / 2f;
        // Widths run between centre lines, so the gap needs a full stroke on top of the tracking
        // to leave the tracking as clear space between the letters.
        float gap = tracking * capHeight + stroke * capHeight;
        // The loop adds a gap after every character, one too many, and the negative start takes it
        // back. For "II" with cap height 100 and stroke and tracking of 0.16, the gap is 32 and
        // the total is -32 + 32 + 32 = 32, so the letters stand 16 left and right of the centre.
        float total = -gap;
        // A character without a letter throws here, before anything is laid out.
        foreach (char c in text)
            total += (c == ' ' ? 0.3f : Letter(c).Width) * capHeight + gap;
        float x = centreX - total / 2f;
        foreach (char c in text)
        {
            if (c == ' ')
            {
                x += 0.3f * capHeight + gap;
                continue;
            }
            (float width, Vector2[][] lines) = Letter(c);
            var segments = new List<(Vector2, Vector2)>();
            foreach (Vector2[] line in lines)
            {
                // Starting at 1 pairs each point with the one before it.
                for (int i = 1; i < line.Length; i++)
                    segments.Add((Place(line[i - 1]), Place(line[i])));
            }
            // One pixel beyond the stroke keeps true distances just outside the ink, where a soft
            // edge would need them.
            Vector2 pad = new(_halfStroke + 1f);
            _letters.Add((new Vector2(x, baselineY - capHeight) - pad, new Vector2(x + width * capHeight, baselineY) + pad, segments));
            x += width * capHeight + gap;

            // Place reads the current x, so a letter's segments must be placed before x moves on
            // to the next one. The minus sign turns the letters' y up into the pixels' y down.
            Vector2 Place(Vector2 p) => new(x + p.X * capHeight, baselineY - p.Y * capHeight);
        }
    }

    /// <summary>
    /// A text without letters, empty or all spaces, gives a box of zero size at the origin instead
    /// of the fold's extreme start values.
    /// </summary>
    public Vector2 Min => _letters.Count == 0 ? Vector2.Zero : _letters.Aggregate(new Vector2(float.MaxValue), (m, l) => Vector2.Min(m, l.Min));
    public Vector2 Max => _letters.Count == 0 ? Vector2.Zero : _letters.Aggregate(new Vector2(float.MinValue), (m, l) => Vector2.Max(m, l.Max));

    public float Distance(Vector2 p)
    {
        float nearest = float.MaxValue;
        foreach ((Vector2 min, Vector2 max, List<(Vector2 A, Vector2 B)> segments) in _letters)
        {
            // Letters whose box misses the pixel are skipped for speed. Away from the ink the
            // result can thus be larger than the real distance, up to float.MaxValue when no box
            // holds the pixel, so it suits filling but not measuring.
            if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y)
                continue;
            foreach ((Vector2 a, Vector2 b) in segments)
                nearest = MathF.Min(nearest, ShapePainter.Segment(p, a, b));
        }
        return nearest == float.MaxValue ? float.MaxValue : nearest - _halfStroke;
    }

    /// <summary>
    /// Lower case finds the capital's shape. A space has no entry, so both loops in the constructor
    /// must deal with it before they call this.
    /// </summary>
    private static (float Width, Vector2[][] Lines) Letter(char c) =>
        s_letters.TryGetValue(char.ToUpperInvariant(c), out var letter) ? letter : throw new ArgumentException($"The lettering has no '{c}'.", nameof(c));

    // Points of an elliptical arc, angles in degrees counter-clockwise from +x, one point per 10 degrees or less.
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        // D's bow from 90 to -90 takes 18 steps and 19 points. The minimum of one step prevents a
        // division by zero when both angles are equal.
        int steps = Math.Max((int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 10f), 1);
        var points = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The sign of the difference sets the direction, and it matters where an arc is spread
            // into a longer line: D's bow must start at the top and end at the bottom to join its
            // neighbours.
            float angle = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            points[i] = new Vector2(cx + rx * MathF.Cos(angle), cy + ry * MathF.Sin(angle));
        }
        return points;
    }
}
