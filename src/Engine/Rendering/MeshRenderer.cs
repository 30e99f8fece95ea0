namespace Engine;

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material while enabled.</summary>
public sealed class MeshRenderer : Behaviour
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

    public Mesh? Mesh => (_filter ??= GameObject.GetComponent<MeshFilter>())?.SharedMesh;

    protected internal override void OnEnable() => RenderWorld.Current.Register(this);

    protected internal override void OnDisable() => RenderWorld.Current.Unregister(this);
}
