using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a capsule by the velocity and rotation its <see cref="Controller"/> hands it each physics step: probes the
/// ground (snapping onto it while it walks, so it follows slopes and steps down stairs), collides and slides through
/// the object's <see cref="CharacterController"/>, climbs steps up to <see cref="MaxStepHeight"/> and takes the
/// velocity into what it hit out of the velocity. The capsule itself stays upright; the rotation turns the object.
/// Positions are set in the step itself, so there is no interpolation to skip.
/// </summary>
public sealed class KinematicCharacterMotor : Behaviour
{
    /// <summary>How far below the capsule ground still counts as touched, when not snapping.</summary>
    public const float GroundProbeDistance = 0.02f;

    private const float LedgeProbe = 0.05f;

    private CharacterController? _capsule;
    private float _mustUngroundTime;
    private Func<Collider, bool>? _filter;

    public IKinematicCharacterController? Controller { get; set; }

    /// <summary>The capsule that collides; found (or added) on the same object.</summary>
    public CharacterController Capsule => _capsule ??= GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();

    /// <summary>The velocity the motor moves by; the controller changes it in its velocity callback.</summary>
    public Vector3 BaseVelocity { get; set; }

    public CharacterGroundingReport GroundingStatus { get; private set; } = CharacterGroundingReport.None;
    public CharacterGroundingReport LastGroundingStatus { get; private set; } = CharacterGroundingReport.None;

    /// <summary>Steepest ground, in degrees, the character stands on without sliding.</summary>
    public float MaxStableSlopeAngle
    {
        get => Capsule.SlopeLimit;
        set => Capsule.SlopeLimit = value;
    }

    public float MaxStepHeight
    {
        get => Capsule.StepOffset;
        set => Capsule.StepOffset = MathF.Max(value, 0f);
    }

    /// <summary>How far a step's top must reach past its edge to be climbed.</summary>
    public float MinRequiredStepDepth
    {
        get => Capsule.MinStepDepth;
        set => Capsule.MinStepDepth = MathF.Max(value, 0f);
    }

    public float CapsuleRadius => Capsule.Radius;
    public float CapsuleHeight => Capsule.Height;

    /// <summary>Height of the capsule's centre above the object's pivot.</summary>
    public float CapsuleYOffset => Capsule.Center.Y;

