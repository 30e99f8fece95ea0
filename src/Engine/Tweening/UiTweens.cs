/*
 * Builds ready-made tweens for UI components by handing Tween.To or Tween.Shake a getter and a
 * setter that capture the component. The getter supplies the start value when the tween first
 * starts, not when the shortcut is called, unless a start was given. Setting the target lets
 * TweenManager.Kill find the tween by its component. The tween comes back with its own type, so
 * further settings can be chained.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tween shortcuts on UI components; each tween's target is the component.</summary>
public static class UiTweens
{
    public static Tweener<float> FadeTo(this CanvasGroup g, float end, float duration) =>
        Tween.To(() => g.Alpha, a => g.Alpha = a, end, duration).SetTarget(g);

    /// <summary>Fades the alpha of the graphic's own colour (images and texts alike).</summary>
    public static Tweener<float> FadeTo(this Graphic g, float end, float duration) =>
        Tween.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, end, duration).SetTarget(g);

    /// <summary>
    /// Writes all four channels, alpha included, so a FadeTo running on the same graphic competes
    /// with it and the later write in a step wins.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    /// <summary>
    /// Snapping rounds only the value written; progress is computed from the stored start and end,
    /// so rounding errors do not build up.
    /// </summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform r, Vector2 end, float duration, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetSnapping(snapping).SetTarget(r);

    public static Tweener<Vector3> AnchorPos3DTo(this RectTransform r, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition3D, v => r.AnchoredPosition3D = v, end, duration).SetSnapping(snapping).SetTarget(r);

    /// <summary>
    /// The setter reads the position again at each write and replaces X alone, so this can run
    /// beside AnchorPosYTo without undoing its movement.
    /// </summary>
    public static Tweener<float> AnchorPosXTo(this RectTransform r, float end, float duration, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition.X, x => r.AnchoredPosition = r.AnchoredPosition with { X = x }, end, duration).SetSnapping(snapping).SetTarget(r);

    public static Tweener<float> AnchorPosYTo(this RectTransform r, float end, float duration, bool snapping = false) =>
        Tween.To(() => r.AnchoredPosition.Y, y => r.AnchoredPosition = r.AnchoredPosition with { Y = y }, end, duration).SetSnapping(snapping).SetTarget(r);

    /// <summary>
    /// The vector gives each axis its own strength; a zero component asks for no strength on that
    /// axis.
    /// </summary>
    public static ShakeTweener ShakeAnchorPos(this RectTransform r, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(() => r.AnchoredPosition, v => r.AnchoredPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(r);

    /// <summary>
    /// Uses one strength for both axes, 100 becoming (100, 100). Only this overload has a default
    /// strength, so a call with just a duration lands here.
    /// </summary>
    public static ShakeTweener ShakeAnchorPos(this RectTransform r, float duration, float strength = 100f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        r.ShakeAnchorPos(duration, new Vector2(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Moves the slider's value, raising its value-changed event on the way.</summary>
    public static Tweener<float> ValueTo(this Slider s, float end, float duration) =>
        Tween.To(() => s.Value, v => s.Value = v, end, duration).SetTarget(s);

    /// <summary>
    /// Drives both axes with one tween, so they share duration and ease; use the single-axis
    /// versions to time them apart.
    /// </summary>
    public static Tweener<Vector2> NormalizedPosTo(this ScrollRect s, Vector2 end, float duration) =>
        Tween.To(() => s.NormalizedPosition, v => s.NormalizedPosition = v, end, duration).SetTarget(s);

    public static Tweener<float> HorizontalNormalizedPosTo(this ScrollRect s, float end, float duration) =>
        Tween.To(() => s.HorizontalNormalizedPosition, v => s.HorizontalNormalizedPosition = v, end, duration).SetTarget(s);

    public static Tweener<float> VerticalNormalizedPosTo(this ScrollRect s, float end, float duration) =>
        Tween.To(() => s.VerticalNormalizedPosition, v => s.VerticalNormalizedPosition = v, end, duration).SetTarget(s);

    /// <summary>Counts the text through the whole numbers from <paramref name="from"/> to <paramref name="end"/>, optionally with thousands separators.</summary>
    public static Tweener<int> CounterTo(this Text t, int from, int end, float duration, bool thousandsSeparator = false)
    {
        // Both lambdas capture this variable, which stands in for a readable number: the text
        // itself is never parsed, and counting starts at the given value whatever the component
        // shows.
        int current = from;
        string format = thousandsSeparator ? "N0" : "D";
        return Tween.To(() => current, v =>
        {
            current = v;
            // The culture is looked up at each write, so separators follow the current one: 12345
            // with N0 reads 12,345 under US English.
            t.Value = v.ToString(format, CultureInfo.CurrentCulture);
        }, end, duration).SetTarget(t);
    }
}
