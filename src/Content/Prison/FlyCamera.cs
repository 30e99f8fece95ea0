using System.Numerics;
using Engine;

namespace Content.Prison;

/// <summary>Stand-in viewer: hold a mouse button and drag to look, WASD to move, Q / E down / up, Shift to hurry.</summary>
public sealed class FlyCamera : Behaviour
{
    public float Speed { get; set; } = 5f;
    public float LookDegreesPerPixel { get; set; } = 0.2f;

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        Vector3 euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = euler.X > 180f ? euler.X - 360f : euler.X;
    }

    protected override void Update()
    {
        // The press frame's delta is where the pointer came from, not a drag.
        bool dragging = (Input.GetMouseButton(MouseButton.Left) && !Input.GetMouseButtonDown(MouseButton.Left))
            || (Input.GetMouseButton(MouseButton.Right) && !Input.GetMouseButtonDown(MouseButton.Right));
        if (dragging)
        {
            Vector2 delta = Input.MouseDelta;
            _yaw += delta.X * LookDegreesPerPixel;
            // Screen Y points up; a positive pitch looks down.
            _pitch = GameMath.Clamp(_pitch - delta.Y * LookDegreesPerPixel, -89f, 89f);
            Transform.Rotation = Rotation.Euler(_pitch, _yaw, 0f);
        }

        Vector2 move = Input.MoveAxes;
        float rise = (Input.GetKey(Key.E) ? 1f : 0f) - (Input.GetKey(Key.Q) ? 1f : 0f);
        Vector3 direction = Transform.Forward * move.Y + Transform.Right * move.X + Vec3.Up * rise;
        if (direction == Vector3.Zero)
            return;
        float speed = Speed * (Input.GetKey(Key.LeftShift) ? 3f : 1f);
        Transform.Position += direction.NormalizedOrZero() * speed * Time.UnscaledDeltaTime;
    }
}
