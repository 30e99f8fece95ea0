using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A box on an object (a door leaf, a bed) that cuts itself out of the mesh while the component is
/// enabled. A door closes its way by enabling it and opens it by disabling it.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    private NavMeshCarve? _carve;

    /// <summary>Box centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public bool IsCarving => _carve is { Enabled: true };

    protected internal override void OnEnable()
    {
        Transform t = Transform;
        _carve = NavMesh.Carve(t.TransformPoint(Center), Size * t.LossyScale, t.Rotation);
    }

    protected internal override void OnDisable()
    {
        _carve?.Remove();
        _carve = null;
    }
}
