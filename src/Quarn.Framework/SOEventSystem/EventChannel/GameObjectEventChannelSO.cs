/*
 * Passes a GameObject reference to listeners through the inherited RaiseEvent.
 */
using Engine;

namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class GameObjectEventChannelSO : GenericEventChannelSO<GameObject>;
