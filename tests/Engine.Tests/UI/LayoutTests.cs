/*
 * Checks the rectangles that the layout groups, the grid and the content size fitter give to their
 * children and to themselves. Each test opens a HeadlessHost, builds a panel under a canvas, adds
 * the layout components and then the children, and reads sizes and positions only after
 * host.Step() has run the layout. Child makes an entry with chosen layout hints, and Placed turns
 * its result into the parent's space, where the origin is the centre of the panel and y grows
 * upwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void Vertical_group_stacks_children_from_the_top_and_shares_spare_room_by_flexibility()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        RectTransform panel = UiObjects.Create("Panel", canvas.Transform);
        panel.SizeDelta = new Vector2(200f, 300f);
        panel.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            // The expected rects show the argument order is left, right, top, bottom: the width is
            // 200 - 10 - 10 = 180 and the height 300 - 20 - 20 = 260.
            g.Padding = new Padding(10f, 10f, 20f, 20f);
            g.Spacing = 10f;
            g.ChildForceExpandHeight = false;
        });
        RectTransform a = Child(panel, "A", preferredHeight: 50f);
        RectTransform b = Child(panel, "B", preferredHeight: 30f, flexibleHeight: 1f);
        RectTransform hidden = Child(panel, "Hidden", preferredHeight: 500f);
        // An inactive child must take neither room nor spacing. Were its 500 counted, the
        // preferred heights would exceed the 260 available and B would have nothing to grow by.
        hidden.GameObject.SetActive(false);
        host.Step();

        // Inner height 260: 50 + 10 + 30 = 90 preferred, the 170 left over goes to the flexible child.
        Assert.Equal(new Rect(-90f, 150f - 20f - 50f, 180f, 50f), Placed(a));
        // The top of B is A's bottom edge at 80 less the spacing of 10, so 70. With 30 + 170 = 200
        // of height it ends at -130, exactly the bottom padding above the panel's edge at -150.
        Assert.Equal(new Rect(-90f, -130f, 180f, 200f), Placed(b));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100f)]
    [InlineData(TextAnchor.UpperCenter, -40f)]
    [InlineData(TextAnchor.UpperRight, 20f)]
    public void Horizontal_group_aligns_children_that_do_not_fill_it(TextAnchor alignment, float firstX)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        RectTransform row = UiObjects.Create("Row", canvas.Transform);
        row.SizeDelta = new Vector2(200f, 50f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.ChildAlignment = alignment;
            // Without this the group could widen the children to fill the row and leave no slack
            // for the alignment to act on.
            g.ChildForceExpandWidth = false;
            g.Spacing = 20f;
        });
        RectTransform first = Child(row, "First", preferredWidth: 30f);
        Child(row, "Second", preferredWidth: 30f);
        host.Step();

        // The children take 30 + 20 + 30 = 80 of 200, which leaves 120 spare. The row starts at x
        // = -100, so the first child sits at -100, at -100 + 60 = -40 or at -100 + 120 = 20.
        Assert.Equal(firstX, Placed(first).X, 3);
    }

    [Fact]
    public void Content_size_fitter_grows_a_panel_to_its_layout_and_text()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        RectTransform panel = UiObjects.Create("Panel", canvas.Transform);
        // The height of 10 is deliberately too small for the text, so the final height can only
        // come from the fitter. The width of 300 stays, because only the vertical fit is set.
        panel.SizeDelta = new Vector2(300f, 10f);
        panel.GameObject.AddComponent<VerticalLayoutGroup>(g => g.Padding = new Padding(0f, 0f, 5f, 5f));
        panel.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        Text text = UiObjects.Create<Text>("Label", panel, t =>
        {
            t.Value = "A long line of text that wraps inside the panel width";
            t.FontSize = 20f;
        });
        host.Step();

        Assert.True(text.LineCount > 1);
        // The wrapped height depends on the width, so the label must get its 300 before its height
        // is measured. The 10 is the top and bottom padding of 5 each.
        Assert.Equal(text.PreferredHeight + 10f, panel.Size.Y, 3);
        Assert.Equal(300f, text.RectTransform.Size.X, 3);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, 3)]
    [InlineData(GridConstraint.Flexible, 0, 3)]   // 230 wide fits two 100-wide cells with 10 spacing
    public void Grid_places_cells_row_by_row(GridConstraint constraint, int count, int rows)
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiTestKit.Canvas();
        RectTransform grid = UiObjects.Create("Grid", canvas.Transform);
        grid.SizeDelta = new Vector2(230f, 400f);
        grid.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100f, 50f);
            g.Spacing = new Vector2(10f, 10f);
            g.Constraint = constraint;
            g.ConstraintCount = count;
        });
        grid.GameObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid, "Cell " + i)).ToList();
        host.Step();

        // Five cells in two columns need three rows: 3 * 50 + 2 * 10 = 170, not the 400 set at the
        // start. Three columns would need 320 of width, so the flexible case also stops at two.
        Assert.Equal(rows * 50f + (rows - 1) * 10f, grid.Size.Y, 3);
        Assert.Equal(Placed(cells[0]).X + 110f, Placed(cells[1]).X, 3);
        // The third cell opens the second row, one cell height plus one gap lower: 50 + 10 = 60.
        Assert.Equal(Placed(cells[0]).Y - 60f, Placed(cells[2]).Y, 3);
        Assert.Equal(new Vector2(100f, 50f), cells[4].Size);
    }

    /// <summary>
    /// The default of -1 leaves a hint unset: A passes no flexible height and gets no share of the
    /// spare room.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleHeight = -1f)
    {
        RectTransform child = UiObjects.Create(name, parent);
        child.GameObject.AddComponent<LayoutElement>(e =>
        {
            e.PreferredWidth = preferredWidth;
            e.PreferredHeight = preferredHeight;
            e.FlexibleHeight = flexibleHeight;
        });
        return child;
    }

    /// <summary>The child's rect in its parent's space.</summary>
    private static Rect Placed(RectTransform rt)
    {
        // Rect is measured from the child's own pivot, so adding LocalPosition moves it into the
        // parent's space. Rotation and scale are not taken into account.
        Rect r = rt.Rect;
        return new Rect(r.X + rt.LocalPosition.X, r.Y + rt.LocalPosition.Y, r.Width, r.Height);
    }
}
