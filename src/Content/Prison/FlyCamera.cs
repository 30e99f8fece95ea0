using System.Numerics;
using Content.Controls;
using Engine;
using Engine.UI;
using Prison.Controls;

namespace Content.Prison;

/// <summary>
/// The development viewer: drag to look (a mouse button off a mobile platform, or one finger that did not start
/// on the UI), the move actions to move, fly up / down, and hurry. It takes the camera over from wherever it is,
/// and the keys with the development map while it flies, so the player's use key does not fire as it climbs.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    private const int NoFinger = int.MinValue;

    public float Speed { get; set; } = 5f;
    public float LookDegreesPerPixel { get; set; } = 0.2f;

    private float _yaw;
    private float _pitch;
    private int _lookFinger = NoFinger;
    private IDisposable? _keys;

    /// <summary>A main camera that flies, for scenes without the player.</summary>
    public static GameObject BuildCamera(Vector3 position, Quaternion rotation)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.SetPositionAndRotation(position, rotation);
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 65f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 150f;
            c.BackgroundColor = LevelLighting.FogColor;
        });
        go.AddComponent<FlyCamera>();
        return go;
    }

    protected override void OnEnable()
    {
        _keys = Input.PushMap(InputMaps.Dev);
        Vector3 euler = Transform.EulerAngles;
        _yaw = euler.Y;
        _pitch = euler.X > 180f ? euler.X - 360f : euler.X;
    }

    protected override void Update()
    {
        Vector2 look = Vector2.Zero;
        // The press frame's delta is where the pointer came from, not a drag.
        if (!Application.IsMobilePlatform && Input.GetAction(GameActions.Look) && !Input.GetActionDown(GameActions.Look))
            look += Input.MouseDelta;
        look += FingerLook();
        if (look != Vector2.Zero)
        {
            _yaw += look.X * LookDegreesPerPixel;
            // Screen Y points up; a positive pitch looks down.
            _pitch = GameMath.Clamp(_pitch - look.Y * LookDegreesPerPixel, -89f, 89f);
            Transform.Rotation = Rotation.Euler(_pitch, _yaw, 0f);
        }

        Vector2 move = Input.MoveAxes;
        float rise = (Input.GetAction(GameControls.FlyUp) ? 1f : 0f) - (Input.GetAction(GameControls.FlyDown) ? 1f : 0f);
        Vector3 direction = Transform.Forward * move.Y + Transform.Right * move.X + Vec3.Up * rise;
        if (direction == Vector3.Zero)
            return;
        float speed = Speed * (Input.GetAction(GameControls.FlyFast) ? 3f : 1f);
        Transform.Position += direction.NormalizedOrZero() * speed * Time.UnscaledDeltaTime;
    }

    protected override void OnDisable()
    {
        _lookFinger = NoFinger;
        _keys?.Dispose();
        _keys = null;
    }

    /// <summary>The tracked finger's motion this frame; a new one is taken from the fingers that began off the UI.</summary>
    private Vector2 FingerLook()
    {
        if (Input.TouchCount == 0)
        {
            _lookFinger = NoFinger;
            return Vector2.Zero;
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (_lookFinger == NoFinger && touch.Phase == TouchPhase.Began && !EventSystem.Current.IsPointerOverGameObject(touch.FingerId))
                _lookFinger = touch.FingerId;
            if (touch.FingerId != _lookFinger)
                continue;
            if (touch.IsFinished)
                _lookFinger = NoFinger;
            return touch.DeltaPosition;
        }
        return Vector2.Zero;
    }
}
