using System.Numerics;
using Engine;

namespace Prison.Climbing;

/// <summary>
/// A climbable ladder: its object stands at the foot of the climbing line and its up axis runs along it; its
/// forward points from the side the player climbs on to the landing at the top.
/// </summary>
public sealed class Ladder : Behaviour
{
    internal float height = 5f;
    internal float width = 0.5f;
    internal float topExitThreshold = 0.3f;

    public float Height => height;

    public float Width => width;

    public Vector3 BottomPoint => Transform.Position;

    public Vector3 TopPoint => Transform.Position + Transform.Up * height;

    public Vector3 Up => Transform.Up;

    public Vector3 Forward => Transform.Forward;

    /// <summary>The point of the climbing line nearest to <paramref name="p"/>, kept between the foot and the top.</summary>
    public Vector3 GetClosestPointOnLadder(Vector3 p)
    {
        Vector3 up = Up;
        float along = Math.Clamp(Vector3.Dot(p - BottomPoint, up), 0f, height);
        return BottomPoint + up * along;
    }

    public bool IsAtTop(Vector3 p) => Vector3.Distance(p, TopPoint) < topExitThreshold;

    public bool IsAtBottom(Vector3 p) => Vector3.Distance(p, BottomPoint) < topExitThreshold;
}
