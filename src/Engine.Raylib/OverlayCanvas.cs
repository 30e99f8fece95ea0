using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The 2D surface painters draw on, in engine screen coordinates (origin bottom-left, Y up).</summary>
public sealed class OverlayCanvas
{
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Fills a rectangle given by its bottom-left corner and size.</summary>
    public void FillRect(Rect rect, Color color)
    {
        Rl.DrawRectangleV(new Vector2(rect.X, Height - rect.Y - rect.Height), new Vector2(rect.Width, rect.Height), Convert.ToRaylib(color));
    }

    /// <summary>Text whose baseline box has its bottom-left corner at the position.</summary>
    public void DrawText(string text, Vector2 bottomLeft, int fontSize, Color color)
    {
        Rl.DrawText(text, (int)bottomLeft.X, (int)(Height - bottomLeft.Y - fontSize), fontSize, Convert.ToRaylib(color));
    }
}
