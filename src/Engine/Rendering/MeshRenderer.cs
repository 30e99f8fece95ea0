using System.Numerics;

namespace Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material while enabled.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? _material;
    private MeshFilter? _filter;

    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            if (IsActiveAndEnabled && GameObject.IsStatic)
                RenderWorld.Current.MarkStaticDirty();
        }
    }

    /// <summary>
    /// Takes its lights at the vertices rather than per pixel: for level surfaces built at run time with a dense,
    /// even mesh (dug ground), where it looks the same and costs far less.
    /// </summary>
    public bool LitPerVertex { get; set; }

    public Mesh? Mesh => (_filter ??= GameObject.GetComponent<MeshFilter>())?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            if (Mesh is not { VertexCount: > 0 } mesh)
                return new Bounds(Transform.Position, Vector3.Zero);
            (Vector3 min, Vector3 max) = mesh.Bounds;
            return WorldBox(min, max, Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable() => RenderWorld.Current.Register(this);

    protected internal override void OnDisable() => RenderWorld.Current.Unregister(this);
}
