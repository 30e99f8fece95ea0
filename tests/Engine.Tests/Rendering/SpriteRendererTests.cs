/*
 * Checks the default rectangle, pivot and scale of a sprite, and the bounds and draw listing of
 * the renderers that show sprites and meshes. Bounds are built from a centre and a full size,
 * while Extents holds half the size. Most expected values follow from pixels divided by pixels per
 * unit, then the transform's scale and position.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each runs in its own host,
    /// started before the test body and disposed after it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Sprite Sheet(Rect? rect = null, Vector2? pivot = null)
    {
        // This first sprite only supplies the defaults. A caller that gives a rectangle but no
        // pivot therefore gets the whole image's pivot, (32, 16), not the rectangle's own centre.
        var sprite = new Sprite("Sheet", 64, 32, new byte[64 * 32 * 4]);
        return new Sprite("Sheet", 64, 32, sprite.Pixels)
        {
            Rect = rect ?? sprite.Rect,
            Pivot = pivot ?? sprite.Pivot,
            PixelsPerUnit = 16f,
        };
    }

    [Fact]
    public void A_sprite_is_its_whole_image_about_its_centre_unless_told_otherwise()
    {
        var sprite = new Sprite("Plain", 64, 32, new byte[64 * 32 * 4]);
        Assert.Equal(new Rect(0f, 0f, 64f, 32f), sprite.Rect);
        Assert.Equal(new Vector2(32f, 16f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // 64 and 32 pixels at 100 pixels per unit give 0.64 by 0.32 units.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(0.64f, 0.32f, 0f)), sprite.Bounds);
    }

    /// <summary>
    /// The pivot counts from the rectangle's corner, not the image's. The 32 x 16 rectangle is 2 x
    /// 1 units, so pivot (0, 0) puts the centre at (16 / 16, 8 / 16) = (1, 0.5), whatever the
    /// rectangle's offset in the image.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]   // pivot at the bottom-left: the box lies up and to the right
    [InlineData(16f, 8f, 0f, 0f)]    // centre
    [InlineData(32f, 16f, -1f, -0.5f)]
    public void The_pivot_moves_the_bounds_around_the_origin(float pivotX, float pivotY, float centreX, float centreY)
    {
        Sprite sprite = Sheet(new Rect(16f, 8f, 32f, 16f), new Vector2(pivotX, pivotY));
        Assert.Equal(new Vector3(centreX, centreY, 0f), sprite.Bounds.Center);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), sprite.Bounds.Extents);
    }

    [Fact]
    public void A_rectangle_outside_the_image_is_refused()
    {
        // The rectangle would end at 40 + 32 = 72, beyond the image width of 64.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sheet(new Rect(40f, 0f, 32f, 16f)));
    }

    [Fact]
    public void The_renderer_bounds_follow_the_transform_and_the_flips()
    {
        var go = new GameObject("Sprite");
        go.Transform.Position = new Vector3(3f, 1f, 2f);
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        SpriteRenderer renderer = go.AddComponent<SpriteRenderer>(r => r.Sprite = Sheet(new Rect(0f, 0f, 32f, 16f), Vector2.Zero));

        // A 2 x 1 unit sprite with its pivot at the bottom-left, doubled.
        Assert.Equal(new Bounds(new Vector3(5f, 2f, 2f), new Vector3(4f, 2f, 0f)), renderer.Bounds);

        // The flip mirrors about the pivot: the scaled centre offset goes from +2 to -2, so X
        // becomes 3 - 2 = 1.
        renderer.FlipX = true;
        Assert.Equal(new Vector3(1f, 2f, 2f), renderer.Bounds.Center);

        // With no sprite the bounds shrink to a point at the object's position.
        renderer.Sprite = null;
        Assert.Equal(new Bounds(go.Transform.Position, Vector3.Zero), renderer.Bounds);
    }

    [Fact]
    public void A_mesh_renderer_bounds_enclose_its_turned_mesh_in_the_world()
    {
        var go = new GameObject("Cube");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.Transform.Rotation = Rotation.Euler(0f, 45f, 0f);
        go.AddComponent<MeshFilter>(f => f.SharedMesh = PrimitiveMesh.Shared(PrimitiveType.Cube));
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();

        Bounds bounds = renderer.Bounds;
        Assert.Equal(new Vector3(0f, 5f, 0f), bounds.Center);
        // Turned 45 degrees about Y, the unit cube reaches half its face diagonal along X, about
        // 0.707, while its height is unchanged.
        Assert.Equal(MathF.Sqrt(0.5f), bounds.Extents.X, 0.001f);
        Assert.Equal(0.5f, bounds.Extents.Y, 0.001f);
    }

    [Fact]
    public void Enabled_sprite_renderers_are_listed_for_drawing()
    {
        SpriteRenderer renderer = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        Assert.Contains(renderer, RenderWorld.Current.SpriteRenderers);
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, RenderWorld.Current.SpriteRenderers);
    }
}
