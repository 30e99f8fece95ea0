using Engine;
using Engine.Cameras;

namespace Prison.Cameras;

/// <summary>
/// The player's first-person view as a virtual camera on the main camera's brain, at the lowest priority: the
/// look motor places it each frame, and any feature's own virtual camera rises over it and blends in and out.
/// The hands camera draws only while this view is shown alone.
/// </summary>
public sealed class PlayerViewCamera : VirtualCamera
{
    /// <summary>Under every other virtual camera, whose default priority is above it.</summary>
    public const int PlayerPriority = 0;

    internal CameraBrain? brain;
    internal Camera? handsCamera;

    /// <summary>True while the brain shows this view and nothing else: no other camera raised, no blend under way.</summary>
    public bool IsLive
    {
        get
        {
            if (brain is null || !brain.IsActiveAndEnabled)
                return true;
            if (brain.IsBlending || CameraSystem.Current.HighestPriority != this)
                return false;
            return brain.ActiveCamera is null || brain.ActiveCamera == this;
        }
    }

    protected override void LateUpdate()
    {
        if (handsCamera is not null)
            handsCamera.Enabled = IsLive;
    }
}
