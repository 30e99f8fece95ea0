/*
 * Answers float raises through the inherited onPayload alone; its override is empty.
 */
namespace Quarn.Framework.SOEventSystem.PayloadAdapter;

public sealed class FloatPayloadAdapter : GenericPayloadAdapter<float>
{
    protected override void HandleEachDataTypeInPayload(float payload)
    {
    }
}
