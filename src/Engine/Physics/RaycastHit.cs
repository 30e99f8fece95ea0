using System.Numerics;

namespace Engine;

/// <summary>What a ray or shape cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider { get; internal set; }
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }

    /// <summary>Index of the hit triangle on a mesh collider, otherwise -1.</summary>
    public int TriangleIndex { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
}
