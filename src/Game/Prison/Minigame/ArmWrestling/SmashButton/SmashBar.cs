using Engine;

namespace Prison.Minigame.ArmWrestling;

/// <summary>When a smash bar counts as full: it was below the top and now sits on it (bars clamp, so a pass lands on it).</summary>
internal static class SmashBar
{
    public static bool ReachedMax(float before, float after, float max) => before < max && GameMath.Approximately(after, max);
}
