using Content.Controls;
using Content.Prison;
using Engine;
using Engine.Cameras;
using Prison.Cameras;
using Prison.Character.Inputs;

namespace Content.Dev;

/// <summary>
/// Development key (<see cref="GameControls.DevFlyCamera"/>): the camera leaves the player and flies, and the
/// key again puts it back behind the player's eyes. The player stands still meanwhile.
/// </summary>
public sealed class FlyCameraKey : Behaviour
{
    internal FlyCamera flyCamera = null!;
    internal FirstPersonLookMotor lookMotor = null!;
    internal MobileInputSource playerInput = null!;

    public bool IsFlying => flyCamera.Enabled;

    /// <summary>Adds the key and a resting fly camera to the player's camera.</summary>
    public static FlyCameraKey Install(FirstPersonLookMotor lookMotor, MobileInputSource playerInput)
    {
        GameObject camera = lookMotor.GameObject;
        FlyCamera fly = camera.AddComponent<FlyCamera>(f => f.Enabled = false);
        return camera.AddComponent<FlyCameraKey>(k =>
        {
            k.flyCamera = fly;
            k.lookMotor = lookMotor;
            k.playerInput = playerInput;
        });
    }

    protected override void Update()
    {
        if (!Input.GetActionDown(GameControls.DevFlyCamera))
            return;
        bool fly = !IsFlying;
        lookMotor.Enabled = !fly;
        playerInput.Enabled = !fly;
        // The brain would put the camera back on the player's view each frame.
        if (lookMotor.GetComponent<CameraBrain>() is { } brain)
            brain.Enabled = !fly;
        flyCamera.Enabled = fly;
    }
}