    /// <summary>The position during the step; the motor writes it to the object at once.</summary>
    public Vector3 TransientPosition
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion TransientRotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, Transform.Rotation);
    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, Transform.Rotation);

    /// <summary>True while a <see cref="ForceUnground"/> holds: no ground is probed or snapped to.</summary>
    public bool MustUnground => _mustUngroundTime > 0f;

    protected internal override void Awake()
    {
        _filter = collider => Controller?.IsColliderValidForCollisions(collider) ?? true;
        Capsule.CollisionFilter = _filter;
    }

    protected internal override void OnDestroy()
    {
        if (_capsule is { IsDestroyed: false } capsule && capsule.CollisionFilter == _filter)
            capsule.CollisionFilter = null;
    }

    /// <summary>Leaves the ground for <paramref name="time"/> seconds: a jump is not snapped back down.</summary>
    public void ForceUnground(float time = 0.1f)
    {
        _mustUngroundTime = MathF.Max(_mustUngroundTime, time);
        GroundingStatus = GroundingStatus with { FoundAnyGround = false, IsStableOnGround = false };
    }

    /// <summary><paramref name="direction"/> turned into the plane of <paramref name="surfaceNormal"/>, keeping its heading; unit length.</summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        Vector3 right = Vector3.Cross(direction, CharacterUp);
        return Vector3.Cross(surfaceNormal, right).NormalizedOrZero();
    }

    /// <summary>Resizes the capsule: <paramref name="yOffset"/> is its centre's height above the pivot.</summary>
    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        CharacterController capsule = Capsule;
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, yOffset, 0f);
    }

    /// <summary>Puts the character at the pose at once; the next step probes the ground from there.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        GroundingStatus = CharacterGroundingReport.None;
        LastGroundingStatus = CharacterGroundingReport.None;
    }

    public void SetPosition(Vector3 position) => SetPositionAndRotation(position, Transform.Rotation);

    protected internal override void FixedUpdate()
    {
        if (Controller is null || !Capsule.IsActiveAndEnabled)
            return;
        Simulate(Time.FixedDeltaTime);
    }

    /// <summary>One step of the motor; the physics step calls it, tests may too.</summary>
    public void Simulate(float deltaTime)
    {
        IKinematicCharacterController controller = Controller ?? throw new InvalidOperationException("The motor has no controller.");
        if (deltaTime <= 0f)
            return;
        controller.BeforeCharacterUpdate(deltaTime);

        LastGroundingStatus = GroundingStatus;
        ProbeGround(controller, deltaTime);
        controller.PostGroundingUpdate(deltaTime);

        Quaternion rotation = Transform.Rotation;
        controller.UpdateRotation(ref rotation, deltaTime);
        Transform.Rotation = Quaternion.Normalize(rotation);

        Vector3 velocity = BaseVelocity;
        controller.UpdateVelocity(ref velocity, deltaTime);
        BaseVelocity = Move(controller, velocity, deltaTime);

        controller.AfterCharacterUpdate(deltaTime);
    }

    private void ProbeGround(IKinematicCharacterController controller, float deltaTime)
    {
        if (_mustUngroundTime > 0f)
        {
            _mustUngroundTime -= deltaTime;
            GroundingStatus = CharacterGroundingReport.None;
            return;
        }
        CharacterController capsule = Capsule;
        // Walking on, the probe reaches a step's height down so the character follows slopes and stairs instead of hopping off them.
        bool snapping = LastGroundingStatus.IsStableOnGround;
        float distance = snapping ? MathF.Max(GroundProbeDistance, MathF.Max(capsule.Radius, MaxStepHeight)) : GroundProbeDistance;
        if (!capsule.ProbeDown(distance, out Collider? collider, out Vector3 point, out Vector3 normal, out float hitDistance))
        {
            GroundingStatus = CharacterGroundingReport.None;
            return;
        }
        bool stable = IsStable(point, ref normal);
        if (!stable && hitDistance > GroundProbeDistance)
        {
            GroundingStatus = CharacterGroundingReport.None;
            return;
        }
        if (stable && hitDistance > 0f)
        {
            Transform.Position -= Vector3.UnitY * hitDistance;
            point -= Vector3.UnitY * hitDistance;
        }
        GroundingStatus = new CharacterGroundingReport(true, stable, normal, point, collider);
        controller.OnGroundHit(collider!, normal, point);
    }

    /// <summary>
    /// Ground is stable when it is no steeper than the limit. A contact on an edge has a slanted normal however flat
    /// the top is, so the surface just inside the edge decides, and its normal becomes the ground's.
    /// </summary>
    private bool IsStable(Vector3 point, ref Vector3 normal)
    {
        CharacterController capsule = Capsule;
        if (capsule.IsWalkable(normal))
            return true;
        Vector3 inward = -new Vector3(normal.X, 0f, normal.Z).NormalizedOrZero();
        Vector3 origin = point + inward * LedgeProbe * 0.5f + Vector3.UnitY * LedgeProbe;
        if (capsule.RaycastNearby(origin, -Vector3.UnitY, LedgeProbe * 2f, out _, out Vector3 top, out _) && capsule.IsWalkable(top))
        {
            normal = top;
            return true;
        }
        return false;
    }

    private Vector3 Move(IKinematicCharacterController controller, Vector3 velocity, float deltaTime)
    {
        CharacterController capsule = Capsule;
        bool grounded = GroundingStatus.IsStableOnGround && !MustUnground;
        capsule.AssumeGrounded = grounded;
        capsule.Move(velocity * deltaTime);
        capsule.AssumeGrounded = false;
        int count = capsule.LastMoveHitCount;
        for (int i = 0; i < count; i++)
        {
            (Collider collider, Vector3 point, Vector3 normal) = capsule.LastMoveHit(i);
            Vector3 n = normal;
            // Walking into a wall only stops the push into it: it never lifts the character up the wall.
            if (grounded && !capsule.IsWalkable(n))
                n = new Vector3(n.X, 0f, n.Z).NormalizedOrZero();
            float into = Vector3.Dot(velocity, n);
            if (into < 0f)
                velocity -= n * into;
            controller.OnMovementHit(collider, normal, point);
        }
        return velocity;
    }
}
