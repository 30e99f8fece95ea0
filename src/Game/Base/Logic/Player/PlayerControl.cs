/*
 * Input reaches the character and the camera in two passes. Handlers hooked up in Start latch
 * presses and drag values into fields; Tick reads the stick, consumes the jump latch and passes
 * camera-relative vectors to the character's controller, and LateTick passes the drag to the
 * camera manager. The drag fields turn the camera, whereas the look vector in _input is the
 * direction for the character. Interactable records arrive over the static bus from Awake until
 * OnDestroy and decide whether the action button shows.
 */
using System.Numerics;
using Corvane;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Turns the stick, the look drag and the two buttons into camera-relative character input each frame and into
/// orbit input for the camera each late frame.
/// </summary>
public sealed class PlayerControl : MonoBase
{
    public enum OrientationMethod
    {
        TowardsCamera = 0,
        TowardsMovement = 1,
    }

    internal CameraManager _cameraManager = null!;
    internal PlayerGUI _playerGUI = null!;
    internal Character _character = null!;
    internal OrientationMethod _orientationMethod = OrientationMethod.TowardsMovement;
    internal float _lookSensitivityDesktop = 1f;
    internal bool _useMobileControlOnEditor;

    private CharacterKCInputPlayer _input = new();
    private bool _inputJump;
#pragma warning disable CS0414 // latched and cleared like the jump; what the action should do with an interactable is not settled
    private bool _inputAction;
#pragma warning restore CS0414
    private float _inputLookX;
    private float _inputLookY;
    private float _inputMoveX;
    private float _inputMoveY;
    private InteractableObject? _interactableObject;
    private UIPointerDrag? _look;
    private UIPointerClick? _jump;
    private UIPointerClick? _action;

    /// <summary>The interactable in reach, as the last record said.</summary>
    public InteractableObject? InteractableInReach => _interactableObject;

    protected override void Awake() => StaticBus<Event_Player_InteractableObject>.Subscribe(OnInteractableObject);

    protected override void OnDestroy()
    {
        StaticBus<Event_Player_InteractableObject>.Unsubscribe(OnInteractableObject);
        // The three controls are found in Start, so they are still null if the object is destroyed
        // before Start has run.
        if (_look is not null)
        {
            _look.eventDrag -= UILook_EventDrag;
            _look.eventDragEnd -= UILook_EventDragEnd;
        }
        if (_jump is not null)
            _jump.EventDown -= UIJump_EventDown;
        if (_action is not null)
            _action.EventDown -= UIAction_EventDown;
    }

    protected override void Start()
    {
        _look = _playerGUI.ObjLook.GetComponent<UIPointerDrag>()!;
        _look.eventDrag += UILook_EventDrag;
        _look.eventDragEnd += UILook_EventDragEnd;
        _jump = _playerGUI.ObjJump.GetComponent<UIPointerClick>()!;
        _jump.EventDown += UIJump_EventDown;
        _action = _playerGUI.ObjAction.GetComponent<UIPointerClick>()!;
        _action.EventDown += UIAction_EventDown;
        // The action button stays hidden until a record reports an interactable in reach.
        _playerGUI.ObjAction.SetActive(false);
    }

    public void SetEnabled(bool enabled) => Enabled = enabled;

    private void UIJump_EventDown() => _inputJump = true;

    private void UIAction_EventDown() => _inputAction = true;

    private void UILook_EventDrag(PointerEventData data)
    {
        // Dividing by the DPI makes the turn follow finger travel rather than pixel count: a delta
        // of 48 at 96 DPI gives 0.5. A reported DPI of zero or less falls back to 96, which keeps
        // the division valid.
        float dpi = UtilsScreen.DPI > 0f ? UtilsScreen.DPI : 96f;
        _inputLookX = data.Delta.X / dpi;
        _inputLookY = data.Delta.Y / dpi;
    }

    private void UILook_EventDragEnd(PointerEventData data)
    {
        _inputLookX = 0f;
        _inputLookY = 0f;
    }

    private void OnInteractableObject(Event_Player_InteractableObject? record)
    {
        // A null record counts the same as an unavailable one: the button hides and the reference
        // is dropped.
        bool available = record is { IsAvailable: true };
        _playerGUI.ObjAction.SetActive(available);
        _interactableObject = available ? record!.InteractableObject : null;
    }

    protected override void Tick()
    {
        GetCharacterInputMobile();
        HandleCharacterInput();
    }

    private void GetCharacterInputMobile()
    {
        Joystick stick = _playerGUI.JoystickMove;
        _inputMoveX = stick.Horizontal;
        _inputMoveY = stick.Vertical;
    }

    /// <summary>A keyboard source for desktop builds; the on-screen controls already follow the keys, so nothing calls it.</summary>
    public void GetCharacterInputDesktop()
    {
        Vector2 axes = Input.MoveAxes;
        _inputMoveX = axes.X;
        _inputMoveY = axes.Y;
        Vector2 mouse = Input.MouseDelta;
        _inputLookX = mouse.X * _lookSensitivityDesktop;
        // Vertical mouse motion counts a quarter as much as horizontal: at sensitivity 1, a delta
        // of (8, 8) becomes (8, 2).
        _inputLookY = mouse.Y * _lookSensitivityDesktop * 0.25f;
        if (Input.GetKeyDown(Key.Space))
            _inputJump = true;
        if (Input.GetKeyDown(Key.E))
            _inputAction = true;
    }

    private void HandleCharacterInput()
    {
        _input.jump = _inputJump;
        // Cleared right after the copy, so one press reaches SetInputs as a jump in a single tick;
        // a press between ticks waits in the latch for the next one.
        _inputJump = false;
        _inputAction = false;
        MoveAndLookInput(_cameraManager.cameraTransform, _character.Motor.CharacterUp);
        _character.Controller.SetInputs(ref _input);
    }

    private void MoveAndLookInput(Transform camera, Vector3 up)
    {
        // The clamp stops diagonals from being faster: (1, 1) has length 1.41 and is cut to about
        // (0.71, 0.71), while a partial tilt such as (0.3, 0.4) keeps its length of 0.5.
        Vector3 m = Vec3.ClampMagnitude(new Vector3(_inputMoveX, 0f, _inputMoveY), 1f);
        Vector3 look = Vector3.Zero;
        // Flattening the camera's forward against the character's up and normalizing it keeps the
        // camera's pitch from slowing the movement.
        Vector3 k = Vec3.ProjectOnPlane(camera.Forward, up).NormalizedOrZero();
        // A camera looking straight along the up axis leaves nothing after the projection, so its
        // own up vector supplies the heading.
        if (k == Vector3.Zero)
            k = Vec3.ProjectOnPlane(camera.Up, up).NormalizedOrZero();
        Vector3 move = Vector3.Transform(m, Rotation.LookRotation(k, up));
        // With TowardsMovement an idle stick gives a zero look vector; the other method gives the
        // camera's heading even while the character stands still.
        look = _orientationMethod switch
        {
            OrientationMethod.TowardsMovement => move.NormalizedOrZero(),
            _ => k,
        };
        _input.move = move;
        _input.look = look;
    }

    protected override void LateTick()
    {
        // Taken and zeroed in one go, so a drag value turns the camera for one late frame; a
        // finger held still sends nothing new and the turning stops.
        float x = _inputLookX, y = _inputLookY;
        _inputLookX = 0f;
        _inputLookY = 0f;
        _cameraManager.UpdateInput(new Vector3(x, y, 0f) * FactoryConfig.ControlLookSensity);
    }
}
