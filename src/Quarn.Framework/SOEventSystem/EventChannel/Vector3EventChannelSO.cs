/*
 * Gives the generic channel a concrete form for System.Numerics Vector3 values.
 */
using System.Numerics;

namespace Quarn.Framework.SOEventSystem.EventChannel;

public sealed class Vector3EventChannelSO : GenericEventChannelSO<Vector3>;
