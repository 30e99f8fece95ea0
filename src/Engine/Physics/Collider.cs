using System.Numerics;

namespace Engine;

/// <summary>
/// A collision shape on an object. Joins the physics world while enabled; a trigger reports overlaps
/// instead of blocking. Its layer is the owning object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Rigidbody? _attachedRigidbody;

    internal PhysicsWorld? World;
    internal int Id;          // registration order, for stable event order
    internal int Proxy = -1;  // leaf in the broad phase
    internal bool ProxyMoving; // which of the broad phase's trees holds the leaf
    internal int StaticMoves;  // transform moves while in the static tree; from the second on, kept with the moving ones
    internal Matrix4x4 SyncedPose;
    internal Vector3 SyncedScale;
    internal bool ShapeDirty = true;
    internal Vector3 AabbMin, AabbMax;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Surface material; null uses the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material { get; set; }

    internal PhysicMaterial EffectiveMaterial => Material ?? PhysicMaterial.Default;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => _attachedRigidbody;

    /// <summary>World-space bounding box.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return Bounds.FromMinMax(AabbMin, AabbMax);
        }
    }

    internal int Layer => GameObject.Layer;

    internal bool Registered => World is not null;

    /// <summary>Shape properties call this so the world picks up the new size.</summary>
    protected void MarkShapeChanged()
    {
        ShapeDirty = true;
        World?.MarkMoved(this);
    }

    protected internal override void OnEnable()
    {
        _attachedRigidbody = GetComponentInParent<Rigidbody>();
        if (_attachedRigidbody is { IsActiveAndEnabled: false })
            _attachedRigidbody = null;
        EngineRuntime.Current.GetModule<PhysicsWorld>().Add(this);
    }

    protected internal override void OnDisable() => World?.Remove(this);

    internal void SetAttachedRigidbody(Rigidbody? body)
    {
        if (_attachedRigidbody == body) return;
        _attachedRigidbody = body;
        World?.MarkMoved(this);
    }

    /// <summary>Rebuilds the world shape when the transform moved since the last sync.</summary>
    internal bool RefreshShape()
    {
        Transform t = Transform;
        Matrix4x4 pose = t.LocalToWorldMatrix;
        if (!ShapeDirty && pose == SyncedPose)
            return false;
        SyncedPose = pose;
        SyncedScale = t.LossyScale;
        ShapeDirty = false;
        BuildWorldShape(t);
        return true;
    }

    internal abstract void BuildWorldShape(Transform transform);

    /// <summary>Closest front hit of a ray starting outside the shape.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle);

    /// <summary>The same, for queries that have the ray's inverse direction at hand.</summary>
    internal virtual bool RaycastShape(Vector3 origin, Vector3 dir, Vector3 invDir, float maxDistance, out float distance, out Vector3 normal, out int triangle) =>
        RaycastShape(origin, dir, maxDistance, out distance, out normal, out triangle);

    /// <summary>
    /// Squared distance between a segment and the shape with the closest points; shapes with many parts
    /// consider only parts within <paramref name="searchRadius"/> and report searchRadius² beyond it.
    /// </summary>
    internal abstract float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape);

    /// <summary>How far a capsule core p0-p1 of the given radius must move, and along what, to stop touching the shape.</summary>
    internal abstract bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth);

    internal abstract bool OverlapsBox(in Obb box);

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        SegmentDistance(position, position, float.MaxValue, out _, out Vector3 onShape);
        return onShape;
    }

    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        RefreshShape();
        hit = default;
        if (!RaycastShape(ray.Origin, ray.Direction, maxDistance, out float d, out Vector3 n, out int tri))
            return false;
        hit = new RaycastHit { Collider = this, Distance = d, Normal = n, Point = ray.GetPoint(d), TriangleIndex = tri };
        return true;
    }

    /// <summary>
    /// Sweeps a capsule core p0-p1 of radius <paramref name="radius"/> along <paramref name="dir"/>. Steps along the
    /// distance's tangent, which never overshoots on a convex shape, so a thin wall cannot be skipped.
    /// </summary>
    internal virtual SweepResult Sweep(Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, out SweepHit hit) =>
        SweepConvex(this, p0, p1, radius, dir, maxDistance, out hit);

    internal static SweepResult SweepConvex(Collider shape, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, out SweepHit hit) =>
        ShapeSweep.Run(new ColliderShape(shape), p0, p1, radius, dir, maxDistance, out hit);

    private readonly struct ColliderShape(Collider collider) : ISweepShape
    {
        public float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape) =>
            collider.SegmentDistance(p0, p1, searchRadius, out onSegment, out onShape);

        public bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal) =>
            collider.Penetration(p0, p1, radius, out normal, out _);
    }

    /// <summary>Shared penetration for round shapes: core segment c0-c1 with radius <paramref name="own"/>.</summary>
    internal static bool RoundPenetration(Vector3 p0, Vector3 p1, float radius, Vector3 c0, Vector3 c1, float own, out Vector3 normal, out float depth)
    {
        float d2 = Geometry.SegmentSegment(p0, p1, c0, c1, out Vector3 onQuery, out Vector3 onShape);
        float reach = radius + own;
        normal = Vector3.UnitY;
        depth = 0f;
        if (d2 >= reach * reach)
            return false;
        float d = MathF.Sqrt(d2);
        if (d > 1e-5f)
            normal = (onQuery - onShape) / d;
        else
        {
            Vector3 axis = (c1 - c0).LengthSquared() > 1e-8f ? c1 - c0 : p1 - p0;
            normal = axis.LengthSquared() > 1e-8f ? Geometry.AnyPerpendicular(Vector3.Normalize(axis)) : Vector3.UnitY;
        }
        depth = reach - d;
        return true;
    }
}

internal enum SweepResult
{
    Miss,
    Hit,
    /// <summary>Already touching at the start; the hit carries the separating normal.</summary>
    Overlap,
}

internal readonly record struct SweepHit(float Distance, Vector3 Normal, Vector3 Point, int Triangle)
{
    /// <summary>A sweep stops this close to the surface.</summary>
    public const float ContactGap = 1e-4f;
}
