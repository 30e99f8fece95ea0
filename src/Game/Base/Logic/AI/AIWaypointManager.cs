/*
 * Gathers the waypoints below its own object into an array and finds the one closest to a position
 * by a linear scan. The array has to be filled, as Construct does, before a lookup, which throws
 * on an empty one.
 */
using System.Numerics;
using Corvane;

namespace Game;

/// <summary>The scene's waypoint graph.</summary>
public sealed class AIWaypointManager : MonoSingleton<AIWaypointManager>
{
    internal AIWaypoint[] _waypoints = [];

#pragma warning disable IDE1006 // the singleton's own spelling
    protected override bool _dontDestroyOnLoad => false;
#pragma warning restore IDE1006

    /// <summary>The waypoint nearest in a straight line; on a tie the earlier one. Needs at least one waypoint.</summary>
    public AIWaypoint GetNearestWaypoint(Vector3 position)
    {
        if (_waypoints.Length == 0)
            throw new InvalidOperationException("The waypoint manager has no waypoints.");
        AIWaypoint best = _waypoints[0];
        float bestDistance = Vector3.Distance(best.TransformCached.Position, position);
        // Entry 0 is the starting best, and the strict comparison keeps the first of equals:
        // distances 5, 3, 3 give index 1.
        for (int i = 1; i < _waypoints.Length; i++)
        {
            float distance = Vector3.Distance(_waypoints[i].TransformCached.Position, position);
            if (distance < bestDistance)
            {
                best = _waypoints[i];
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// Replaces the whole array, inactive waypoints included; ones added afterwards are unknown
    /// until the next call.
    /// </summary>
    public void Construct() => _waypoints = GameObject.GetComponentsInChildren<AIWaypoint>(true);
}
