/*
 * Fixes the generic channel's value to float and adds nothing else.
 */
namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class FloatEventChannelSO : GenericEventChannelSO<float>;
