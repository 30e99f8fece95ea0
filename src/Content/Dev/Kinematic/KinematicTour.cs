/*
 * Each frame Update adds to the tour clock and fires the schedule steps that have come due; Take
 * turns a step into a goal (a point to walk to, a constant push, a time to jump), and Drive turns
 * that goal into controller input until the next step changes it. Goals persist between steps, so
 * a step that needs another one has to overwrite or clear the old. Player must be set before Start
 * runs, because Start switches its control off. The last step sets _done, after which Update does
 * nothing.
 */
using System.Numerics;
using Content.Base.Kinematic;
using Engine;
using Game;

namespace Content.Dev.Kinematic;

/// <summary>
/// Plays the kinematic player through the courtyard on a schedule of game time, through the same input record the
/// on-screen control hands the controller (the control is off meanwhile), then gives the controls back. Each step
/// is printed with its frame, for screenshots.
/// </summary>
internal sealed class KinematicTour : Behaviour
{
    /// <summary>
    /// Times must ascend, since Update looks only at the next entry, and an entry's index is the
    /// case number in Take: inserting a step means renumbering the cases after it.
    /// </summary>
    public static readonly (float At, string Step)[] Schedule =
    [
        (0.2f, "running across the courtyard"),
        (2.5f, "on the ledge, running off its edge"),
        (4.5f, "at the ladder's foot, climbing"),
        (6.5f, "walking onto the ground teleporter"),
        (8.5f, "onto the size station"),
        (9.5f, "grown: the camera zooms out"),
        (11f, "back to size 1, under the shelter"),
        (12f, "growing under the roof: refused"),
        (13.5f, "watching the NPCs walk their areas"),
        (16f, "the controls are the player's"),
    ];

    internal KinematicPlayerRig.Parts Player = null!;

    private CharacterKCInputPlayer _input = new();
    private float _time;
    private int _next;
    /// <summary>
    /// When set, this wins over _push in Drive; null lets the push through.
    /// </summary>
    private Vector3? _walkTo;
    private Vector3 _push;
    /// <summary>
    /// Tour time of the pending jump; a negative value means none is pending.
    /// </summary>
    private float _jumpAt = -1f;
    private bool _done;

    public static float LengthSeconds => Schedule[^1].At;

    protected override void Start() => Player.Control.Enabled = false;

    protected override void Update()
    {
        if (_done)
            return;
        _time += Time.DeltaTime;
        // A loop, so a long frame that passes several times still takes each step, in order.
        while (_next < Schedule.Length && _time >= Schedule[_next].At)
        {
            Console.WriteLine($"Kinematic tour: {Schedule[_next].Step} (frame {Time.FrameCount})");
            Take(_next++);
        }
        // The last step may have run just above; driving now would overwrite the input it reset.
        if (_done)
            return;
        Drive();
    }

    private void Take(int step)
    {
        Character character = Player.Character.Character;
        switch (step)
        {
            case 0:
                _walkTo = new Vector3(0f, 0f, -4.5f);
                break;
            case 1:
                Place(new Vector3(KinematicArena.LedgeEastEdge - 2f, KinematicArena.LedgeTop, 6f), 90f);
                // Without this, Drive would go on steering to the courtyard point and ignore the
                // push.
                _walkTo = null;
                _push = Vec3.Right;
                // About a fifth of a second after the feet leave the edge: a coyote jump.
                _jumpAt = _time + 0.65f;
                break;
            case 2:
                Place(KinematicArena.LadderFoot + new Vector3(-0.8f, 0f, 0f), 90f);
                _push = Vec3.Right;
                break;
            case 3:
                Place(KinematicArena.TeleporterGround + new Vector3(0f, 0f, -3f), 0f);
                _push = Vector3.Zero;
                _walkTo = KinematicArena.TeleporterGround;
                break;
            case 4:
                Place(KinematicArena.SizeStation + new Vector3(0f, 0f, -3f), 0f);
                _walkTo = KinematicArena.SizeStation;
                break;
            case 5:
                _walkTo = null;
                Player.GuiScale.Slider.Value = 1.6f;
                break;
            case 6:
                Player.GuiScale.Slider.Value = 1f;
                Place(KinematicArena.ShelterCenter + new Vector3(1.5f, 0f, 0f), -90f);
                break;
            case 7:
                Player.GuiScale.Slider.Value = 1.6f;
                break;
            case 8:
                Place(new Vector3(2f, 0f, -10f), 110f);
                break;
            case 9:
                _done = true;
                _input.Reset();
                character.Controller.SetInputs(ref _input);
                Player.Control.Enabled = true;
                break;
        }
    }

    private void Drive()
    {
        Character character = Player.Character.Character;
        Vector3 move = _push;
        if (_walkTo is { } target)
        {
            Vector3 delta = target - character.Transform.Position;
            delta.Y = 0f;
            // Within 0.15 of the target he stops, which also keeps a zero vector out of Normalize,
            // where it would give NaN.
            move = delta.Length() < 0.15f ? Vector3.Zero : Vector3.Normalize(delta);
        }
        _input.move = move;
        _input.look = move;
        // True for one frame only: set at 2.5 s, the jump fires at about 3.15 s and is disarmed at
        // once.
        _input.jump = _jumpAt >= 0f && _time >= _jumpAt;
        if (_input.jump)
            _jumpAt = -1f;
        character.Controller.SetInputs(ref _input);
    }

    /// <summary>
    /// Zeroes the motor's velocity so that speed from the previous step doesn't carry over, and
    /// turns the camera rig to the same yaw as the body.
    /// </summary>
    private void Place(Vector3 feet, float yaw)
    {
        Player.Character.Motor.SetPositionAndRotation(feet, Rotation.Euler(0f, yaw, 0f));
        Player.Character.Motor.BaseVelocity = Vector3.Zero;
        Player.Rig.XAxisValue = yaw;
    }
}
