using Engine;
using Engine.UI;

namespace Game;

/// <summary>The kinematic player's on-screen controls: jump and action buttons, the stick and the look area.</summary>
public sealed class PlayerGUI : Behaviour
{
    internal GameObject _objJump = null!;
    internal GameObject _objMove = null!;
    internal GameObject _objLook = null!;
    internal GameObject _objAction = null!;
    private Joystick? _joystickMove;

    public GameObject ObjJump => _objJump;
    public GameObject ObjMove => _objMove;
    public GameObject ObjLook => _objLook;
    public GameObject ObjAction => _objAction;

    public Joystick JoystickMove => _joystickMove ??= _objMove.GetComponent<Joystick>()!;
}
