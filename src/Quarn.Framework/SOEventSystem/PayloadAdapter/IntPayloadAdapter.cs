/*
 * Answers int raises through the inherited onPayload alone; its override is empty.
 */
namespace Quarn.Framework.SOEventSystem.PayloadAdapter;

public sealed class IntPayloadAdapter : GenericPayloadAdapter<int>
{
    protected override void HandleEachDataTypeInPayload(int payload)
    {
    }
}
