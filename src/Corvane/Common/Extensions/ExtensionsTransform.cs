using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>Component-wise edits of a transform's position, scale and rotation, and walks over its children.</summary>
public static class ExtensionsTransform
{
    public static void SetX(this Transform t, float x) => t.Position = t.Position with { X = x };
    public static void SetY(this Transform t, float y) => t.Position = t.Position with { Y = y };
    public static void SetZ(this Transform t, float z) => t.Position = t.Position with { Z = z };
    public static void SetXY(this Transform t, float x, float y) => t.Position = t.Position with { X = x, Y = y };
    public static void SetXZ(this Transform t, float x, float z) => t.Position = t.Position with { X = x, Z = z };
    public static void SetYZ(this Transform t, float y, float z) => t.Position = t.Position with { Y = y, Z = z };
    public static void SetXYZ(this Transform t, float x, float y, float z) => t.Position = new Vector3(x, y, z);

    public static void SetLocalX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };
    public static void SetLocalY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };
    public static void SetLocalZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };
    public static void SetLocalXY(this Transform t, float x, float y) => t.LocalPosition = t.LocalPosition with { X = x, Y = y };
    public static void SetLocalXZ(this Transform t, float x, float z) => t.LocalPosition = t.LocalPosition with { X = x, Z = z };
    public static void SetLocalYZ(this Transform t, float y, float z) => t.LocalPosition = t.LocalPosition with { Y = y, Z = z };
    public static void SetLocalXYZ(this Transform t, float x, float y, float z) => t.LocalPosition = new Vector3(x, y, z);

    public static void TranslateX(this Transform t, float x) => t.Position += new Vector3(x, 0f, 0f);
    public static void TranslateY(this Transform t, float y) => t.Position += new Vector3(0f, y, 0f);
    public static void TranslateZ(this Transform t, float z) => t.Position += new Vector3(0f, 0f, z);
    public static void TranslateXY(this Transform t, float x, float y) => t.Position += new Vector3(x, y, 0f);
    public static void TranslateXZ(this Transform t, float x, float z) => t.Position += new Vector3(x, 0f, z);
    public static void TranslateYZ(this Transform t, float y, float z) => t.Position += new Vector3(0f, y, z);
    public static void TranslateXYZ(this Transform t, float x, float y, float z) => t.Position += new Vector3(x, y, z);

    public static void TranslateLocalX(this Transform t, float x) => t.LocalPosition += new Vector3(x, 0f, 0f);
    public static void TranslateLocalY(this Transform t, float y) => t.LocalPosition += new Vector3(0f, y, 0f);
    public static void TranslateLocalZ(this Transform t, float z) => t.LocalPosition += new Vector3(0f, 0f, z);
    public static void TranslateLocalXY(this Transform t, float x, float y) => t.LocalPosition += new Vector3(x, y, 0f);
    public static void TranslateLocalXZ(this Transform t, float x, float z) => t.LocalPosition += new Vector3(x, 0f, z);
    public static void TranslateLocalYZ(this Transform t, float y, float z) => t.LocalPosition += new Vector3(0f, y, z);
    public static void TranslateLocalXYZ(this Transform t, float x, float y, float z) => t.LocalPosition += new Vector3(x, y, z);

    public static void ResetPosition(this Transform t) => t.Position = Vector3.Zero;
    public static void ResetLocalPosition(this Transform t) => t.LocalPosition = Vector3.Zero;

    public static void SetScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };
    public static void SetScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };
    public static void SetScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
    public static void SetScaleXY(this Transform t, float x, float y) => t.LocalScale = t.LocalScale with { X = x, Y = y };
    public static void SetScaleXZ(this Transform t, float x, float z) => t.LocalScale = t.LocalScale with { X = x, Z = z };
    public static void SetScaleYZ(this Transform t, float y, float z) => t.LocalScale = t.LocalScale with { Y = y, Z = z };

    /// <summary>Local scale (value, value, z unchanged).</summary>
    public static void SetScaleXY(this Transform t, float value) => t.LocalScale = t.LocalScale with { X = value, Y = value };
    public static void SetScale(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);
    public static void SetScale(this Transform t, float scale) => t.LocalScale = new Vector3(scale);

    public static void ScaleByX(this Transform t, float x) => t.LocalScale *= new Vector3(x, 1f, 1f);
    public static void ScaleByY(this Transform t, float y) => t.LocalScale *= new Vector3(1f, y, 1f);
    public static void ScaleByZ(this Transform t, float z) => t.LocalScale *= new Vector3(1f, 1f, z);
    public static void ScaleByXY(this Transform t, float x, float y) => t.LocalScale *= new Vector3(x, y, 1f);
    public static void ScaleByXZ(this Transform t, float x, float z) => t.LocalScale *= new Vector3(x, 1f, z);
    public static void ScaleByYZ(this Transform t, float y, float z) => t.LocalScale *= new Vector3(1f, y, z);
    public static void ScaleByXY(this Transform t, float r) => t.ScaleByXY(r, r);
    public static void ScaleByXZ(this Transform t, float r) => t.ScaleByXZ(r, r);
    public static void ScaleByYZ(this Transform t, float r) => t.ScaleByYZ(r, r);

    /// <summary>Sets the local scale to (x, y, z): unlike the other ScaleBy forms it replaces the scale.</summary>
    public static void ScaleByXYZ(this Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    /// <summary>Sets the local scale to (r, r, r): unlike the other ScaleBy forms it replaces the scale.</summary>
    public static void ScaleByXYZ(this Transform t, float r) => t.LocalScale = new Vector3(r);

    /// <summary>Turns by the angle in degrees about the object's own X axis.</summary>
    public static void RotateAroundX(this Transform t, float angle) => t.Rotate(new Vector3(angle, 0f, 0f), Space.Self);
    public static void RotateAroundY(this Transform t, float angle) => t.Rotate(new Vector3(0f, angle, 0f), Space.Self);
    public static void RotateAroundZ(this Transform t, float angle) => t.Rotate(new Vector3(0f, 0f, angle), Space.Self);

    public static void SetRotationX(this Transform t, float x) => t.EulerAngles = t.EulerAngles with { X = x };
    public static void SetRotationY(this Transform t, float y) => t.EulerAngles = t.EulerAngles with { Y = y };
    public static void SetRotationZ(this Transform t, float z) => t.EulerAngles = t.EulerAngles with { Z = z };
    public static void SetLocalRotationX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles with { X = x };
    public static void SetLocalRotationY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = y };
    public static void SetLocalRotationZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z };

    public static void ResetRotation(this Transform t) => t.Rotation = Quaternion.Identity;
    public static void ResetLocalRotation(this Transform t) => t.LocalRotation = Quaternion.Identity;

    /// <summary>A new list of the direct children, in sibling order.</summary>
    public static List<Transform> GetChildren(this Transform t) => [.. t.Children];

    /// <summary>Orders the direct children by the key (stable, ascending) and gives each its place among the siblings.</summary>
    public static void Sort<TKey>(this Transform t, Func<Transform, TKey> sortFunction)
    {
        List<Transform> sorted = [.. t.Children.OrderBy(sortFunction)];
        for (int i = 0; i < sorted.Count; i++)
            sorted[i].SetSiblingIndex(i);
    }

    public static void SortAlphabetically(this Transform t) => t.Sort(child => child.Name);

    /// <summary>Destroys every direct child at the end of the frame, last child first.</summary>
    public static void DestroyChildren(this Transform t)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(t.GetChild(i).GameObject);
    }

    /// <summary>Destroys every direct child at once, last child first.</summary>
    public static void DestroyChildrenImmediate(this Transform t)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
            EngineObject.DestroyImmediate(t.GetChild(i).GameObject);
    }

    public static void SetActiveChildren(this Transform t, bool isActive)
    {
        for (int i = t.ChildCount - 1; i >= 0; i--)
            t.GetChild(i).GameObject.SetActive(isActive);
    }

    /// <summary>The action on the transform, then on each child's subtree in sibling order (the child count is read again before each child).</summary>
    public static void RecursiveAction(this Transform t, Action<Transform> action)
    {
        action(t);
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).RecursiveAction(action);
    }

    /// <summary>The same walk, handing the action each node's first component of the type, or null where a node has none.</summary>
    public static void RecursiveAction<T>(this Transform t, Action<T?> action) where T : class =>
        t.RecursiveAction(node => action(node.GetComponent<T>()));

    /// <summary>Sets the layer of the object and every descendant, active or not, parent first.</summary>
    public static void SetLayersRecursively(this Transform t, int layer) => t.RecursiveAction(node => node.GameObject.Layer = layer);

    /// <summary>The same with the layer named, looked up at every node.</summary>
    public static void SetLayersRecursively(this Transform t, string layerName) =>
        t.RecursiveAction(node => node.GameObject.Layer = Layers.NameToLayer(layerName));

    /// <summary>The screen point at which the camera sees the transform's position.</summary>
    public static Vector2 GetUIPosition(this Transform t, Camera camera)
    {
        Vector3 screen = camera.WorldToScreenPoint(t.Position);
        return new Vector2(screen.X, screen.Y);
    }
}
