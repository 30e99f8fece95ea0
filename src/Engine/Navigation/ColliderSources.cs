using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Turns a scene's static physics colliders into bake sources. Colliders on walkable layers give floors
/// (the baker keeps only their upward faces within the slope limit); every other one only blocks.
/// Moving things (non-static objects, rigid bodies, character controllers) and triggers are left out:
/// doors and crates carve the mesh with <see cref="NavMeshObstacle"/> instead.
/// </summary>
public static class ColliderSources
{
    /// <summary>Sources from every enabled static collider under the scene's root objects.</summary>
    public static List<NavMeshBuildSource> FromScene(Scene scene, int walkableLayerMask, int area = 0)
    {
        var colliders = new List<Collider>();
        foreach (GameObject root in scene.GetRootGameObjects())
            colliders.AddRange(root.GetComponentsInChildren<Collider>());
        return FromColliders(colliders, walkableLayerMask, area);
    }

    public static List<NavMeshBuildSource> FromColliders(IEnumerable<Collider> colliders, int walkableLayerMask, int area = 0)
    {
        var sources = new List<NavMeshBuildSource>();
        foreach (Collider collider in colliders)
            Append(collider, walkableLayerMask, sources, area);
        return sources;
    }

    /// <summary>Adds the bake sources of one collider; false when the collider does not belong in a bake.</summary>
    public static bool Append(Collider collider, int walkableLayerMask, List<NavMeshBuildSource> sources, int area = 0)
    {
        if (!IsStaticSolid(collider))
            return false;
        bool walkable = Layers.Contains(walkableLayerMask, collider.GameObject.Layer);
        collider.RefreshShape();
        switch (collider)
        {
            case BoxCollider box:
                Obb world = box.WorldBox;
                sources.Add(NavMeshBuildSource.Box(world.Center, world.Half * 2f, world.Rotation, walkable, area));
                return true;
            case MeshCollider mesh:
                return AppendMesh(mesh, walkable, sources, area);
            default:
                // Round shapes are props, never floors: their bounds block.
                Bounds bounds = collider.Bounds;
                sources.Add(NavMeshBuildSource.Box(bounds.Center, bounds.Size, walkable: false, area));
                return true;
        }
    }

    /// <summary>
    /// Mesh faces are one-sided but the baker reads triangles from both sides, so faces turned away from
    /// the sky (ceilings, overhangs) go in as obstacles even on a walkable layer.
    /// </summary>
    private static bool AppendMesh(MeshCollider mesh, bool walkable, List<NavMeshBuildSource> sources, int area)
    {
        if (mesh.TriangleCount == 0)
            return false;
        Matrix4x4 toWorld = mesh.Transform.LocalToWorldMatrix;
        var vertices = new Vector3[mesh.Vertices.Count];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = Vector3.Transform(mesh.Vertices[i], toWorld);
        var up = new List<int>();
        var other = new List<int>();
        IReadOnlyList<int> indices = mesh.Indices;
        for (int t = 0; t < indices.Count; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            bool facesUp = Vector3.Cross(b - a, c - a).Y > 0f;
            List<int> into = walkable && facesUp ? up : other;
            into.Add(indices[t]);
            into.Add(indices[t + 1]);
            into.Add(indices[t + 2]);
        }
        if (up.Count > 0)
            sources.Add(NavMeshBuildSource.Triangles(vertices, up, walkable: true, area));
        if (other.Count > 0)
            sources.Add(NavMeshBuildSource.Triangles(vertices, other, walkable: false, area));
        return true;
    }

    private static bool IsStaticSolid(Collider collider) =>
        collider.IsActiveAndEnabled
        && !collider.IsTrigger
        && collider is not CharacterController
        && collider.GameObject.IsStatic
        && collider.AttachedRigidbody is null;
}
