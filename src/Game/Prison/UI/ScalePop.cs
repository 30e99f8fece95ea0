using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Prison.UI;

/// <summary>
/// The HUD's pop: a quick grow to a scale and back to rest. A pop still running is stopped and the scale put
/// back first, so pops in quick succession never start from a grown scale.
/// </summary>
public static class ScalePop
{
    /// <summary>Starts a pop over <paramref name="duration"/> seconds, tied to the transform's object.</summary>
    public static Sequence Play(Transform transform, Sequence? running, float scale, float duration)
    {
        if (running is { IsActive: true })
        {
            running.Kill();
            transform.LocalScale = Vector3.One;
        }
        float half = duration * 0.5f;
        return Tween.Sequence()
            .Append(transform.ScaleTo(scale, half).SetEase(Ease.OutQuad))
            .Append(transform.ScaleTo(1f, half).SetEase(Ease.InQuad))
            .TieTo(transform.GameObject);
    }
}
