using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Draws a sprite as a flat, unlit quad in the object's XY plane, tinted by <see cref="Color"/>, seen from both
/// sides. Sprites draw after the scene's meshes, lower <see cref="SortingOrder"/> first, then far to near.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is not { } sprite)
                return new Bounds(Transform.Position, Vector3.Zero);
            (Vector3 min, Vector3 max) = LocalCorners(sprite);
            return WorldBox(min, max, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The quad's lower-left and upper-right corners in the object's space, flips applied.</summary>
    public (Vector3 Min, Vector3 Max) LocalCorners(Sprite sprite)
    {
        Bounds local = sprite.Bounds;
        Vector3 centre = local.Center;
        if (FlipX)
            centre.X = -centre.X;
        if (FlipY)
            centre.Y = -centre.Y;
        return (centre - local.Extents, centre + local.Extents);
    }

    protected internal override void OnEnable() => RenderWorld.Current.Register(this);

    protected internal override void OnDisable() => RenderWorld.Current.Unregister(this);
}
