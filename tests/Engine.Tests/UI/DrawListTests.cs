/*
 * Checks what the UI renderer puts in its draw list: the order of commands, rects, colours,
 * rotation, sprite source areas and fill triangles. Most tests build a canvas with UiTestKit, step
 * the host once so that the list is filled, and then read it from UiRenderer.Current. The
 * nine-slice test needs no host, as it calls the split directly on a command it makes itself.
 * Screen positions count y upwards from the bottom with the canvas centre at (640, 360), while
 * sprite source rects count from the top.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void Group_alpha_and_masks_reach_the_commands()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image mask = UiTestKit.Box(canvas.Transform, "Mask", Vector2.Zero, new Vector2(100f, 100f));
        // The mask's own graphic is hidden, so it gives the clip but no rect of its own. That
        // leaves one Rect command between SetClip and ClearClip.
        mask.GameObject.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        mask.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        UiTestKit.Box(mask.RectTransform, "Inside", Vector2.Zero, new Vector2(300f, 20f)).Color = new Color(1f, 0f, 0f, 0.8f);
        host.Step();

        DrawCommand[] commands = UiRenderer.Current.DrawList.Commands.ToArray();
        Assert.Equal([DrawCommandKind.SetClip, DrawCommandKind.Rect, DrawCommandKind.ClearClip], commands.Select(c => c.Kind));
        // A box of 100 centred on (640, 360). The wider child does not enlarge the clip.
        Assert.Equal(new Rect(590f, 310f, 100f, 100f), commands[0].Rect);
        // The child's own 0.8 times the 0.5 of the group on its parent.
        Assert.Equal(0.4f, commands[1].Color.A, 4);
    }

    [Fact]
    public void Rotated_rects_carry_their_angle_and_pivot()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image box = UiTestKit.Box(canvas.Transform, "Box", new Vector2(100f, 0f), new Vector2(40f, 20f));
        box.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        host.Step();

        DrawCommand c = UiRenderer.Current.DrawList.Commands[0];
        Assert.Equal(UiTestKit.Screen(new Vector2(100f, 0f)), c.Pivot);
        // The rect is stored unrotated, around its centre at (740, 360); the turn is carried only
        // by Pivot and Rotation.
        Assert.Equal(new Rect(720f, 350f, 40f, 20f), c.Rect);
        // Euler angles may read back as 330 for -30, so the expected sign follows the value read.
        Assert.Equal(MathF.Abs(box.RectTransform.LocalEulerAngles.Z - 330f) < 0.01f ? -30f : 30f, c.Rotation, 2);
        // The rotated corner still raycasts where it is drawn.
        Vector2 corner = UiTestKit.Screen(new Vector2(100f, 0f)) + Rotate(new Vector2(18f, 8f), c.Rotation);
        Assert.Equal("Box", EventSystem.Current.Raycast(corner).GameObject?.Name);
    }

    /// <summary>
    /// A quarter of the 100 wide box is 25, and a quarter of the 32 wide sprite is 8. Origin 1
    /// keeps the right-hand end: x is 690 - 25 = 665 and the source starts at 32 - 8 = 24.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 590f, 25f, 0f, 8f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 665f, 25f, 24f, 8f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 610f, 100f, 0f, 32f)]
    public void Linear_fills_cut_the_rect_and_the_sprite_alike(FillMethod method, int origin, float amount, float x, float width, float sourceX, float sourceWidth)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image image = UiTestKit.Box(canvas.Transform, "Fill", Vector2.Zero, new Vector2(100f, 100f));
        image.Sprite = new Sprite("Panel", 32, 32, new byte[32 * 32 * 4], new Vector4(12f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        host.Step();

        DrawCommand c = UiRenderer.Current.DrawList.Commands[0];
        // The vertical case has its own fixed rects and returns before the horizontal numbers are
        // compared.
        if (method == FillMethod.Vertical)
        {
            Assert.Equal(new Rect(590f, 310f, 100f, 50f), c.Rect);
            Assert.Equal(new Rect(0f, 16f, 32f, 16f), c.Source);   // bottom half of a top-down sprite
            return;
        }
        Assert.Equal(x, c.Rect.X, 3);
        Assert.Equal(width, c.Rect.Width, 3);
        Assert.Equal(sourceX, c.Source.X, 3);
        Assert.Equal(sourceWidth, c.Source.Width, 3);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void Radial_fill_covers_its_share_of_the_rect(float amount, float expectedShare)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        Image image = UiTestKit.Box(canvas.Transform, "Radial", Vector2.Zero, new Vector2(100f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        host.Step();

        UiVertex[] v = UiRenderer.Current.DrawList.Vertices.ToArray();
        float area = 0f;
        // Vertices come in threes, one triangle each. Half the absolute cross product of two edges
        // is a triangle's area whichever way it winds, so the sum is the area covered: 2500 for a
        // quarter of the box.
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = v[i + 1].Position - v[i].Position, b = v[i + 2].Position - v[i].Position;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        // Angles are uniform on the square, so a quarter turn covers exactly a quarter of it.
        Assert.Equal(expectedShare * 100f * 100f, area, 0);
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        var sprite = new Sprite("Panel", 30, 30, new byte[30 * 30 * 4], new Vector4(10f));
        var command = new DrawCommand { Kind = DrawCommandKind.Sliced, Sprite = sprite, Rect = new Rect(0f, 0f, 100f, 15f), Border = new Vector4(10f) };
        // Three rows by three columns is the most a split can give; Split fills the span and
        // returns how many quads it used.
        Span<SliceQuad> quads = stackalloc SliceQuad[9];

        int n = NineSlice.Split(command, quads);

        // The rect is lower than both borders: they shrink to 7.5 each and the middle row vanishes.
        Assert.Equal(6, n);
        // Row by row from the bottom left. The source rect keeps its full border of 10 although
        // the target is squeezed to 7.5, and its y of 20 is the bottom of a 30 high sprite counted
        // from the top.
        Assert.Equal(new SliceQuad(new Rect(0f, 0f, 10f, 7.5f), new Rect(0f, 20f, 10f, 10f)), quads[0]);
        Assert.Equal(new SliceQuad(new Rect(10f, 0f, 80f, 7.5f), new Rect(10f, 20f, 10f, 10f)), quads[1]);
        // The last quad is the top right corner, so its source y is 0.
        Assert.Equal(new SliceQuad(new Rect(90f, 7.5f, 10f, 7.5f), new Rect(20f, 0f, 10f, 10f)), quads[5]);
    }

    /// <summary>
    /// Turns a vector anticlockwise about the origin, with y up: (1, 0) by 90 degrees gives (0, 1).
    /// The caller adds the pivot. Its corner of (18, 8) lies just within the box's half size of
    /// (20, 10).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    [Theory]
    [InlineData(1f, true, new[] { 1f, 1f, 1f }, "Front")]
    [InlineData(0.5f, true, new[] { 1f, 0.5f, 0.5f }, "Front")]
    [InlineData(0f, false, new[] { 1f }, "Back")]   // faded out and not blocking: nothing drawn, clicks reach what is below
    public void A_group_above_two_root_canvases_fades_and_unblocks_both(float alpha, bool blocks, float[] drawn, string hit)
    {
        using var host = new HeadlessHost();
        Canvas back = UiTestKit.Canvas("Back Canvas", 0);
        UiTestKit.Box(back.Transform, "Back", Vector2.Zero, new Vector2(300f, 300f));
        // A plain object with a group but no canvas, so the canvases placed under it remain root
        // canvases and must still take the group's alpha and blocking from above.
        var hud = new GameObject("HUD");
        hud.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = alpha;
            g.BlocksRaycasts = blocks;
        });
        Canvas first = UiTestKit.Canvas("First Canvas", 5);
        first.Transform.SetParent(hud.Transform, false);
        UiTestKit.Box(first.Transform, "Front", Vector2.Zero, new Vector2(100f, 100f));
        Canvas second = UiTestKit.Canvas("Second Canvas", 6);
        second.Transform.SetParent(hud.Transform, false);
        // Away from the centre, so the raycast cannot hit it; it shows up only as the third drawn
        // command.
        UiTestKit.Box(second.Transform, "Beside", new Vector2(200f, 0f), new Vector2(50f, 50f));
        host.Step();

        Assert.True(first.IsRootCanvas && second.IsRootCanvas);
        Assert.Equal(hit, EventSystem.Current.Raycast(UiTestKit.Screen(Vector2.Zero)).GameObject.Name);
        DrawCommand[] commands = UiRenderer.Current.DrawList.Commands.ToArray();
        // Commands follow the sorting orders 0, 5 and 6, so the back box comes first and keeps its
        // alpha of 1.
        Assert.Equal(drawn, commands.Select(c => MathF.Round(c.Color.A, 3)));
    }
}
