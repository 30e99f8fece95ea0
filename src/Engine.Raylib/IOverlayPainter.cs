namespace Engine.Raylib;

/// <summary>
/// Draws 2D on top of the 3D scene each frame (the UI's draw list, debug pages, placeholder ads).
/// Coordinates handed to painters are the engine's: pixels, origin bottom-left, Y up.
/// </summary>
public interface IOverlayPainter
{
    /// <summary>Lower orders paint first, so higher ones end up on top.</summary>
    int Order => 0;

    void Paint(OverlayCanvas canvas);
}

/// <summary>Paints nothing; stands in until the UI toolkit has a painter.</summary>
public sealed class NullOverlayPainter : IOverlayPainter
{
    public void Paint(OverlayCanvas canvas)
    {
    }
}
