using System.Numerics;
using Engine;

namespace Quarn.Framework.TargetFinder;

/// <summary>
/// While enabled, asks its subclass for a candidate every <c>targetDetectionInterval</c> seconds (the first pass at once),
/// optionally keeps it only when it is inside the view angle and nothing on the obstacle layers stands between, and
/// reports a new target, a target still in range on every pass, and a lost one.
/// </summary>
/// <remarks>
/// The 2D mode faces along the object's right axis and casts its sight ray in the XY plane through the same colliders
/// (the game has no separate 2D physics), skipping trigger volumes.
/// </remarks>
public abstract class TargetFinder : Behaviour
{
    public const int MaxHitBuffer = 16;

    /// <summary>Closer than this the candidate is seen whatever stands or faces where.</summary>
    private const float AlwaysSeenDistance = 0.5f;

    protected internal float radius = 10f;
    internal float targetDetectionInterval = 1f;
    internal bool requireLineOfSight;
    internal bool is2DMode;
    internal float lineOfSightAngle = 180f;
    internal Vector3 originOffset;
    internal Vector3 targetOffset;
    internal int obstacleLayerMask;

    private readonly RaycastHit[] _hitBuffer3D = new RaycastHit[MaxHitBuffer];
    private readonly RaycastHit[] _hitBuffer2D = new RaycastHit[MaxHitBuffer];
    private float? _waitForSeconds;
    private readonly FlowSlot _findingLoop;
    private GameObject? _target;
    private bool _isTargetInRange;

    protected TargetFinder() => _findingLoop = new FlowSlot(this, "target search");

    public event Action<GameObject>? OnNewTargetFound;
    public event Action<GameObject>? OnTargetInRange;
    public event Action? OnTargetLost;

    /// <summary>The current target; a destroyed one counts as none.</summary>
    public GameObject? Target => IsAlive(_target) ? _target : null;

    public void SetRadius(float newRadius) => radius = newRadius;

    /// <summary>The subclass's proposal for this pass, or null.</summary>
    protected abstract GameObject? ChooseATargetInRange();

    protected override void OnEnable() => RestartFindingLoop();

    protected override void Start()
    {
        _waitForSeconds = targetDetectionInterval;
        RestartFindingLoop();
    }

    protected override void OnDisable() => _findingLoop.Cancel();

    /// <summary>One pass: propose, check the sight line, then report.</summary>
    internal void FindTarget()
    {
        GameObject? candidate = ChooseATargetInRange();
        if (!IsAlive(candidate))
            candidate = null;
        if (requireLineOfSight && candidate is not null && !HasLineOfSight(candidate))
            candidate = null;
        if (candidate is not null && candidate != Target)
        {
            _target = candidate;
            OnNewTargetFound?.Invoke(candidate);
        }
        if (candidate is null && _isTargetInRange)
        {
            _target = null;
            _isTargetInRange = false;
            OnTargetLost?.Invoke();
        }
        if (Target is { } target)
        {
            _isTargetInRange = true;
            OnTargetInRange?.Invoke(target);
        }
    }

    internal bool HasLineOfSight(GameObject candidate)
    {
        Vector3 eye = Transform.Position + originOffset;
        Vector3 aim = candidate.Transform.Position + targetOffset;
        Vector3 direction = aim - eye;
        float distance = direction.Length();
        if (distance < AlwaysSeenDistance)
            return true;
        Vector3 facing = is2DMode ? Transform.Right : Transform.Forward;
        if (AngleBetween(facing, direction) > lineOfSightAngle)
            return false;
        direction = distance > 1e-5f ? direction / distance : Vector3.Zero;
        return is2DMode ? IsClearIn2D(eye, direction, distance, candidate) : IsClearIn3D(eye, direction, distance, candidate);
    }

    private bool IsClearIn3D(Vector3 eye, Vector3 direction, float distance, GameObject candidate)
    {
        int count = Physics.RaycastNonAlloc(eye, direction, _hitBuffer3D, distance, obstacleLayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (IsBlocking(_hitBuffer3D[i].GameObject, candidate))
                return false;
        }
        return true;
    }

    private bool IsClearIn2D(Vector3 eye, Vector3 direction, float distance, GameObject candidate)
    {
        var flat = new Vector3(direction.X, direction.Y, 0f);
        if (flat.LengthSquared() < 1e-10f)
            return true;
        int count = Physics.RaycastNonAlloc(eye, Vector3.Normalize(flat), _hitBuffer2D, distance, obstacleLayerMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
        {
            Collider? hit = _hitBuffer2D[i].Collider;
            if (hit is null || hit.IsTrigger)
                continue;
            if (IsBlocking(hit.GameObject, candidate))
                return false;
        }
        return true;
    }

    /// <summary>Anything but the finder's own object tree and the candidate's blocks the view.</summary>
    private bool IsBlocking(GameObject? hit, GameObject candidate) =>
        hit is not null && !hit.Transform.IsChildOf(Transform) && !hit.Transform.IsChildOf(candidate.Transform);

    private static float AngleBetween(Vector3 from, Vector3 to)
    {
        float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (lengths < 1e-15f)
            return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }

    private void RestartFindingLoop() => _ = _findingLoop.Start(FindingLoop);

    private async Task FindingLoop(FlowSlot.Flow flow)
    {
        while (true)
        {
            FindTarget();
            // Before the component starts there is no interval wait yet: the start restarts the loop a frame later anyway.
            if (_waitForSeconds is { } seconds)
                await flow.Delay(seconds);
            else
                await flow.NextFrame();
        }
    }
}
