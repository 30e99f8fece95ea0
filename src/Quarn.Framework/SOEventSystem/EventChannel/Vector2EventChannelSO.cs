/*
 * Gives the generic channel a concrete form for System.Numerics Vector2 values.
 */
using System.Numerics;

namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class Vector2EventChannelSO : GenericEventChannelSO<Vector2>;
