namespace Quarn.Framework.ExtensionMethods;

public static class IntExtensions
{
    /// <summary>The value wrapped into [<paramref name="minIncluded"/>, <paramref name="maxIncluded"/>]: one past the end is the start.</summary>
    public static int WrapValue(this int value, int minIncluded, int maxIncluded)
    {
        if (minIncluded == maxIncluded)
            return maxIncluded;
        int n = maxIncluded - minIncluded + 1;
        return ((value - minIncluded) % n + n) % n + minIncluded;
    }
}
