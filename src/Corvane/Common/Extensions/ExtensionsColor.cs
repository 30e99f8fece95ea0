using Engine;

namespace Corvane;

public static class ExtensionsColor
{
    /// <summary>The plain sum of the four channels.</summary>
    public static float Magnitude(this Color color) => color.R + color.G + color.B + color.A;
}
