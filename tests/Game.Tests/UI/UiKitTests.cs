/*
 * Builds small canvases with UiKit on a headless host and checks the laid-out result. One test
 * covers scaling and pointer hits on a double-size screen, the other the stacking of list rows.
 * Both step the host after building, before they measure.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.UI;

namespace Game.Tests.UI;

public class UiKitTests
{
    /// <summary>
    /// Corner 1 is an upper one, so its Y is the rectangle's top edge in world space.
    /// </summary>
    private static float Top(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[1].Y;
    }

    [Fact]
    public void A_screen_canvas_scales_to_the_screen_and_a_button_clicks_through_its_caption()
    {
        using var host = new HeadlessHost(settings: new EngineSettings { ScreenWidth = 2560, ScreenHeight = 1440 });
        Canvas canvas = UiKit.ScreenCanvas("Canvas", GameCanvasOrder.Hud);
        Button button = UiKit.Button(canvas.Transform, "Button", "Press", 24f, new Vector2(200f, 60f), new Vector2(100f, 0f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Assert.Equal(2f, canvas.ScaleFactor, 4);
        // Twice the size on twice the screen: 190 canvas units right of the centre is inside the button.
        host.Input.Tap(new Vector2(1280f + 2f * 190f, 720f));
        host.Step(2);
        Assert.Equal(1, clicks);
        // 200 pixels are 100 canvas units, the button's centre, where the caption lies; the hit
        // must still name the button.
        Assert.Equal("Button", EventSystem.Current.Raycast(new Vector2(1280f + 200f, 720f)).GameObject?.Name);
        // The button spans 0 to 200 canvas units from the centre, so 210 is just past its right
        // edge.
        Assert.Null(EventSystem.Current.Raycast(new Vector2(1280f + 2f * 210f, 720f)).GameObject);
    }

    [Fact]
    public void A_list_stacks_its_rows_from_the_top_as_wide_as_the_list()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiKit.ScreenCanvas("Canvas", GameCanvasOrder.Hud);
        Image panel = UiKit.Panel(canvas.Transform, "Panel", UiTheme.Paper, new Vector2(300f, 200f));
        RectTransform list = UiKit.List(panel.RectTransform, "List", spacing: 6f);
        RectTransform[] rows = [.. Enumerable.Range(0, 3).Select(i => UiKit.ListRow(list, $"Row {i}", 40f))];
        host.Step();

        for (int i = 0; i < rows.Length; i++)
        {
            // A row's 40 plus the spacing of 6 makes 46, so row 2 starts 92 below the panel's top.
            Assert.Equal(Top(panel.RectTransform) - i * 46f, Top(rows[i]), 3);
            Assert.Equal(new Vector2(300f, 40f), rows[i].Size);
        }
    }
}
