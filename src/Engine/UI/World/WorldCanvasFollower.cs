using System.Numerics;

namespace Engine.UI;

public enum CanvasFacing
{
    /// <summary>The rotation is left alone.</summary>
    None,

    /// <summary>Parallel to the view plane, so the panel reads square-on wherever it is on screen.</summary>
    Camera,

    /// <summary>Turns about the world's up axis only and stays upright while the camera looks up or down.</summary>
    CameraYawOnly,
}

/// <summary>
/// Keeps a world-space canvas (or any object) at a target with an offset and turned to the main camera.
/// It runs after the cameras have settled for the frame and before the UI is laid out, so it sees the pose
/// that will be drawn.
/// </summary>
public sealed class WorldCanvasFollower : Behaviour
{
    /// <summary>The object to stay with; none leaves the position alone.</summary>
    public Transform? Target { get; set; }

    /// <summary>World-space offset from the target's position (a panel above a box: up by its height).</summary>
    public Vector3 Offset { get; set; }

    public CanvasFacing Facing { get; set; } = CanvasFacing.Camera;

    protected internal override void OnEnable() => WorldCanvasFollowers.Current.Add(this);

    protected internal override void OnDisable() => WorldCanvasFollowers.Current.Remove(this);

    /// <summary>Places and turns the object for the camera's current pose (the loop does this each frame).</summary>
    internal void Apply(Camera? camera)
    {
        if (Target is { IsDestroyed: false } target)
            Transform.Position = target.Position + Offset;
        if (camera is null || Facing == CanvasFacing.None)
            return;
        Transform view = camera.Transform;
        if (Facing == CanvasFacing.Camera)
        {
            Transform.Rotation = view.Rotation;
            return;
        }
        Vector3 flat = view.Forward with { Y = 0f };
        if (flat.LengthSquared() > 1e-8f)
            Transform.Rotation = Rotation.LookRotation(flat, Vec3.Up);
    }
}
