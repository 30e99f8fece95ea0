/*
 * Tweens the scale of the item's rectTransform to _value, which stays at full size unless set.
 */
using System.Numerics;
using Engine.Tweening;

namespace Corvane;

public sealed class CCollectStepActionScale : CCollectStepAction
{
    internal Vector3 _value = Vector3.One;

    public override string DisplayName => "Scale";

    public override Tween GetTween(CCollectItem item) => item.rectTransform.ScaleTo(_value, _duration);
}
