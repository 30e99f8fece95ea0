using System.Numerics;
using Corvane;
using Engine;

namespace Game;

/// <summary>A rectangle on the ground around its transform that an NPC walks to, with the waypoints that may follow it.</summary>
public sealed class AIWaypoint : MonoBase
{
    internal AIWaypoint[] _next = [];
    internal AIWaypointType _type;
    internal float _x = 1f;
    internal float _z = 1f;
    internal float _radius;

#pragma warning disable IDE1006 // named as the follower reads them
    public AIWaypoint[] next
    {
        get => _next;
        set => _next = value;
    }

    public AIWaypointType type => _type;
    public float radius => _radius;
#pragma warning restore IDE1006

    /// <summary>Inside the rectangle, whatever the height.</summary>
    public bool IsReached(Vector3 position)
    {
        Vector3 local = TransformCached.InverseTransformPoint(position);
        return MathF.Abs(local.X) <= _x * 0.5f && MathF.Abs(local.Z) <= _z * 0.5f;
    }

    public Vector3 GetRandomPosition() =>
        TransformCached.TransformPoint(new Vector3(GameRandom.Range(-0.5f, 0.5f) * _x, 0f, GameRandom.Range(-0.5f, 0.5f) * _z));

    public void SetSize(float x, float z)
    {
        _x = x;
        _z = z;
    }

    public void SetNext(AIWaypoint[] waypoints) => _next = waypoints;
}
