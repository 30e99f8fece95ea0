/*
 * Hands listeners a string through the inherited delegate; adds no members.
 */
namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class StringEventChannelSO : GenericEventChannelSO<string>;
