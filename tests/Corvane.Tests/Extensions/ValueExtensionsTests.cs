/*
 * Checks helpers on plain values (colours, rich text, vectors, sprites) and the explosion force on
 * a 2D body, mostly with numbers that can be worked out by hand. The host is created for each test
 * and disposed after it, but no test steps it, so the velocities are read straight after the
 * impulse. Sheet builds the sprite used by both sprite tests.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvane.Tests.Extensions;

public sealed class ValueExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameDelta = 0.02 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Channels are clamped to 0..1 and scaled by 255: 0.5 gives 127.5, which becomes 128 or 80 in
    /// hex, and 0.1 gives 25.5, which becomes 1A. The inputs 2 and -1 end as FF and 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 1f, "#FF8000FF")]
    [InlineData(0f, 0f, 0f, 0f, "#00000000")]
    [InlineData(2f, -1f, 0.1f, 0.5f, "#FF001A80")]
    public void Html_colours_round_each_channel_to_the_nearest_byte(float r, float g, float b, float a, string expected)
    {
        Assert.Equal(expected, ExtensionsString.ToHtmlStringRGBA(new Color(r, g, b, a)));
        Assert.Equal($"<color={expected}>hi</color>", "hi".SetColor(new Color(r, g, b, a)));
    }

    [Fact]
    public void Text_tags_wrap_the_text()
    {
        // The string overload puts the # in front itself, so callers pass bare digits.
        Assert.Equal("<color=#ff0000>hi</color>", "hi".SetColor("ff0000"));
        Assert.Equal("<size=36>hi</size>", "hi".SetSize(36));
        Assert.Equal("<b>hi</b>", "hi".ToBold());
        Assert.Equal("<i>hi</i>", "hi".ToItalic());
    }

    /// <summary>
    /// Left is 270 rather than -90, so these headings stay positive all the way round.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    public void Headings_run_clockwise_from_up(float x, float y, float angle)
    {
        Assert.Equal(angle, new Vector2(x, y).ToAngle(), 0.001f);
    }

    [Fact]
    public void Vector_helpers_turn_round_and_multiply()
    {
        // A positive turn is counterclockwise, the opposite sense to ToAngle: (1, 0) becomes (0,
        // 1).
        Vector2 turned = new Vector2(1f, 0f).Rotate(90f);
        Assert.Equal(0f, turned.X, 1e-5f);
        Assert.Equal(1f, turned.Y, 1e-5f);
        // Halves round to the even neighbour, so 2.5 and 1.5 both give 2 and -2.5 gives -2.
        Assert.Equal(new Vector3Int(2, 2, -2), new Vector3(2.5f, 1.5f, -2.5f).RoundToInt());
        Assert.Equal(new Vector3Int(2, 1, -3), new Vector3(2.5f, 1.5f, -2.5f).FloorToInt());
        Assert.Equal(new Vector3Int(3, 2, -2), new Vector3(2.5f, 1.5f, -2.5f).CeilToInt());
        Assert.Equal(new Vector3(2f, 6f, -1f), new Vector3(1f, 2f, 1f).MultipliedBy(new Vector3(2f, 3f, -1f)));
        // The magnitude is the sum of the channels with alpha, 1 + 0.5 + 0 + 1; a square-root
        // length would be 1.5.
        Assert.Equal(2.5f, new Color(1f, 0.5f, 0f, 1f).Magnitude());
        // The integer range leaves out its upper end, so (3, 5) allows 3 or 4.
        Assert.InRange(new Vector2Int(3, 5).RandomWithin(), 3, 4);
        Assert.InRange(new Vector2(0.25f, 0.5f).RandomWithin(), 0.25f, 0.5f);
    }

    /// <summary>
    /// Rect and pivot are in pixels, and ten pixels make one world unit.
    /// </summary>
    private static Sprite Sheet(Rect rect, Vector2 pivot) =>
        new("Sheet", 200, 100, new byte[200 * 100 * 4]) { Rect = rect, Pivot = pivot, PixelsPerUnit = 10f };

    [Fact]
    public void Sprite_sizes_pivot_and_texture_coordinates_come_from_its_rectangle()
    {
        Sprite sprite = Sheet(new Rect(50f, 25f, 100f, 50f), new Vector2(0f, 0f));
        Assert.Equal(10f, sprite.GetWidth());
        Assert.Equal(5f, sprite.GetHeight());
        Assert.Equal(Vector2.Zero, sprite.NormalizedPivot());
        // The sprite is 10 by 5 units, so the ratios are 20/10 = 2 and 5/5 = 1. Keeping the aspect
        // uses the larger one on both axes, which covers the target instead of fitting inside it.
        Assert.Equal(new Vector3(2f, 2f, 1f), sprite.GetScale(20f, 5f, preserveAspect: true));
        Assert.Equal(new Vector3(2f, 1f, 1f), sprite.GetScale(new Vector2(20f, 5f), preserveAspect: false));
        Assert.Equal(2.5f, sprite.GetFixedHeight(5f));

        // Pixels are divided by the 200 by 100 texture: the corner is 50/200 and 25/100, the size
        // 100/200 and 50/100. The far edges are therefore at 0.75, and flipX swaps left with
        // right.
        sprite.GetUVs(out Vector2 uv0, out Vector2 uvSize);
        Assert.Equal(new Vector2(0.25f, 0.25f), uv0);
        Assert.Equal(new Vector2(0.5f, 0.5f), uvSize);
        sprite.GetUVs(out float left, out float top, out float right, out float bottom, flipX: true, flipY: false);
        Assert.Equal((0.75f, 0.75f, 0.25f, 0.25f), (left, top, right, bottom));
        Assert.Throws<ArgumentNullException>(() => ((Sprite?)null).GetUVs(out Vector2 _, out Vector2 _));
    }

    [Fact]
    public void A_rectangle_shifts_so_the_pivot_sits_where_the_centre_was()
    {
        // The pivot (0, 50) is the top left corner of the rectangle. Moving that corner to the old
        // centre shifts the 2 by 2 box right by 1 and down by 1.
        Sprite sprite = Sheet(new Rect(0f, 0f, 100f, 50f), new Vector2(0f, 50f));
        float left = -1f, right = 1f, top = 1f, bottom = -1f;
        sprite.FixPosByPivot(ref left, ref top, ref right, ref bottom, flipX: false, flipY: false);
        Assert.Equal((0f, 2f, -2f, 0f), (left, right, bottom, top));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]      // at the point: full strength, no direction
    [InlineData(5f, 0f, 5f)]      // halfway to the radius: half of 10
    [InlineData(10f, 0f, 0f)]     // at the radius: nothing
    [InlineData(20f, 0f, 0f)]
    public void An_explosion_pushes_by_distance_toward_its_point(float bodyX, float upwards, float expectedSpeed)
    {
        var body = new GameObject("Crate").AddComponent<Rigidbody2D>(b => b.GravityScale = 0f);
        body.Position = new Vector2(bodyX, 0f);
        // The strength is 10 * (1 - distance/10), held at zero beyond the radius; at distance 20
        // it would otherwise be -10 and push the body away.
        body.AddExplosionForce(10f, Vector2.Zero, 10f, upwards, ForceMode2D.Impulse);

        Assert.Equal(expectedSpeed, body.Velocity.Length(), 1e-4f);
        if (expectedSpeed > 0f)
            Assert.True(body.Velocity.X < 0f, "the force points from the body toward the explosion");
        // At the explosion point the offset has no length, and normalising it by plain division
        // would give NaN.
        Assert.False(float.IsNaN(body.Velocity.X));
    }

    [Fact]
    public void An_upwards_modifier_lifts_the_direction()
    {
        var body = new GameObject("Crate").AddComponent<Rigidbody2D>(b => b.GravityScale = 0f);
        body.Position = new Vector2(4f, 0f);
        // The offset (-4, 0) is lifted by 4 to (-4, 4) and then normalised, which gives the square
        // root of 0.5 on each axis. The strength uses the distance before the lift: 10 * (1 - 4/8)
        // = 5.
        body.AddExplosionForce(10f, Vector2.Zero, 8f, upwardsModifier: 4f, ForceMode2D.Impulse);
        Assert.Equal(-MathF.Sqrt(0.5f) * 5f, body.Velocity.X, 1e-4f);
        Assert.Equal(MathF.Sqrt(0.5f) * 5f, body.Velocity.Y, 1e-4f);
    }
}
