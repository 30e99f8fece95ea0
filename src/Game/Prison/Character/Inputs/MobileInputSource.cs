using System.Numerics;
using Engine;
using Engine.UI;
using Prison.Character.Abstractions;
using Prison.Controls;
// The engine has an input source of its own: the host's device.
using IInputSource = Prison.Character.Abstractions.IInputSource;

namespace Prison.Character.Inputs;

/// <summary>
/// The player's input: the on-screen stick (which also follows the move keys), the jump and crouch buttons and
/// their keys. A button press arrives with the UI's events before the per-frame readers and is cleared at the
/// frame's late step; a key press is taken at the late step and read in the next frame. Each is seen once.
/// </summary>
public sealed class MobileInputSource : Behaviour, IInputSource
{
    internal Joystick? moveJoystick;
    internal JumpButton? jumpButton;
    internal Button? crouchButton;

    public Vector2 Move { get; private set; }
    public bool JumpPressed { get; private set; }
    public bool CrouchPressed { get; private set; }
    public bool SprintHeld => false;

    /// <summary>Overwrites the stick's value until the next frame reads the stick again.</summary>
    public void SetMove(Vector2 move) => Move = move;

    protected override void Awake()
    {
        JumpPressed = false;
        moveJoystick ??= FindFirstObjectByType<Joystick>();
        if (moveJoystick is null)
            Log.Error("moveJoystick is not assigned in the inspector.", this);
        if (jumpButton is not null)
            jumpButton.Pressed += OnJumpPressed;
        crouchButton?.OnClick.AddListener(OnCrouchClicked);
    }

    protected override void OnDestroy()
    {
        if (jumpButton is not null)
            jumpButton.Pressed -= OnJumpPressed;
        crouchButton?.OnClick.RemoveListener(OnCrouchClicked);
    }

    protected override void Update()
    {
        if (moveJoystick is not null)
            Move = moveJoystick.Direction;
    }

    protected override void LateUpdate()
    {
        CrouchPressed = Input.GetActionDown(GameActions.Crouch);
        JumpPressed = Input.GetActionDown(GameActions.Jump);
    }

    // Switched off, it reports nothing and takes no presses: with no late step to clear one, it would be read every frame.
    protected override void OnDisable()
    {
        Move = Vector2.Zero;
        JumpPressed = false;
        CrouchPressed = false;
    }

    private void OnJumpPressed() => JumpPressed = Enabled;

    private void OnCrouchClicked() => CrouchPressed = Enabled;
}
