using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A virtual camera that circles its follow target on three orbits (top, middle, bottom). The horizontal
/// axis is the yaw around the target in degrees; the vertical axis picks the height between the bottom
/// (0), middle (0.5) and top (1) orbits. Axis inputs are held values, applied each frame at their speeds.
/// </summary>
public sealed class FreeLookCamera : VirtualCamera
{
    public const int TopOrbit = 0;
    public const int MiddleOrbit = 1;
    public const int BottomOrbit = 2;

    private readonly Orbit[] _orbits = [new(4.5f, 1.75f), new(2.5f, 3f), new(0.4f, 1.3f)];
    private float _xAxis;
    private float _yAxis = 0.5f;

    public int OrbitCount => _orbits.Length;

    public Orbit GetOrbit(int index) => _orbits[index];

    public void SetOrbit(int index, Orbit orbit) => _orbits[index] = orbit;

    /// <summary>Yaw around the target in degrees, kept in [0, 360).</summary>
    public float XAxisValue
    {
        get => _xAxis;
        set => _xAxis = GameMath.Repeat(value, 360f);
    }

    /// <summary>0 on the bottom orbit, 0.5 on the middle one, 1 on the top one.</summary>
    public float YAxisValue
    {
        get => _yAxis;
        set => _yAxis = GameMath.Clamp01(value);
    }

    public float XAxisInput { get; set; }
    public float YAxisInput { get; set; }

    /// <summary>Degrees per second for a full horizontal input.</summary>
    public float XAxisSpeed { get; set; } = 300f;

    /// <summary>Vertical axis units per second for a full vertical input.</summary>
    public float YAxisSpeed { get; set; } = 2f;

    /// <summary>
    /// Inputs are this frame's movement (a drag's delta), applied once at their speeds without the frame time, so a
    /// drag turns the rig as far at any frame rate; otherwise they are held rates.
    /// </summary>
    public bool AxisInputIsDelta { get; set; }

    /// <summary>Height and radius at the current vertical axis, between neighbouring orbits.</summary>
    public Orbit CurrentOrbit => OrbitAt(_yAxis);

    /// <summary>Places the camera as near the given pose as the orbits allow: the axes are set from where it is.</summary>
    public void ForcePose(Vector3 position, Quaternion rotation)
    {
        if (Follow is not { } follow || !IsAlive(follow))
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        Vector3 offset = position - follow.Position;
        if (offset.X * offset.X + offset.Z * offset.Z > 1e-10f)
            XAxisValue = MathF.Atan2(-offset.X, -offset.Z) * (180f / MathF.PI);
        else
            XAxisValue = rotation.ToEuler().Y;
        YAxisValue = AxisForHeight(offset.Y);
        Transform.SetPositionAndRotation(ComputePose().Position, rotation);
    }

    internal override void Advance(float deltaTime)
    {
        float scale = AxisInputIsDelta ? 1f : deltaTime;
        XAxisValue = _xAxis + XAxisInput * XAxisSpeed * scale;
        YAxisValue = _yAxis + YAxisInput * YAxisSpeed * scale;
    }

    protected override CameraPose ComputePose()
    {
        if (Follow is not { } follow || !IsAlive(follow))
            return base.ComputePose();
        Orbit orbit = CurrentOrbit;
        Quaternion yaw = Rotation.Euler(0f, _xAxis, 0f);
        Vector3 position = follow.Position + Vector3.Transform(new Vector3(0f, orbit.Height, -orbit.Radius), yaw);
        Vector3 toTarget = (LookAt is { } look && IsAlive(look) ? look.Position : follow.Position) - position;
        Quaternion rotation = toTarget.LengthSquared() < 1e-10f ? yaw : Rotation.LookRotation(toTarget);
        return new CameraPose(position, rotation, FieldOfView);
    }

    private Orbit OrbitAt(float y)
    {
        Orbit bottom = _orbits[BottomOrbit], middle = _orbits[MiddleOrbit], top = _orbits[TopOrbit];
        if (y <= 0.5f)
        {
            float t = y * 2f;
            return new Orbit(GameMath.LerpUnclamped(bottom.Height, middle.Height, t), GameMath.LerpUnclamped(bottom.Radius, middle.Radius, t));
        }
        float u = (y - 0.5f) * 2f;
        return new Orbit(GameMath.LerpUnclamped(middle.Height, top.Height, u), GameMath.LerpUnclamped(middle.Radius, top.Radius, u));
    }

    /// <summary>The vertical axis whose height comes nearest <paramref name="height"/>.</summary>
    private float AxisForHeight(float height)
    {
        float best = 0.5f, bestError = float.MaxValue;
        foreach ((float from, float to, float lowAxis) in new[] { (_orbits[BottomOrbit].Height, _orbits[MiddleOrbit].Height, 0f), (_orbits[MiddleOrbit].Height, _orbits[TopOrbit].Height, 0.5f) })
        {
            float t = MathF.Abs(to - from) < 1e-6f ? 0f : GameMath.Clamp01((height - from) / (to - from));
            float error = MathF.Abs(GameMath.LerpUnclamped(from, to, t) - height);
            if (error < bestError - 1e-6f)
            {
                bestError = error;
                best = lowAxis + t * 0.5f;
            }
        }
        return best;
    }
}
