using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path query's answer; reusable, so a caller that queries every frame allocates nothing.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Start, turning points and end; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < CornerList.Count; i++)
                length += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return length;
        }
    }

    public Vector3[] GetCorners() => [.. CornerList];

    public void ClearCorners()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        CornerList.Clear();
        CornerList.AddRange(other.CornerList);
        Status = other.Status;
    }
}
