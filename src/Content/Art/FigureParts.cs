using System.Numerics;
using Engine;

namespace Content.Art;

/// <summary>The joints and primitive parts the people of the prison are put together from.</summary>
internal static class FigureParts
{
    public static (string Side, float X)[] Sides(float x) => [("Left", -x), ("Right", x)];

    /// <summary>An empty object the clips turn, placed in its parent.</summary>
    public static Transform Joint(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }
}
