/*
 * These tests cover the outline, line and 3D text components through the values used to draw them,
 * with no picture rendered. Outlines are looked up in EffectsWorld.Current, which needs the host
 * field to be alive. Components are set up in the AddComponent callback, and results are read
 * straight away without stepping a frame.
 */
using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Effects;

public sealed class OutlineAndLineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Only_enabled_outlines_are_drawn()
    {
        Outline outline = new GameObject("Door").AddComponent<Outline>(o => o.Enabled = false);
        Assert.DoesNotContain(outline, EffectsWorld.Current.Outlines);
        // Enabling adds the outline to the drawn set immediately; no step lies between this and
        // the check.
        outline.Enabled = true;
        Assert.Contains(outline, EffectsWorld.Current.Outlines);
    }

    [Fact]
    public void Moving_the_outline_carries_its_look_to_the_target_and_switches_the_old_one_off()
    {
        Outline outline = new GameObject("Shop mode").AddComponent<Outline>(o =>
        {
            o.Color = Color.Yellow;
            o.Width = 8f;
        });
        var minigame = new GameObject("Minigame mode");

        // The target has no outline yet, so MoveTo must add one, copy colour and width to it and
        // return it.
        Outline moved = outline.MoveTo(minigame);

        Assert.Same(minigame.GetComponent<Outline>(), moved);
        Assert.Equal((Color.Yellow, 8f, true, OutlineMode.OutlineAll), (moved.Color, moved.Width, moved.Enabled, moved.Mode));
        Assert.False(outline.Enabled);
        // Moving to the object it is already on returns the same component instead of adding
        // another.
        Assert.Same(outline, outline.MoveTo(outline.GameObject));
    }

    [Fact]
    public void Outline_all_covers_the_renderers_of_the_children_and_a_negative_width_is_none()
    {
        var root = new GameObject("Prisoner");
        root.AddComponent<MeshRenderer>();
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        arm.AddComponent<MeshRenderer>();
        Outline outline = root.AddComponent<Outline>(o => o.Width = -3f);
        // One renderer on the root itself and one on the child make two.
        Assert.Equal(2, outline.GetRenderers().Length);
        // The -3 set above is raised to 0 by the property, so a reader never sees a negative
        // width.
        Assert.Equal(0f, outline.Width);
    }

    /// <summary>
    /// Width and colour are blended linearly: halfway is 0.1 + 0.5 × (0.5 - 0.1) = 0.3, with red at
    /// 0.5. A fraction of 2 is clamped to 1 and gives the end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 0f)]
    [InlineData(0.5f, 0.3f, 0.5f)]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(2f, 0.5f, 1f)]
    public void A_line_goes_from_its_start_width_and_colour_to_its_end_ones(float fraction, float width, float red)
    {
        LineRenderer line = new GameObject("Guide").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.1f;
            l.EndWidth = 0.5f;
            l.StartColor = Color.Black;
            l.EndColor = Color.Red;
        });
        (float w, Color c) = line.StyleAt(fraction);
        Assert.Equal(width, w, 5);
        Assert.Equal(red, c.R, 5);
    }

    /// <summary>
    /// The second point has x = 1. In world space the object's position is ignored and it stays 1;
    /// in local space the object's x of 10 is added, giving 11.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 11f)]
    public void Line_points_are_world_or_local_positions(bool world, float x)
    {
        LineRenderer line = new GameObject("Guide").AddComponent<LineRenderer>(l => l.UseWorldSpace = world);
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(x, line.GetWorldPositions()[1].X, 5);
        // The count must grow first, because index 2 doesn't exist while the line has two points.
        line.PositionCount = 3;
        line.SetPosition(2, Vector3.UnitY);
        Assert.Equal(3, line.GetWorldPositions().Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_faces_the_camera_only_when_asked(bool faceCamera)
    {
        Text3D text = new GameObject("Label").AddComponent<Text3D>(t => t.FaceCamera = faceCamera);
        text.Transform.Position = new Vector3(0f, 0f, 0f);
        Vector3 eye = new(5f, 0f, 0f);
        // The viewer stands on the +X side, so text that faces it has its forward along -X.
        // Otherwise the object's own rotation is used, forward stays on the Z axis and its X is 0.
        Vector3 forward = Vector3.Transform(Vec3.Forward, text.DrawRotation(eye));
        // Text reads right when its forward points away from the viewer.
        Assert.Equal(faceCamera ? -1f : 0f, forward.X, 4);
    }
}
