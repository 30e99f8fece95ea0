/*
 * Names the vibrations that VibrationAndroid maps to pulses, patterns or the plain buzz.
 */
namespace Corvane.Vibration;

public enum VibrationType
{
    Default = 0,
    ImpactLight = 1,
    ImpactMedium = 2,
    ImpactHeavy = 3,
    Success = 4,
    Failure = 5,
    Warning = 6,
}
