/*
 * Checks the scroll helpers and the coin animation against a small UI built in code. List builds a
 * viewport with ten rows of known size, so the expected scroll positions can be worked out by
 * hand. Each test creates its host before any UI object, then runs game time forward and reads
 * positions part-way through and after the end of a tween.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Quarn.Framework.ExtensionMethods;

namespace Quarn.Framework.Tests.ExtensionMethods;

public class UiHelperTests
{
    /// <summary>A 200-high viewport over a 1000-high content list of ten 100-high rows, pivot at the top.</summary>
    private static (ScrollRect Scroll, RectTransform[] Rows) List()
    {
        RectTransform view = UiObjects.Create("View");
        view.SizeDelta = new Vector2(300f, 200f);
        RectTransform content = UiObjects.Create("Content", view);
        // Anchors and pivot on the top edge make the content hang down from the top of the view,
        // so a normalized position of 1 shows row 0 and 0 shows row 9.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 1000f);
        content.AnchoredPosition = Vector2.Zero;
        var rows = new RectTransform[10];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = UiObjects.Create("Row " + i, content);
            rows[i].SizeDelta = new Vector2(300f, 100f);
            // Positions mark row centres measured down from the content's top: -50 for row 0 and
            // -950 for row 9.
            rows[i].LocalPosition = new Vector3(0f, -50f - 100f * i, 0f);
        }
        ScrollRect scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
        return (scroll, rows);
    }

    /// <summary>
    /// The content can travel 1000 - 200 = 800. Row 5 has its centre at 550, so centring it puts
    /// the view's top at 550 - 100 = 450, and 1 - 450 / 800 = 0.4375. Row 0 would need -50 and row
    /// 9 would need 850, so both are held at the ends.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.9375f)]
    [InlineData(5, 0.4375f)]
    [InlineData(9, 0f)]
    public void The_position_centres_a_row_in_the_viewport_within_the_ends(int row, float expected)
    {
        using var host = new HeadlessHost();
        (ScrollRect scroll, RectTransform[] rows) = List();

        Assert.Equal(expected, ScrollRectExtension.CalculateNormalizedPosition(scroll, rows[row], isVertical: true), 3);
    }

    [Fact]
    public void Scrolling_tweens_there_in_a_third_of_a_second_snapping_jumps_and_a_view_without_content_is_left_alone()
    {
        using var host = new HeadlessHost();
        (ScrollRect scroll, RectTransform[] rows) = List();

        scroll.ScrollTo(rows[5], isVertical: true);
        host.RunFor(0.2);
        // After 0.2 seconds the tween must be under way but not finished; after 0.4 it is past its
        // third of a second and at rest.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.44f, 0.99f);
        host.RunFor(0.2);
        Assert.Equal(0.4375f, scroll.VerticalNormalizedPosition, 3);

        scroll.SnapTo(rows[9], isVertical: true);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        scroll.Content = null;
        scroll.ScrollTo(rows[0], isVertical: true);
        // A kill count of 0 shows that ScrollTo started no tween on this view once its content was
        // null.
        Assert.Equal(0, Tween.Kill(scroll));
    }

    [Fact]
    public void The_pop_and_fly_sequence_scales_first_and_moves_after()
    {
        using var host = new HeadlessHost();
        RectTransform coin = UiObjects.Create("Coin");
        coin.LocalScale = Vector3.One;

        coin.ScaleMoveSequence(new Vector3(2f), new Vector3(100f, 0f, 0f), 1f, Ease.Linear, Ease.Linear);
        // By 0.3 seconds the scale has reached 2 while the coin has not moved. The total of 1.05
        // seconds then lies just past the one-second duration, when the move is complete.
        host.RunFor(0.3);
        Assert.Equal(2f, coin.LocalScale.X, 1);
        Assert.Equal(0f, coin.Position.X, 1);
        host.RunFor(0.75);
        Assert.Equal(100f, coin.Position.X, 1);
    }
}
