namespace Prison.Minigame.ArmWrestling;

/// <summary>When a smash bar counts as full: it was below the top and now sits on it (bars clamp, so a pass lands on it).</summary>
internal static class SmashBar
{
    public static bool ReachedMax(float before, float after, float max) => before < max && NearlyEqual(after, max);

    public static bool NearlyEqual(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
