/*
 * Runs an NPC's patrol as a loop driven by two events of its AI. Start, and each revive, picks the
 * nearest waypoint and chases a random point in it. When that chase completes, a random follower
 * is drawn and an idle begins; when the idle completes, the follower becomes the current waypoint
 * and is chased in turn. The handlers share the three waypoint fields, so the drawn follower has
 * to survive from the one event to the other.
 */
using Corvane;
using Engine;

namespace Game;

/// <summary>Walks its NPC through the scene's waypoint graph: chase a point of an area, idle, move on to a next area.</summary>
public sealed class AIFollowWaypoint : Behaviour
{
    private AI _ai = null!;
    private AIWaypoint? _waypointPrevious;
    private AIWaypoint? _waypoint;
    private AIWaypoint? _waypointNext;

    public AIWaypoint? Current => _waypoint;

    protected override void Awake() => _ai = GetComponent<AI>()!;

    protected override void Start()
    {
        _ai.eventIdleComplete += AI_EventIdleComplete;
        _ai.eventChaseComplete += AI_EventChaseComplete;
        _ai.character.EventRevive += FollowNearestWaypoint;
        FollowNearestWaypoint();
    }

    protected override void OnDestroy()
    {
        _ai.eventIdleComplete -= AI_EventIdleComplete;
        _ai.eventChaseComplete -= AI_EventChaseComplete;
        _ai.character.EventRevive -= FollowNearestWaypoint;
    }

    private void FollowNearestWaypoint()
    {
        // Cleared so that a wait before the death can't make a later FollowWaypoint chase the
        // waypoint's transform instead of a random point.
        _waypointPrevious = null;
        _waypoint = AIWaypointManager.Instance!.GetNearestWaypoint(_ai.character.Transform.Position);
        _waypointNext = null;
        _ai.Chase(_waypoint.GetRandomPosition());
    }

    private void AI_EventChaseComplete()
    {
        AIWaypoint current = _waypoint!;
        if (current.next is not { Length: > 0 } next)
        {
            _ai.Idle();
            return;
        }
        _waypointNext = next[GameRandom.Range(0, next.Length)];
        if (current.type == AIWaypointType.WaitForDistance)
            _ai.IdleWaitForDistance(_waypointNext.TransformCached, current.radius);
        else
            _ai.Idle();
    }

    private void AI_EventIdleComplete()
    {
        AIWaypoint current = _waypoint!;
        // The patrol advances only while the NPC stands inside the current rectangle. If it was
        // moved out while idling, it walks back to the same waypoint, and the next chase
        // completion draws a follower afresh.
        if (!current.IsReached(_ai.character.Transform.Position) || current.next is not { Length: > 0 } || _waypointNext is null)
        {
            FollowWaypoint();
            return;
        }
        _waypointPrevious = current;
        _waypoint = _waypointNext;
        _waypointNext = null;
        FollowWaypoint();
    }

    private void FollowWaypoint()
    {
        AIWaypoint current = _waypoint!;
        // After a distance wait the goal is the transform that was waited for, not a random point
        // in its rectangle.
        if (_waypointPrevious is { type: AIWaypointType.WaitForDistance })
            _ai.Chase(current.TransformCached);
        else
            _ai.Chase(current.GetRandomPosition());
    }
}
