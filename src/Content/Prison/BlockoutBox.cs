using System.Numerics;
using Engine;

namespace Content.Prison;

/// <summary>Marks a piece of level geometry as a solid box of its object's scale, to get a box collider.</summary>
public sealed class BlockoutBox : Component
{
    /// <summary>Centre in local units (the unit cube's centre unless the mesh's origin sits elsewhere).</summary>
    public Vector3 Center { get; internal set; }

    /// <summary>Size in local units before the object's scale (the unit cube).</summary>
    public Vector3 Size { get; internal set; } = Vector3.One;
}
