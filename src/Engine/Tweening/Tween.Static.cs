using System.Numerics;

namespace Engine.Tweening;

/// <summary>Creating tweens and the whole-game controls.</summary>
public abstract partial class Tween
{
    internal static TweenManager CurrentManager => EngineRuntime.Current.GetModule<TweenManager>();

    /// <summary>The ease of every tween that sets none of its own (out-quad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => CurrentManager.DefaultEase;
        set => CurrentManager.DefaultEase = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    /// <summary>A counter: the value runs through the whole numbers between start and end.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    /// <summary>A rotation to a quaternion along the shortest arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(CurrentManager, getter, setter, end, duration);

    /// <summary>A rotation to Euler angles in degrees, read as <paramref name="mode"/> says.</summary>
    public static RotationTweener Rotate(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler,
        float duration, RotateMode mode = RotateMode.Fast) =>
        new(CurrentManager, getter, setter, endEuler, duration, mode);

    /// <summary>A move from the current value through <paramref name="waypoints"/>.</summary>
    public static PathTweener Path(Func<Vector3> getter, Action<Vector3> setter, ReadOnlySpan<Vector3> waypoints,
        float duration, PathType type = PathType.Linear, int resolution = PathTweener.DefaultResolution) =>
        new(CurrentManager, getter, setter, waypoints, duration, type, resolution);

    /// <summary>
    /// Shakes a value around its start: <paramref name="vibrato"/> jumps per second, each turned up to
    /// <paramref name="randomness"/> degrees from straight back, dying down when <paramref name="fadeOut"/>.
    /// </summary>
    public static ShakeTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        ShakeTweener tween = ShakeTweener.Shake(CurrentManager, getter, setter, duration, strength, vibrato, randomness, fadeOut);
        tween.IsSnapping = snapping;
        return tween;
    }

    /// <summary>A shake of a 2D value, such as a UI element's anchored position.</summary>
    public static ShakeTweener Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(() => new Vector3(getter(), 0f), v => setter(new Vector2(v.X, v.Y)), duration,
            new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Punches a value towards <paramref name="punch"/> and lets it swing back to the start,
    /// <paramref name="vibrato"/> swings per second; <paramref name="elasticity"/> 0 never swings past the start.
    /// </summary>
    public static ShakeTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        ShakeTweener.Punch(CurrentManager, getter, setter, duration, punch, vibrato, elasticity);

    public static Sequence Sequence() => new(CurrentManager);

    /// <summary>A tween that does nothing for <paramref name="seconds"/>; await it or hang callbacks on it.</summary>
    public static Tween Delay(float seconds, bool ignoreTimeScale = false) =>
        new IntervalTween(CurrentManager, seconds, null) { IgnoreTimeScale = ignoreTimeScale };

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>, and again after each further loop.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new IntervalTween(CurrentManager, seconds, callback) { IgnoreTimeScale = ignoreTimeScale };
    }

    /// <summary>Kills every top-level tween of <paramref name="target"/> (a game object also stands for its components).</summary>
    public static int Kill(object target, bool complete = false) => CurrentManager.Kill(target, complete);

    public static int KillAll(bool complete = false) => CurrentManager.KillAll(complete);
}
