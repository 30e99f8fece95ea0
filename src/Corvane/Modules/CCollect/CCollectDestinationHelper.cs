using Engine;

namespace Corvane;

/// <summary>The targets that bursts fly to, per configuration; the one enabled last takes the bursts.</summary>
public static class CCollectDestinationHelper
{
    private static readonly RuntimeLocal<Dictionary<CCollectConfig, List<CCollectDestination>>> s_destinations = new(() => []);

    public static void Push(CCollectDestination destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.config is not { } config)
            return;
        Dictionary<CCollectConfig, List<CCollectDestination>> map = s_destinations.Value;
        if (!map.TryGetValue(config, out List<CCollectDestination>? stack))
            map[config] = stack = [];
        stack.Add(destination);
    }

    /// <summary>Takes this target off its configuration's stack, wherever it stands in it.</summary>
    public static void Pop(CCollectDestination destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.config is { } config && s_destinations.Value.TryGetValue(config, out List<CCollectDestination>? stack))
            stack.Remove(destination);
    }

    public static CCollectDestination? Get(CCollectConfig config) =>
        s_destinations.Value.TryGetValue(config, out List<CCollectDestination>? stack) && stack.Count > 0 ? stack[^1] : null;
}
