/*
 * Builds one tween sequence from the configuration's steps and runs it on this copy. CCollect
 * calls Construct once the copy is placed; each step may add its tween to the sequence, and on
 * completion Landed counts the arrival at the destination and destroys the copy, which lets the
 * burst notice that it is empty.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Corvane;

/// <summary>One flying copy of a burst: it runs its configuration's steps, tells the target it landed and removes itself.</summary>
public sealed class CCollectItem : Behaviour
{
    private Sequence? _sequence;
    private CCollectDestination? _destination;
    private RectTransform? _rectTransform;

#pragma warning disable IDE1006 // spelled as the steps know them
    public Sequence? sequence => _sequence;
    public CCollectDestination? destination => _destination;
    public RectTransform rectTransform => _rectTransform ??= Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();
#pragma warning restore IDE1006

    public void Construct(CCollectConfig config, CCollectDestination destination)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!IsAlive(destination))
        {
            Destroy(GameObject);
            return;
        }
        // Set before the steps run: a return move reads the destination and adds no tween without
        // one.
        _destination = destination;
        _sequence?.Kill();
        _sequence = Tween.Sequence().SetTarget(this);
        foreach (CCollectStep step in config.steps)
            step?.Apply(this);
        _sequence.OnComplete(Landed);
    }

    protected override void OnDestroy() => _sequence?.Kill();

    private void Landed()
    {
        // A target destroyed meanwhile hears nothing more.
        if (IsAlive(_destination))
            _destination.Return();
        Destroy(GameObject);
    }
}
