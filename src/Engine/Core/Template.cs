using System.Numerics;

namespace Engine;

/// <summary>
/// A reusable object tree (a prefab): a factory that builds a fresh tree each time it is instantiated.
/// Components built inside the factory are awoken only after the whole tree exists and is placed.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Instantiate(Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Lifecycle lifecycle = EngineRuntime.Current.Lifecycle;
        using (lifecycle.BeginConstruction())
        {
            GameObject root = _build();
            if (parent is not null)
                root.Transform.SetParent(parent, false);
            if (position is { } p)
                root.Transform.Position = p;
            if (rotation is { } r)
                root.Transform.Rotation = r;
            return root;
        }
    }

    public override string ToString() => $"Template {Name}";
}
