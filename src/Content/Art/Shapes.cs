using System.Numerics;
using Engine;

namespace Content.Art;

/// <summary>
/// Builds the primitive parts every grey-box model is made of: a shared mesh under a parent, placed,
/// turned and scaled locally, with one material and the layer the model is aimed or drawn on.
/// </summary>
internal static class Shapes
{
    /// <summary>A part turned by Euler angles in degrees.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale,
        Material material, Vector3 euler = default, int layer = Layers.Default) =>
        Part(parent, name, type, position, scale, Rotation.Euler(euler), material, layer);

    /// <summary>A part turned by <paramref name="rotation"/>.</summary>
    public static GameObject Part(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale,
        Quaternion rotation, Material material, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMesh.Shared(type);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
