/*
 * Builds tweens that animate a transform through a getter and setter lambda closing over one of
 * its properties. The calls go to the factories on `Tween`, directly or through a sibling
 * overload, and the tween's constructor registers it with the current manager already in the
 * playing state, so no further call is needed to start it. Start values are read through the
 * getter when the first loop begins, after any delay, not when the method is called. The returned
 * tween can be configured further, and `SetTarget` lets `Tween.Kill(target)` find it by its
 * transform.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tween shortcuts on transforms; each tween's target is the transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Writes the whole vector at each step, so a single-axis move running on the same transform is
    /// overwritten rather than combined.
    /// </summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// The setter rereads the position at each step and replaces X alone, so Y and Z keep whatever
    /// other code gave them: (1, 2, 3) with x = 5 becomes (5, 2, 3).
    /// </summary>
    public static Tweener<float> MoveXTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> MoveYTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> MoveZTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.Position.Z, z => t.Position = t.Position with { Z = z }, end, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>
    /// Shares `LocalPosition` with the position shakes and punches. Those write their own captured
    /// start plus an offset, so tweens overlapping here do not add up; the last write wins.
    /// </summary>
    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration, bool snapping = false) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetSnapping(snapping).SetTarget(t);

    public static Tweener<float> LocalMoveZTo(this Transform t, float end, float duration, bool snapping = false) =>
        Tween.To(() => t.LocalPosition.Z, z => t.LocalPosition = t.LocalPosition with { Z = z }, end, duration).SetSnapping(snapping).SetTarget(t);

    /// <summary>Rotates the world rotation to Euler angles in degrees.</summary>
    public static RotationTweener RotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Rotate(() => t.Rotation, q => t.Rotation = q, endEuler, duration, mode).SetTarget(t);

    /// <summary>
    /// Takes the shortest arc, so an end 270 degrees away is reached by turning 90 degrees the
    /// other way. Use the Euler overload when the `RotateMode` matters.
    /// </summary>
    public static Tweener<Quaternion> RotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    /// <summary>Rotates the local rotation to Euler angles in degrees.</summary>
    public static RotationTweener LocalRotateTo(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Rotate(() => t.LocalRotation, q => t.LocalRotation = q, endEuler, duration, mode).SetTarget(t);

    public static Tweener<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration) =>
        Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    /// <summary>
    /// The uniform overload forwards here with three equal components.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales every axis to the same value.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, x => t.LocalScale = t.LocalScale with { X = x }, end, duration).SetTarget(t);

    /// <summary>Moves the world position through <paramref name="waypoints"/>.</summary>
    public static PathTweener MovePath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.Linear, int resolution = PathTweener.DefaultResolution) =>
        Tween.Path(() => t.Position, v => t.Position = v, waypoints, duration, type, resolution).SetTarget(t);

    /// <summary>Moves the local position through <paramref name="waypoints"/> given in the parent's space.</summary>
    public static PathTweener LocalMovePath(this Transform t, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType type = PathType.Linear, int resolution = PathTweener.DefaultResolution) =>
        Tween.Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type, resolution).SetTarget(t);

    /// <summary>
    /// The number of offsets is vibrato times duration, rounded and at least 1: 10 over 0.5 seconds
    /// gives 5, faded by 1, 0.8, 0.6, 0.4 and 0.2 when `fadeOut` is set. A strength with Z = 0
    /// keeps the shake in the XY plane.
    /// </summary>
    public static ShakeTweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut).SetTarget(t);

    /// <summary>
    /// Any strength but 0 also shakes Z; pass a vector with Z = 0 to stay in the plane.
    /// </summary>
    public static ShakeTweener ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis.</summary>
    public static ShakeTweener ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, false, fadeOut).SetTarget(t);

    /// <summary>
    /// Offsets are added to the starting scale, not multiplied. Snapping is off because rounding to
    /// whole numbers would swallow small changes, such as 1.2 becoming 1.
    /// </summary>
    public static ShakeTweener ShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Tween.Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut).SetTarget(t);

    /// <summary>
    /// `punch` is an offset from the start, not an end position. With 10 swings the first peak, at
    /// eased progress 0.05, reaches 95% of it; the next, at 0.15, goes 85% the opposite way, scaled
    /// by elasticity, which is clamped to 0..1.
    /// </summary>
    public static ShakeTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local rotation by <paramref name="punch"/> degrees per axis.</summary>
    public static ShakeTweener PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// From scale 1, a punch of 0.2 with 10 swings peaks at 1.19, then dips to 0.83 at elasticity
    /// 1; at elasticity 0 it never drops below 1.
    /// </summary>
    public static ShakeTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);
}
