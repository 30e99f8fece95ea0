/*
 * Checks the shortcut methods that tween a property of a UI element, light, material or audio
 * source. Build turns a name into a Case with a running tween, its expected target and a function
 * giving the distance left, so one theory can test every shortcut alike by sampling that distance
 * at the start, halfway and after the end. Separate tests cover what such a distance cannot show:
 * whole-pixel snapping, a shake that returns to its start and the text of a counter.
 */
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Tests.UI;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

public sealed class ShortcutTweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Half the time must mean about half the distance. With OutQuad, for example, only a quarter
    /// would be left, below the 30% limit in the theory.
    /// </summary>
    public ShortcutTweenTests() => Tween.DefaultEase = Ease.Linear;

    public void Dispose() => _host.Dispose();

    /// <summary>A shortcut under test: the tween, the object it should be tied to, and how far the property is from the end.</summary>
    private sealed record Case(Tween Tween, object Target, Func<float> DistanceToEnd);

    /// <summary>
    /// Alpha counts as a fourth axis, so a colour tween that leaves alpha wrong does not reach
    /// distance 0.
    /// </summary>
    private static float Dist(Color a, Color b) => Vector4.Distance(new Vector4(a.R, a.G, a.B, a.A), new Vector4(b.R, b.G, b.B, b.A));

    private static readonly Color s_red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Tweens start here, so a case must set any starting value before it calls the shortcut. Each
    /// distance has to be 0 exactly at the end, and a name without a case throws so that a mistyped
    /// row fails.
    /// </summary>
    private static Case Build(string name)
    {
        Canvas canvas = UiTestKit.Canvas();
        Image image = UiTestKit.Box(canvas.Transform, "Box", Vector2.Zero, new Vector2(100f, 100f));
        RectTransform rect = image.RectTransform;
        switch (name)
        {
            case "group fade":
            {
                CanvasGroup g = image.GameObject.AddComponent<CanvasGroup>();
                return new Case(g.FadeTo(0f, 1f), g, () => g.Alpha);
            }
            case "image fade":
                return new Case(image.FadeTo(0.2f, 1f), image, () => MathF.Abs(image.Color.A - 0.2f));
            case "image colour":
                return new Case(image.ColorTo(s_red, 1f), image, () => Dist(image.Color, s_red));
            case "text fade":
            {
                Text t = UiObjects.Create<Text>("Label", canvas.Transform);
                return new Case(t.FadeTo(0f, 1f), t, () => t.Color.A);
            }
            case "text colour":
            {
                Text t = UiObjects.Create<Text>("Label", canvas.Transform);
                return new Case(t.ColorTo(s_red, 1f), t, () => Dist(t.Color, s_red));
            }
            case "anchored position":
                return new Case(rect.AnchorPosTo(new Vector2(40f, -20f), 1f), rect, () => Vector2.Distance(rect.AnchoredPosition, new Vector2(40f, -20f)));
            case "anchored position 3D":
                return new Case(rect.AnchorPos3DTo(new Vector3(10f, 20f, 30f), 1f), rect, () => Vector3.Distance(rect.AnchoredPosition3D, new Vector3(10f, 20f, 30f)));
            // The other axis is added to the distance. It starts at 0, so a shortcut that moved it
            // as well would never get down to 0; the Y case does the same with X.
            case "anchored X":
                return new Case(rect.AnchorPosXTo(50f, 1f), rect, () => MathF.Abs(rect.AnchoredPosition.X - 50f) + MathF.Abs(rect.AnchoredPosition.Y));
            case "anchored Y":
                return new Case(rect.AnchorPosYTo(-50f, 1f), rect, () => MathF.Abs(rect.AnchoredPosition.Y + 50f) + MathF.Abs(rect.AnchoredPosition.X));
            case "slider value":
            {
                Slider s = image.GameObject.AddComponent<Slider>();
                // Sets a known start, so the distance begins at 0.75.
                s.Value = 0f;
                return new Case(s.ValueTo(0.75f, 1f), s, () => MathF.Abs(s.Value - 0.75f));
            }
            case "scroll vertical":
            {
                ScrollRect s = Scroll(image);
                return new Case(s.VerticalNormalizedPosTo(0f, 1f), s, () => s.VerticalNormalizedPosition);
            }
            case "scroll both":
            {
                // Horizontal scrolling is off in Scroll, so only the vertical part of the target
                // is measured, going from 1 at the top to 0.25.
                ScrollRect s = Scroll(image);
                return new Case(s.NormalizedPosTo(new Vector2(0f, 0.25f), 1f), s, () => MathF.Abs(s.VerticalNormalizedPosition - 0.25f));
            }
            case "light intensity":
            {
                Light l = new GameObject("Lamp").AddComponent<Light>();
                return new Case(l.IntensityTo(3f, 1f), l, () => MathF.Abs(l.Intensity - 3f));
            }
            case "light colour":
            {
                Light l = new GameObject("Lamp").AddComponent<Light>();
                return new Case(l.ColorTo(s_red, 1f), l, () => Dist(l.Color, s_red));
            }
            case "material colour":
            {
                var m = new Material();
                return new Case(m.ColorTo(s_red, 1f), m, () => Dist(m.Color, s_red));
            }
            case "audio volume":
            {
                AudioSource a = new GameObject("Speaker").AddComponent<AudioSource>();
                return new Case(a.VolumeTo(0.1f, 1f), a, () => MathF.Abs(a.Volume - 0.1f));
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, null);
        }
    }

    /// <summary>A 100-high viewport over 500-high content, scrolled to the top.</summary>
    private static ScrollRect Scroll(Image viewport)
    {
        // Anchors and pivot on the top edge make the content hang down from there, stretched to
        // the viewport's width. The 400 units that stick out are what gives the normalized
        // position a range to move through.
        RectTransform content = UiObjects.Create("Content", viewport.RectTransform);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, 500f);
        return viewport.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
        });
    }

    [Theory]
    [InlineData("group fade")]
    [InlineData("image fade")]
    [InlineData("image colour")]
    [InlineData("text fade")]
    [InlineData("text colour")]
    [InlineData("anchored position")]
    [InlineData("anchored position 3D")]
    [InlineData("anchored X")]
    [InlineData("anchored Y")]
    [InlineData("slider value")]
    [InlineData("scroll vertical")]
    [InlineData("scroll both")]
    [InlineData("light intensity")]
    [InlineData("light colour")]
    [InlineData("material colour")]
    [InlineData("audio volume")]
    public void A_shortcut_moves_its_property_to_the_end_and_belongs_to_its_object(string name)
    {
        Case c = Build(name);
        // The first step gets the tween going before the start distance is taken. The later runs
        // add up to about 1.1 s, past the one-second duration.
        _host.Step();
        float start = c.DistanceToEnd();
        _host.RunFor(0.5);
        float halfway = c.DistanceToEnd();
        // The range is relative to the start because the properties differ in scale, from a volume
        // below 1 to tens of pixels.
        Assert.InRange(halfway, start * 0.3f, start * 0.7f);

        _host.RunFor(0.6);
        Assert.True(c.Tween.IsComplete);
        Assert.Equal(0f, c.DistanceToEnd(), 3);
        // The target must be the very same object, since killing by target depends on it.
        Assert.Same(c.Target, c.Tween.Target);
    }

    [Fact]
    public void Snapping_keeps_the_anchored_position_on_whole_pixels()
    {
        RectTransform rect = UiTestKit.Box(UiTestKit.Canvas().Transform, "Box", Vector2.Zero, new Vector2(10f, 10f)).RectTransform;
        rect.AnchorPosTo(new Vector2(10.6f, -7.3f), 1f, snapping: true);
        // Forty steps cover two thirds of the tween, so the positions checked are in-between
        // values and not just a rounded end.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            Vector2 p = rect.AnchoredPosition;
            Assert.Equal(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), p);
        }
    }

    [Fact]
    public void Shaking_the_anchored_position_moves_it_and_settles_back()
    {
        RectTransform rect = UiTestKit.Box(UiTestKit.Canvas().Transform, "Box", new Vector2(5f, 5f), new Vector2(10f, 10f)).RectTransform;
        Tween shake = rect.ShakeAnchorPos(0.5f, new Vector2(20f, 0f));
        float farthest = 0f;
        // The 25 steps stay inside the shake's 30. A strength of 0 on Y must leave that axis at 5
        // throughout, while the farthest distance shows that X really moved.
        for (int i = 0; i < 25; i++)
        {
            _host.Step();
            farthest = MathF.Max(farthest, Vector2.Distance(rect.AnchoredPosition, new Vector2(5f, 5f)));
            Assert.Equal(5f, rect.AnchoredPosition.Y, 3);
        }
        _host.RunFor(0.5);
        Assert.True(farthest > 1f);
        Assert.True(shake.IsComplete);
        Assert.Equal(new Vector2(5f, 5f), rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(false, "1000")]
    [InlineData(true, "1,000")]
    public void A_counter_shows_whole_numbers_up_to_the_end(bool separator, string end)
    {
        // The group separator depends on the culture; the invariant one uses a comma, as the
        // expected "1,000" does.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Text text = UiObjects.Create<Text>("Coins", UiTestKit.Canvas().Transform);
        text.CounterTo(0, 1000, 1f, separator);
        _host.RunFor(0.5);
        // AllowThousands accepts the text with or without a comma but not with a decimal point, so
        // the parse also proves that a whole number is shown.
        int shown = int.Parse(text.Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        Assert.InRange(shown, 300, 700);
        _host.RunFor(0.6);
        Assert.Equal(end, text.Value);
    }
}
