namespace Engine.Tweening;

/// <summary>Tween shortcuts on lights and materials; each tween's target is the light or material.</summary>
public static class RenderTweens
{
    public static Tweener<float> IntensityTo(this Light l, float end, float duration) =>
        Tween.To(() => l.Intensity, i => l.Intensity = i, end, duration).SetTarget(l);

    public static Tweener<Color> ColorTo(this Light l, Color end, float duration) =>
        Tween.To(() => l.Color, c => l.Color = c, end, duration).SetTarget(l);

    public static Tweener<Color> ColorTo(this Material m, Color end, float duration) =>
        Tween.To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);
}
