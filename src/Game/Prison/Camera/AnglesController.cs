using System.Numerics;
using Engine;

namespace Prison.Cameras;

/// <summary>
/// The view's yaw and pitch in degrees, turned by look input and followed by a short critically damped spring
/// that always takes the shorter way round. A stick's look is a rate, turned at the speeds per second; a pointer's
/// is a travel, turned as far whatever the frame rate.
/// </summary>
public sealed class AnglesController : Behaviour
{
    internal float yaw;
    internal float pitch;
    internal float minPitch = -85f;
    internal float maxPitch = 85f;
    internal float yawSpeed = 220f;
    internal float pitchSpeed = 180f;
    internal bool invertY;
    internal bool useSmoothing = true;
    internal float smoothTime = 0.06f;

    /// <summary>A pointer's travel turns the view as far as it did when it was taken as a rate over a 60 fps frame.</summary>
    public const float PointerFrameSeconds = 1f / 60f;

    private Vector2 _smoothVelocity;
    private float _smoothYaw;
    private float _smoothPitch;

    public float Yaw => useSmoothing ? _smoothYaw : yaw;
    public float Pitch => useSmoothing ? _smoothPitch : pitch;

    protected override void Awake()
    {
        _smoothYaw = yaw;
        _smoothPitch = pitch;
    }

    public void SetLimits(float min, float max)
    {
        minPitch = min;
        maxPitch = max;
    }

    public void SetAngles(float newYaw, float newPitch)
    {
        yaw = Normalize(newYaw);
        pitch = GameMath.Clamp(newPitch, minPitch, maxPitch);
        if (!useSmoothing)
            return;
        _smoothYaw = yaw;
        _smoothPitch = pitch;
        _smoothVelocity = Vector2.Zero;
    }

    /// <summary>A look rate (a stick, keys): the speeds are degrees per second of it.</summary>
    public void ApplyInput(Vector2 lookDelta, float deltaTime) => Turn(lookDelta * deltaTime, deltaTime);

    /// <summary>
    /// A pointer's travel this frame (a mouse or finger drag, in look units): already a displacement, so the frame
    /// time does not scale it. Nothing turns while the game is stopped, as with a rate.
    /// </summary>
    public void ApplyPointerInput(Vector2 travel, float deltaTime) => Turn(deltaTime > 0f ? travel * PointerFrameSeconds : Vector2.Zero, deltaTime);

    private void Turn(Vector2 amount, float deltaTime)
    {
        yaw = Normalize(yaw + amount.X * yawSpeed);
        float up = invertY ? -amount.Y : amount.Y;
        pitch = GameMath.Clamp(pitch + up * pitchSpeed, minPitch, maxPitch);
        if (!useSmoothing)
        {
            _smoothYaw = yaw;
            _smoothPitch = pitch;
            return;
        }
        if (deltaTime <= 0f)
            return;
        _smoothYaw = GameMath.SmoothDamp(_smoothYaw, _smoothYaw + GameMath.DeltaAngle(_smoothYaw, yaw), ref _smoothVelocity.X, smoothTime, deltaTime);
        // Wrapping the followed yaw keeps it precise after many turns; the view it gives is the same.
        _smoothYaw = Normalize(_smoothYaw);
        _smoothPitch = GameMath.SmoothDamp(_smoothPitch, _smoothPitch + GameMath.DeltaAngle(_smoothPitch, pitch), ref _smoothVelocity.Y, smoothTime, deltaTime);
    }

    /// <summary>An angle folded into [-180, 180].</summary>
    public static float Normalize(float angle)
    {
        angle %= 360f;
        if (angle > 180f)
            angle -= 360f;
        else if (angle < -180f)
            angle += 360f;
        return angle;
    }
}
