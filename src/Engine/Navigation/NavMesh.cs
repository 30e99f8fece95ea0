using System.Numerics;

namespace Engine.Navigation;

/// <summary>Baking and queries on the current world's navigation meshes.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationModule Module => EngineRuntime.Current.GetModule<NavigationModule>();

    /// <summary>Bakes a mesh from explicit geometry; add it with <see cref="AddNavMeshData"/>.</summary>
    public static NavMeshData Bake(IEnumerable<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null) =>
        NavMeshBaker.Bake(sources, settings ?? new NavMeshBuildSettings());

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data) => Module.Add(data);

    /// <summary>Bakes and adds in one go.</summary>
    public static NavMeshDataInstance BakeAndAdd(IEnumerable<NavMeshBuildSource> sources, NavMeshBuildSettings? settings = null) =>
        Module.Add(Bake(sources, settings));

    public static void RemoveAllNavMeshData() => Module.RemoveAll();

    /// <summary>Cuts a box out of the walkable area until the returned carve is disabled or removed.</summary>
    public static NavMeshCarve Carve(Vector3 center, Vector3 size, Quaternion rotation) => Module.AddCarve(center, size, rotation);

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="sourcePosition"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Module.SamplePosition(sourcePosition, maxDistance, areaMask, out hit, out _, out _);

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="sourcePosition"/> toward <paramref name="targetPosition"/>;
    /// false (and an invalid path) when the start is not on the mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        Module.CalculatePath(sourcePosition, targetPosition, areaMask, path);

    /// <summary>A random point on the mesh, within <paramref name="radius"/> of the centre and reachable from it.</summary>
    public static bool TryGetRandomPoint(Vector3 center, float radius, int areaMask, out Vector3 point) =>
        Module.RandomPoint(center, radius, areaMask, out point);
}
