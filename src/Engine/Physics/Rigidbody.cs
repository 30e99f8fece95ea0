/*
 * Holds a body's velocities and pending forces and turns pushes into changes of them. The Force
 * and Acceleration modes add to Force and Torque, while Impulse and VelocityChange alter the
 * velocities at once; a kinematic body ignores such pushes. Inertia and the default centre of mass
 * come from the first entry in Colliders, so the order of that list matters. Enabling the
 * component registers it with the current runtime's PhysicsWorld, and disabling it removes it.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Puts an object under simulation: gravity, forces, contacts with friction and bounce. The colliders on the
/// object and its children move with it. A kinematic body is moved by the game and pushes others.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? World;
    internal int Id;
    internal Vector3 Force, Torque;
    internal float SleepTimer;
    internal bool Asleep;
    /// <summary>
    /// Null means no move is pending; switching IsKinematic drops both targets.
    /// </summary>
    internal Vector3? KinematicTarget;
    internal Quaternion? KinematicRotationTarget;
    internal readonly List<Collider> Colliders = [];
    internal Matrix4x4 InverseInertiaWorld;
    internal Vector3 InverseInertiaLocal;

    public float Mass
    {
        get => _mass;
        set
        {
            // Written as a negation so that NaN is refused along with zero and negative values.
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
        }
    }

    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Keeps the body from turning (upright characters).</summary>
    public bool FreezeRotation { get; set; }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            // Assigning the current value changes nothing, so pending targets survive and a
            // sleeping body stays asleep.
            if (_isKinematic == value) return;
            _isKinematic = value;
            KinematicTarget = null;
            KinematicRotationTarget = null;
            WakeUp();
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { _angularVelocity = value; WakeUp(); }
    }

    /// <summary>
    /// Writing through these refs does not wake the body, unlike the Velocity and AngularVelocity
    /// setters.
    /// </summary>
    internal ref Vector3 LinearRef => ref _velocity;
    internal ref Vector3 AngularRef => ref _angularVelocity;

    /// <summary>Local centre of mass; defaults to the centre of the first collider.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? DefaultCenterOfMass();
        set => _centerOfMass = value;
    }

    public void ResetCenterOfMass() => _centerOfMass = null;

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>
    /// Zero acts as infinite mass, so an impulse scaled by it cannot move a kinematic body; a
    /// dynamic mass of 4 gives 0.25.
    /// </summary>
    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;
    internal bool IsDynamic => !_isKinematic;

    private Vector3 DefaultCenterOfMass()
    {
        if (Colliders.Count == 0) return Vector3.Zero;
        Collider c = Colliders[0];
        // The box and pose read below must match the current transform, which may have moved since
        // the last sync.
        c.RefreshShape();
        // A hull is not symmetric, so its box's centre would wander as it turns.
        Vector3 worldCenter = c is MeshCollider { Hull: { } hull }
            ? Vector3.Transform(hull.LocalCentroid, c.SyncedPose)
            : (c.AabbMin + c.AabbMax) * 0.5f;
        return Transform.InverseTransformPoint(worldCenter);
    }

    public bool IsSleeping() => Asleep;

    public void Sleep()
    {
        Asleep = true;
        // Writes the fields because the property setters would call WakeUp and undo the line
        // above.
        _velocity = _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        Asleep = false;
        SleepTimer = 0f;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        WakeUp();
        // With mass 2 and a force of 10, Force adds 10 and Acceleration 20 to the accumulator,
        // while Impulse adds 5 and VelocityChange 10 to the velocity.
        switch (mode)
        {
            case ForceMode.Force: Force += force; break;
            case ForceMode.Acceleration: Force += force * _mass; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        WakeUp();
        // Two of the cases below read InverseInertiaWorld, which is stale once the body has turned
        // or its first collider has changed.
        UpdateInertia();
        switch (mode)
        {
            case ForceMode.Force: Torque += torque; break;
            case ForceMode.Acceleration: Torque += Vector3.TransformNormal(torque, InertiaWorld()); break;
            case ForceMode.Impulse: _angularVelocity += Vector3.TransformNormal(torque, InverseInertiaWorld); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
    }

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The lever arm starts at the centre of mass, so a force whose line passes through it adds
        // no torque; an arm of (1, 0, 0) and a force of (0, 10, 0) give (0, 0, 10).
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>A push away from <paramref name="explosionPosition"/> that fades linearly to nothing at the radius (0 = no fade).</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 center = WorldCenterOfMass;
        // Lowering the origin tilts the push upwards, but range and fade are still measured from
        // the true position.
        Vector3 origin = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 delta = center - origin;
        float distance = delta.Length();
        if (explosionRadius > 0f && (center - explosionPosition).Length() > explosionRadius)
            return;
        // At distance 4 with a radius of 10 the push keeps 0.6 of its strength.
        float falloff = explosionRadius > 0f ? 1f - MathF.Min((center - explosionPosition).Length() / explosionRadius, 1f) : 1f;
        // Pushes straight up when the two points nearly coincide, since dividing by the distance
        // would give no usable direction.
        Vector3 dir = distance > 1e-5f ? delta / distance : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves a kinematic body to a pose over the next step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        // Only a kinematic body defers the move; a dynamic one is placed at once and woken.
        if (_isKinematic) KinematicTarget = position;
        else { Transform.Position = position; WakeUp(); }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic) KinematicRotationTarget = rotation;
        else { Transform.Rotation = rotation; WakeUp(); }
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);

    internal void UpdateInertia()
    {
        // Without a collider the body counts as a unit cube; otherwise the first collider alone
        // sets the size, carrying the full mass.
        Vector3 size = Vector3.One;
        if (Colliders.Count > 0)
        {
            Collider c = Colliders[0];
            c.RefreshShape();
            size = c switch
            {
                BoxCollider box => box.WorldBox.Half * 2f,
                SphereCollider s => new Vector3(s.WorldRadius * 2f),
                MeshCollider { Hull: { } hull } => (hull.LocalMax - hull.LocalMin) * Vector3.Abs(c.SyncedScale),
                _ => c.AabbMax - c.AabbMin,
            };
        }
        float k = _mass / 12f;
        // Uses the solid sphere formula, 2/5 of mass times radius squared, or else the solid box
        // one: mass 12 and size (1, 2, 3) give k = 1 and inertia (13, 10, 5).
        Vector3 inertia = Colliders.Count > 0 && Colliders[0] is SphereCollider sphere
            ? new Vector3(0.4f * _mass * sphere.WorldRadius * sphere.WorldRadius)
            : new Vector3(k * (size.Y * size.Y + size.Z * size.Z), k * (size.X * size.X + size.Z * size.Z), k * (size.X * size.X + size.Y * size.Y));
        // A zero inverse keeps torque scaled by it from turning the body; the 1e-6 floor prevents
        // division by zero for tiny shapes.
        InverseInertiaLocal = FreezeRotation || _isKinematic ? Vector3.Zero : new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f));
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        Matrix4x4 d = Matrix4x4.CreateScale(InverseInertiaLocal);
        // System.Numerics transforms row vectors, so this reads left to right: world to local,
        // scale per axis, back to world.
        InverseInertiaWorld = Matrix4x4.Transpose(r) * d * r;
    }

    /// <summary>
    /// With FreezeRotation the inverse inertia is singular and cannot be inverted, so the identity
    /// is returned.
    /// </summary>
    private Matrix4x4 InertiaWorld() => Matrix4x4.Invert(InverseInertiaWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    protected internal override void OnEnable() => EngineRuntime.Current.GetModule<PhysicsWorld>().AddBody(this);

    /// <summary>
    /// World is null while the body is unregistered, and then there is nothing to remove.
    /// </summary>
    protected internal override void OnDisable() => World?.RemoveBody(this);
}
