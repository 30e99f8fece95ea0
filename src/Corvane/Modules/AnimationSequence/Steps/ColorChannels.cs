using Engine;

namespace Corvane.AnimationSequence;

internal static class ColorChannels
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>How far apart two colours are for a speed: the difference of their channel sums.</summary>
    public static float Distance(Color a, Color b) => MathF.Abs(a.Magnitude() - b.Magnitude());
}
