using System.Numerics;

namespace Testing;

/// <summary>Assertions on vectors within a tolerance (<c>using static Testing.Vectors;</c>).</summary>
public static class Vectors
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
