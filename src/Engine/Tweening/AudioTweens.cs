using Engine.Audio;

namespace Engine.Tweening;

/// <summary>Tween shortcuts on audio sources; each tween's target is the source.</summary>
public static class AudioTweens
{
    public static Tweener<float> VolumeTo(this AudioSource s, float end, float duration) =>
        Tween.To(() => s.Volume, v => s.Volume = v, end, duration).SetTarget(s);
}
