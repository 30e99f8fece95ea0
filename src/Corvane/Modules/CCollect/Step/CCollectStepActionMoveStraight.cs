/*
 * Adds only a display name carrying the journey; movement is inherited.
 */
namespace Corvane;

public sealed class CCollectStepActionMoveStraight : CCollectStepActionMove
{
    public override string DisplayName => $"Move Straight ({_journey})";
}
