using System.Numerics;

namespace Engine.Navigation;

/// <summary>Where a sample landed on the mesh.</summary>
public readonly record struct NavMeshHit(bool Hit, Vector3 Position, float Distance, int Mask);
