using System.Numerics;
using Engine;
using Prison.Character.Abstractions;

namespace Prison.Climbing;

/// <summary>
/// Finds a ladder next to the player and, while one is climbed, moves the player along it instead of walking:
/// the stick pushed forward climbs, pushed back climbs down; near the top a push forward steps off onto the
/// landing by itself, and at the foot a push back onto the ground lets go. The mover asks for each frame's motion.
/// </summary>
public sealed class LadderClimber : Behaviour
{
    // A ladder is taken up only from below this far under its top, so walking past its top does not grab it.
    private const float PickUpBelowTop = 1f;
    private const float StartDownFromTop = 0.1f;
    private const float ExitFromTop = 0.2f;
    private const float InputThreshold = 0.1f;
    private const float ExitRise = 0.1f;
    private const float ExitReach = 0.5f;
    private const float ExitForwardReach = 0.3f;
    private const float AxisPull = 5f;

    internal float climbSpeed = 3f;
    internal int ladderLayer = Layers.Everything;
    internal float detectionRadius = 0.5f;
    internal Vector3 detectionOffset;

    private readonly Collider[] _found = new Collider[8];
    private Ladder? _ladder;
    private bool _exitingTop;
    private Vector3 _climbStart;

    public bool IsClimbing { get; private set; }

    public float ClimbSpeed => climbSpeed;

    /// <summary>The ladder next to the player or being climbed; none when there is none.</summary>
    public Ladder? CurrentLadder => _ladder;

    /// <summary>Where the current climb began.</summary>
    public Vector3 ClimbStart => _climbStart;

    /// <summary>Starts a climb of the ladder at hand when the stick points along it: up from below, down from its top.</summary>
    public bool TryStartClimbing(Vector2 moveInput)
    {
        if (_ladder is null || IsClimbing)
            return false;
        bool atTop = Transform.Position.Y >= _ladder.TopPoint.Y - StartDownFromTop;
        if (atTop ? moveInput.Y >= -InputThreshold : moveInput.Y <= InputThreshold)
            return false;
        IsClimbing = true;
        _exitingTop = false;
        _climbStart = Transform.Position;
        return true;
    }

    /// <summary>This frame's motion on the ladder; the stick's sideways part is not used.</summary>
    public Vector3 GetClimbMovement(Vector2 moveInput, float dt, IGroundChecker? ground)
    {
        if (!IsClimbing || _ladder is null)
            return Vector3.Zero;
        Vector3 position = Transform.Position;
        Vector3 top = _ladder.TopPoint;

        if (_exitingTop)
        {
            bool rising = position.Y < top.Y + ExitRise;
            Vector3 direction = rising ? Vec3.Up : _ladder.Forward;
            Vector3 flat = new(top.X - position.X, 0f, top.Z - position.Z);
            bool inReach = Vector3.Distance(position, top) <= ExitReach;
            bool overLanding = !rising && flat.Length() > ExitForwardReach && ground is { IsGrounded: true };
            if (inReach && !overLanding)
                return direction * climbSpeed * dt;
            ExitLadder();
            return Vector3.Zero;
        }

        if (moveInput.Y > InputThreshold && position.Y >= top.Y - ExitFromTop)
        {
            _exitingTop = true;
            return Vector3.Zero;
        }
        float bottomY = _ladder.BottomPoint.Y;
        bool nearerBottom = MathF.Abs(position.Y - bottomY) < MathF.Abs(top.Y - position.Y);
        if (moveInput.Y < -InputThreshold && ground is { IsGrounded: true } && nearerBottom)
        {
            ExitLadder();
            return Vector3.Zero;
        }

        Vector3 up = _ladder.Up;
        Vector3 toAxis = _ladder.GetClosestPointOnLadder(position) - position;
        toAxis -= up * Vector3.Dot(toAxis, up);
        return up * (moveInput.Y * climbSpeed * dt) + toAxis * (AxisPull * dt);
    }

    /// <summary>Lets go of the ladder: no ladder, no climb, no exit.</summary>
    public void ExitLadder()
    {
        _ladder = null;
        IsClimbing = false;
        _exitingTop = false;
    }

    public bool CanExitLadder()
    {
        if (!IsClimbing)
            return false;
        return _ladder is null || _ladder.IsAtTop(Transform.Position);
    }

    protected override void FixedUpdate()
    {
        int count = Physics.OverlapSphereNonAlloc(Transform.Position + detectionOffset, detectionRadius, _found, ladderLayer, QueryTriggerInteraction.Collide);
        if (count > 0)
        {
            Ladder? ladder = _found[0].GetComponentInParent<Ladder>();
            if (ladder is not null && _ladder is null && Transform.Position.Y < ladder.TopPoint.Y - PickUpBelowTop)
                _ladder = ladder;
        }
        else if (!IsClimbing)
        {
            _ladder = null;
        }
        Array.Clear(_found, 0, count);
    }
}
