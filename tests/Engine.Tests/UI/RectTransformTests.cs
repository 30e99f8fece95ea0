/*
 * Pins down how anchors, pivot, size delta and anchored position combine into a rect, and how that
 * rect reacts to resizing, stretching and reparenting. Parent supplies a 400×200 root, and Offset
 * moves a child's rect into its parent's space. Apart from the scaled canvas test, nothing here
 * calls host.Step(): values are set and read back at once, so the geometry has to be current
 * without a frame in between. The expected numbers are compared exactly, without a tolerance.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    private static RectTransform Parent()
    {
        RectTransform parent = UiObjects.Create("Parent");
        // A root has no parent rect to stretch against, so its size delta is its size.
        parent.SizeDelta = new Vector2(400f, 200f);
        return parent;
    }

    // Parent is 400×200 with its pivot in the middle, so its rect runs from (-200,-100) to (200,100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, /* rect */ -50f, -25f, 100f, 50f, /* local */ 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 0f, 0f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -10f, -100f, -50f, 100f, 50f, 190f, 90f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -20f, -40f, 10f, 20f, 0f, 0f, 380f, 160f, -190f, -80f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 30f, 0f, 0f, -200f, -30f, 400f, 30f, 0f, 100f)]
    public void Anchors_pivot_and_size_place_the_rect_inside_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float rectX, float rectY, float rectW, float rectH, float localX, float localY)
    {
        using var host = new HeadlessHost();
        RectTransform child = UiObjects.Create("Child", Parent());
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sizeX, sizeY);
        child.AnchoredPosition = new Vector2(posX, posY);

        // In the fifth case the anchors span the parent, so the size is 400 - 20 = 380 by 200 - 40
        // = 160. The pivot is the lower left corner, so the rect starts at (0, 0).
        Assert.Equal(new Rect(rectX, rectY, rectW, rectH), child.Rect);
        // The local position runs from the parent's pivot to the child's. In the fifth case that
        // is the parent's corner (-200, -100) plus the anchored (10, 20), giving (-190, -80). In
        // the last case the anchor is the middle of the top edge, giving (0, 100).
        Assert.Equal(new Vector3(localX, localY, 0f), child.LocalPosition);
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_child_follows_its_parent_and_keeps_its_anchored_offset()
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent();
        RectTransform child = UiObjects.Create("Child", parent);
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(0.5f, 0f);
        child.SizeDelta = new Vector2(-20f, 30f);
        child.AnchoredPosition = new Vector2(0f, 5f);
        RectTransform grandchild = UiObjects.Create("Grandchild", child);
        grandchild.AnchorMin = Vector2.Zero;
        grandchild.AnchorMax = Vector2.One;
        grandchild.SizeDelta = Vector2.Zero;

        // Resizing comes after the whole chain is built, so the change has to travel through the
        // child to the grandchild.
        parent.SizeDelta = new Vector2(600f, 300f);

        // The width stretches with the parent: 600 - 20 = 580. Both y anchors are 0, so the height
        // stays at 30.
        Assert.Equal(580f, child.Rect.Width);
        Assert.Equal(new Vector2(0f, 5f), child.AnchoredPosition);
        // The parent's bottom edge is now at -150, and the anchored offset of 5 puts the pivot at
        // -145. Before the resize it was at -95.
        Assert.Equal(-145f, child.LocalPosition.Y);
        Assert.Equal(new Vector2(580f, 30f), grandchild.Size);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 10f, 20f, -30f, -40f)]
    [InlineData(0f, 1f, 10f, 20f, -30f, -40f)]
    public void Stretching_to_the_parent_insets_the_rect_by_the_offsets_whatever_the_pivot(float pivotX, float pivotY, float minX, float minY, float maxX, float maxY)
    {
        using var host = new HeadlessHost();
        RectTransform child = UiObjects.Create("Child", Parent());
        child.Pivot = new Vector2(pivotX, pivotY);
        // This size and the position below must leave no trace, since stretching replaces both.
        child.SizeDelta = new Vector2(30f, 30f);
        child.AnchoredPosition = new Vector2(70f, -15f);

        // Returning the same instance lets the call be chained.
        Assert.Same(child, child.StretchToParent(new Vector2(minX, minY), new Vector2(maxX, maxY)));

        // The parent's rect runs from (-200, -100) to (200, 100).
        Vector2 corner = new Vector2(child.LocalPosition.X, child.LocalPosition.Y) + child.Rect.Position;
        // Minimum offsets push the lower left corner inwards when positive, maximum offsets pull
        // the upper right corner inwards when negative. With (10, 20) and (-30, -40) the corner is
        // (-190, -80) and the size 360 by 140, for either pivot.
        Assert.Equal(new Vector2(-200f + minX, -100f + minY), corner);
        Assert.Equal(new Vector2(400f - minX + maxX, 200f - minY + maxY), child.Size);
        Assert.Equal(new Vector2(minX, minY), child.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), child.OffsetMax);
    }

    [Fact]
    public void Offsets_and_set_size_with_current_anchors_edit_size_delta()
    {
        using var host = new HeadlessHost();
        RectTransform child = UiObjects.Create("Child", Parent());
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;

        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -40f);
        // Each setter must move only its own corner. The parent's corners (-200, -100) and (200,
        // 100) become (-190, -80) and (170, 60).
        Assert.Equal(Rect.FromMinMax(-190f, -80f, 170f, 60f), Offset(child));

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        Assert.Equal(100f, child.Rect.Width);
        // The anchors still span 400, so a width of 100 has to be stored as 100 - 400 = -300.
        Assert.Equal(-300f, child.SizeDelta.X);
    }

    [Fact]
    public void Parenting_without_keeping_the_world_pose_keeps_the_anchored_layout()
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent();
        parent.AnchoredPosition = new Vector2(500f, 300f);
        RectTransform loose = UiObjects.Create("Loose");
        loose.AnchorMin = loose.AnchorMax = Vector2.One;
        loose.AnchoredPosition = new Vector2(-10f, -10f);

        // False keeps the anchored values, so the object moves in the world.
        loose.SetParent(parent, false);

        Assert.Equal(new Vector2(-10f, -10f), loose.AnchoredPosition);
        // The parent's upper right corner is at (500 + 200, 300 + 100), and the offset of -10 on
        // both axes gives (690, 390).
        Assert.Equal(new Vector3(690f, 390f, 0f), loose.Position);
    }

    [Fact]
    public void Parenting_that_keeps_the_world_pose_keeps_the_screen_position()
    {
        using var host = new HeadlessHost();
        RectTransform parent = Parent();
        parent.AnchoredPosition = new Vector2(500f, 300f);
        RectTransform loose = UiObjects.Create("Loose");
        loose.AnchoredPosition = new Vector2(520f, 310f);

        // True keeps the world position, so the anchored position is rewritten instead: (520 -
        // 500, 310 - 300) = (20, 10) from the parent's centre.
        loose.SetParent(parent, true);

        Assert.Equal(new Vector3(520f, 310f, 0f), loose.Position);
        Assert.Equal(new Vector2(20f, 10f), loose.AnchoredPosition);
    }

    [Fact]
    public void World_corners_and_screen_points_agree_on_a_scaled_canvas()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        canvas.GameObject.AddComponent<CanvasScaler>(s => s.ScaleFactor = 2f);
        host.Step();
        Image box = UiTestKit.Box(canvas.Transform, "Box", new Vector2(10f, 20f), new Vector2(50f, 40f));
        host.Step();

        Span<Vector3> corners = stackalloc Vector3[4];
        box.RectTransform.GetWorldCorners(corners);

        // At scale 2 the 1280×720 screen is only 640×360 canvas units.
        Assert.Equal(new Vector2(640f, 360f), canvas.RectTransform.Size);
        // Corner 0 is the lower left and corner 2 the upper right. Canvas units are doubled and
        // then moved to the screen centre, so the box covers (610, 360) to (710, 440).
        Assert.Equal(new Vector3(640f + 2f * (10f - 25f), 360f + 2f * (20f - 20f), 0f), corners[0]);
        Assert.Equal(new Vector3(640f + 2f * 35f, 360f + 2f * 40f, 0f), corners[2]);
        // (640, 400) lies inside that box, while (600, 340) is left of it and below it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(640f, 400f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(box.RectTransform, new Vector2(600f, 340f)));
    }

    private static Rect Offset(RectTransform rt)
    {
        Rect r = rt.Rect;
        Vector3 p = rt.LocalPosition;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }
}
