using Engine;

namespace Corvane;

public static class ExtensionsSpriteRenderer
{
    /// <summary>Keeps the renderer's colour and replaces its alpha.</summary>
    public static void SetAlpha(this SpriteRenderer renderer, float alpha) => renderer.Color = renderer.Color.WithAlpha(alpha);
}
