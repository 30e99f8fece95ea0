/*
 * Spreads a reward burst over time, then waits for its copies to be gone. Construct schedules one
 * SpawnCopy per copy on a sequence; when that completes, StartEmptyCheck replaces it with a
 * repeating CheckEmpty, which reports the end and destroys the burst. The _tween field holds
 * whichever of the two is running, so OnDestroy can kill it.
 */
using Engine;
using Engine.Tweening;

namespace Corvane;

/// <summary>One burst in flight: its copies appear one after another, and once the last has landed the target and the caller hear that it ended.</summary>
public sealed class CCollect : MonoBase
{
    private CCollectConfig _config = null!;
    private CCollectDestination _destination = null!;
    private Tween? _tween;
    private Action? _onComplete;

    public void Construct(CCollectConfig config, CCollectDestination destination, int count, Action? onComplete)
    {
        _config = config;
        _destination = destination;
        _onComplete = onComplete;
        int copies = config.GetSpawnCount(count);
        // The first copy appears at the start and the last at spawnDuration: 0.5 s and 11 copies
        // give gaps of 0.05 s. A single copy would divide by zero.
        float gap = copies < 2 ? 0f : config.spawnDuration / (copies - 1);
        Sequence sequence = Tween.Sequence().SetTarget(this);
        for (int k = 0; k < copies; k++)
        {
            int index = k;
            sequence.AppendCallback(() => SpawnCopy(index));
            sequence.AppendInterval(gap);
        }
        sequence.OnComplete(StartEmptyCheck);
        _tween?.Kill();
        _tween = sequence;
        destination.ReturnBegin(count, copies);
    }

    protected override void OnDestroy() => _tween?.Kill();

    private void SpawnCopy(int index)
    {
        if (_config.spawnPrefab is not { } prefab)
            return;
        IReadOnlyList<System.Numerics.Vector3> positions = _config.spawnPositions;
        GameObject copy = Instantiate(prefab, TransformCached);
        if (positions.Count > 0)
            copy.Transform.LocalPosition = positions[index % positions.Count];
        // Follows the positioning because a spawn move takes the copy's local position as its end
        // point.
        copy.GetComponent<CCollectItem>()?.Construct(_config, _destination);
    }

    /// <summary>Looks each frame for the burst to have no copies left.</summary>
    private void StartEmptyCheck()
    {
        _tween?.Kill();
        _tween = Tween.DelayedCall(1f, static () => { }).SetLoops(-1).OnUpdate(CheckEmpty).SetTarget(this);
    }

    private void CheckEmpty()
    {
        // Copies are children of this transform and destroy themselves on landing.
        if (TransformCached.ChildCount > 0)
            return;
        _tween?.Kill();
        _tween = null;
        if (IsAlive(_destination))
            _destination.ReturnEnd();
        _onComplete?.Invoke();
        Destroy(GameObject);
    }
}
