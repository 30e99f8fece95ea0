namespace Game;

public enum AIWaypointType
{
    Normal = 0,

    /// <summary>The NPC waits here until the next waypoint's object comes within the radius, then goes for it.</summary>
    WaitForDistance = 1,
}
