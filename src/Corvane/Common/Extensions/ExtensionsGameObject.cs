using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>Making copies of templates, and helpers on a scene object and its children.</summary>
public static class ExtensionsGameObject
{
    public static GameObject Create(this Template source) => EngineObject.Instantiate(source);

    /// <summary>A copy made as a child of the parent, its local values applied under the parent.</summary>
    public static GameObject Create(this Template source, Transform? parent) => EngineObject.Instantiate(source, parent);

    /// <summary>A copy made as a child; with <paramref name="worldPositionStays"/> it keeps the placement the template gives it in the world.</summary>
    public static GameObject Create(this Template source, Transform? parent, bool worldPositionStays)
    {
        if (!worldPositionStays)
            return EngineObject.Instantiate(source, parent);
        GameObject copy = EngineObject.Instantiate(source);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        return copy;
    }

    public static GameObject Create(this Template source, Vector3 position, Quaternion rotation) =>
        EngineObject.Instantiate(source, position, rotation);

    public static GameObject Create(this Template source, Vector3 position, Quaternion rotation, Transform? parent) =>
        EngineObject.Instantiate(source, position, rotation, parent);

    /// <summary>Destroys the object's first component of the type, when it has one.</summary>
    public static void RemoveComponent<T>(this GameObject gameObject) where T : Component
    {
        if (gameObject.GetComponent<T>() is { } component)
            EngineObject.Destroy(component);
    }

    public static void DestroyChildren(this GameObject gameObject) => gameObject.Transform.DestroyChildren();

    public static void DestroyChildrenImmediate(this GameObject gameObject) => gameObject.Transform.DestroyChildrenImmediate();

    public static void SetActiveChildren(this GameObject gameObject, bool isActive) => gameObject.Transform.SetActiveChildren(isActive);

    /// <summary>Sets the layer of the object and of every descendant that is active in the hierarchy.</summary>
    public static void SetLayerRecursively(this GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        gameObject.Transform.RecursiveAction(t =>
        {
            if (t.GameObject.ActiveInHierarchy)
                t.GameObject.Layer = layer;
        });
    }

    /// <summary>The world box around every renderer of the object and its active descendants; an empty box at the origin when there is none.</summary>
    public static Bounds GetRendererBounds(this GameObject gameObject)
    {
        Renderer? own = gameObject.GetComponent<Renderer>();
        Bounds bounds = own?.Bounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        bool holds = own is not null;
        foreach (Renderer renderer in gameObject.GetComponentsInChildren<Renderer>())
        {
            if (holds)
            {
                bounds.Encapsulate(renderer.Bounds);
            }
            else
            {
                bounds = renderer.Bounds;
                holds = true;
            }
        }
        return bounds;
    }
}
