/*
 * Paints one 256-pixel sprite the first time Icon is read and hands the same object back after
 * that. Paint stacks Fill calls on a ShapePainter, each with a distance function that is negative
 * inside its shape, so later calls cover earlier ones and the order of the calls is the depth
 * order. Taking the larger of two distances keeps only the area inside both, which is how shapes
 * are clipped. Coordinates are pixels with y running down.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.UI;

namespace Content.Art;

/// <summary>The game's icon, drawn in code: a barred cell window under a moon, and a shovel in a heap of dug earth.</summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly Color s_wall = new(0.36f, 0.39f, 0.44f);
    private static readonly Color s_night = new(0.1f, 0.17f, 0.34f);
    private static readonly Color s_moon = new(0.98f, 0.92f, 0.66f);
    private static readonly Color s_frame = new(0.72f, 0.75f, 0.79f);
    private static readonly Color s_bars = new(0.2f, 0.22f, 0.25f);
    private static readonly Color s_earth = new(0.5f, 0.3f, 0.18f);
    private static readonly Color s_earthDark = new(0.36f, 0.2f, 0.11f);
    private static readonly Color s_handle = new(0.62f, 0.42f, 0.22f);
    private static readonly Color s_blade = new(0.78f, 0.8f, 0.84f);

    private static Sprite? s_icon;

    public static Sprite Icon => s_icon ??= Paint();

    private static Sprite Paint()
    {
        var painter = new ShapePainter(Size, Size);
        Vector2 centre = new(Size / 2f);
        // A half-size of 124 about the centre at 128 leaves a 4-pixel clear margin. The same
        // function clips the mortar, heaps, blade and rim below.
        Func<Vector2, float> tile = p => ShapePainter.RoundedBox(p, centre, new Vector2(124f), 44f);
        painter.Fill(tile, s_wall);
        // Courses of bricks, faint, so the wall reads as a wall.
        painter.Fill(p => MathF.Max(tile(p), Mortar(p)), s_wall with { R = s_wall.R * 0.8f, G = s_wall.G * 0.8f, B = s_wall.B * 0.8f });

        Vector2 window = new(128f, 104f);
        painter.Fill(p => ShapePainter.RoundedBox(p, window, new Vector2(70f, 60f), 10f), s_frame);
        // Ten pixels smaller than the frame on each side, so painting it on top leaves a 10-pixel
        // border showing.
        painter.Fill(p => ShapePainter.RoundedBox(p, window, new Vector2(60f, 50f), 4f), s_night);
        painter.Fill(p => ShapePainter.Circle(p, window + new Vector2(22f, -18f), 20f), s_moon);
        // A sky-coloured disc bites the moon into a crescent. It has to follow the moon and match
        // the pane's colour, and it lies wholly within the pane.
        painter.Fill(p => ShapePainter.Circle(p, window + new Vector2(31f, -25f), 17f), s_night);
        for (int i = -2; i <= 2; i++)
        {
            // Gives bars at x = 80, 104, 128, 152 and 176. Their ends pass the pane's half-height
            // of 50, so they land on the frame.
            float x = window.X + i * 24f;
            painter.Fill(p => ShapePainter.Segment(p, new Vector2(x, window.Y - 52f), new Vector2(x, window.Y + 52f)) - 4.5f, s_bars);
        }
        painter.Fill(p => ShapePainter.Segment(p, window + new Vector2(-62f, 0f), window + new Vector2(62f, 0f)) - 3.5f, s_bars);

        // The heap under the window, clipped to the tile.
        painter.Fill(p => MathF.Max(ShapePainter.Circle(p, new Vector2(150f, 330f), 130f), tile(p)), s_earth);
        painter.Fill(p => MathF.Max(ShapePainter.Circle(p, new Vector2(40f, 300f), 90f), tile(p)), s_earthDark);
        Vector2 grip = new(60f, 158f), foot = new(150f, 214f);
        painter.Fill(p => ShapePainter.Segment(p, grip, foot) - 6f, s_handle);
        painter.Fill(p => ShapePainter.Segment(p, grip + new Vector2(-10f, 6f), grip + new Vector2(8f, -6f)) - 7f, s_handle);
        // Corners are offsets from the handle's foot. The lowest comes to y = 258, past the tile's
        // bottom edge at 252, hence the clip in the fill below.
        Vector2[] blade = [foot + new Vector2(-14f, -6f), foot + new Vector2(10f, -22f), foot + new Vector2(46f, 18f), foot + new Vector2(30f, 44f), foot + new Vector2(6f, 40f)];
        painter.Fill(p => MathF.Max(ShapePainter.Polygon(p, blade) - 1f, tile(p)), s_blade);
        // Negative where the tile distance lies between -6 and 0, which makes a 6-pixel rim just
        // inside the outline. Painted last, it covers the cut edges of the heaps and blade.
        painter.Fill(p => MathF.Abs(tile(p) + 3f) - 3f, UiTheme.Accent);
        return painter.ToSprite("Game Icon");
    }

    // Negative on the mortar lines: rows 22 px high, each row's joints shifted by half a brick.
    private static float Mortar(Vector2 p)
    {
        const float Row = 22f, Brick = 44f;
        float inRow = p.Y % Row;
        float horizontal = MathF.Min(inRow, Row - inRow);
        // At y = 30 the row is 1, so joints shift by 22: x = 23 gives 45 % 44 = 1, nearer than
        // 1.2, and is mortar, while x = 25 gives 3 and is brick.
        float shift = (int)(p.Y / Row) % 2 == 0 ? 0f : Brick / 2f;
        float inBrick = (p.X + shift) % Brick;
        float vertical = MathF.Min(inBrick, Brick - inBrick);
        return MathF.Min(horizontal, vertical) - 1.2f;
    }
}
