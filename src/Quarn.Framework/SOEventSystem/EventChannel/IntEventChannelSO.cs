/*
 * Makes the abstract generic channel concrete for int values, nothing more.
 */
namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class IntEventChannelSO : GenericEventChannelSO<int>;
