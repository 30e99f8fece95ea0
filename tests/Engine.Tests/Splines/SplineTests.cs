/*
 * Checks the Spline curve on its own, without a host: it passes through its knots, and t runs from
 * 0 to 1 over its whole length. Open curves clamp t and closed ones wrap it. Tangents have unit
 * length, except on splines with fewer than two knots, where they are zero.
 */
using System.Numerics;
using Engine.Splines;

namespace Engine.Tests.Splines;

public sealed class SplineTests
{
    /// <summary>
    /// Tests build splines from this shared array and then compare against it, so its elements must
    /// not be changed. The knots turn, climb and are unevenly spaced.
    /// </summary>
    private static readonly Vector3[] s_bend = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(8f, 2f, 6f)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_curve_passes_through_every_knot(int knot)
    {
        var spline = new Spline(s_bend);
        // Knots do not sit at even steps of t, so the parameter has to be asked for.
        float t = spline.ParameterAtKnot(knot);
        Assert.True(Vector3.Distance(s_bend[knot], spline.EvaluatePosition(t)) < 1e-4f);
    }

    /// <summary>
    /// The middle knot is at X = 1, not halfway. If t advanced evenly from knot to knot, 0.5 would
    /// give 1 instead of 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    public void On_a_straight_line_t_runs_by_distance(float t, float x)
    {
        var spline = new Spline([new(0f, 0f, 0f), new(1f, 0f, 0f), new(10f, 0f, 0f)]);
        Assert.Equal(10f, spline.GetLength(), 3);
        Assert.Equal(x, spline.EvaluatePosition(t).X, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, spline.EvaluateTangent(t)) < 1e-3f);
    }

    [Fact]
    public void The_ends_are_the_first_and_last_knots_and_t_is_clamped_when_open()
    {
        var spline = new Spline(s_bend);
        Assert.Equal(0f, spline.ParameterAtKnot(0));
        Assert.Equal(1f, spline.ParameterAtKnot(3), 5);
        Assert.Equal(s_bend[0], spline.EvaluatePosition(-1f));
        Assert.True(Vector3.Distance(s_bend[3], spline.EvaluatePosition(2f)) < 1e-4f);
    }

    [Fact]
    public void A_closed_spline_returns_to_its_first_knot_and_wraps()
    {
        // The knots form a square with sides of 4, so the closed curve should be near 16 long.
        // Three straight sides without the closing one would make only 12.
        var spline = new Spline([new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)]) { Closed = true };
        Assert.True(Vector3.Distance(Vector3.Zero, spline.EvaluatePosition(1f)) < 1e-4f);
        // 1.25 wraps round to 0.25 instead of stopping at the end.
        Assert.True(Vector3.Distance(spline.EvaluatePosition(0.25f), spline.EvaluatePosition(1.25f)) < 1e-4f);
        Assert.True(spline.GetLength() > 16f * 0.95f);
    }

    [Fact]
    public void The_tangent_points_the_way_the_curve_goes_at_each_knot()
    {
        var spline = new Spline(s_bend);
        for (int k = 0; k < s_bend.Length; k++)
        {
            float t = spline.ParameterAtKnot(k);
            // The direction is measured between points just before and just after the knot.
            // Clamping makes it one-sided at the ends: at the first knot it runs from 0 to 0.01.
            Vector3 ahead = spline.EvaluatePosition(MathF.Min(1f, t + 0.01f)) - spline.EvaluatePosition(MathF.Max(0f, t - 0.01f));
            // Both vectors have unit length, so the dot product is the cosine of the angle between
            // them; 0.99 allows about 8 degrees.
            Assert.True(Vector3.Dot(Vector3.Normalize(ahead), spline.EvaluateTangent(t)) > 0.99f, $"knot {k}");
        }
    }

    [Fact]
    public void Editing_a_knot_changes_the_curve()
    {
        var spline = new Spline([Vector3.Zero, new(2f, 0f, 0f)]);
        Assert.Equal(2f, spline.GetLength(), 4);
        // The length was already read as 2, so a stored value that outlived the edits would show
        // here. The knots now lie at Z = 0, 5 and 6.
        spline[1] = new Vector3(0f, 0f, 5f);
        spline.Add(new Vector3(0f, 0f, 6f));
        Assert.Equal(6f, spline.GetLength(), 3);
    }

    /// <summary>
    /// With no knots the position is zero, and with one it is that knot. Neither has a direction,
    /// so the tangent must be zero rather than the NaN that normalising a zero vector gives.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Degenerate_splines_evaluate_without_failing(int knots)
    {
        var spline = new Spline(Enumerable.Repeat(new Vector3(1f, 2f, 3f), knots));
        Assert.Equal(knots == 0 ? Vector3.Zero : new Vector3(1f, 2f, 3f), spline.EvaluatePosition(0.5f));
        Assert.Equal(Vector3.Zero, spline.EvaluateTangent(0.5f));
        Assert.Equal(0f, spline.GetLength());
    }
}
