/*
 * Closes the generic channel over bool; raising and listening are inherited.
 */
namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class BoolEventChannelSO : GenericEventChannelSO<bool>;
