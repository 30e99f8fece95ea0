using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane;

/// <summary>Starts reward bursts.</summary>
public static class CCollectHelper
{
    /// <summary>
    /// A burst worth <paramref name="count"/> at a world position, flying to the target that takes this
    /// configuration's bursts; <paramref name="onComplete"/> runs when the burst has ended, or at once without a target.
    /// </summary>
    public static void Spawn(CCollectConfig config, int count, Vector3 spawnPosition, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(config);
        CCollectDestination? target = CCollectDestinationHelper.Get(config);
        if (!EngineObject.IsAlive(target))
        {
            onComplete?.Invoke();
            return;
        }
        RectTransform burst = UiObjects.Create(config.Name, target.TransformCached.Parent);
        burst.SetAsLastSibling();
        burst.Position = spawnPosition;
        burst.GameObject.AddComponent<CCollect>().Construct(config, target, count, onComplete);
    }
}
