/*
 * Lengthens the item's sequence by an empty stretch; without a sequence, nothing happens.
 */
namespace Corvane;

public sealed class CCollectStepInterval : CCollectStep
{
    internal float _duration;

    public override string DisplayName => "Interval";

    public override void Apply(CCollectItem item) => item.sequence?.AppendInterval(_duration);
}
