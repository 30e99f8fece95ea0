using System.Numerics;

namespace Engine;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along what it hits, climbs steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and keeps <see cref="SkinWidth"/> clear of surfaces.
/// Disable it to teleport the object.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 5;
    private const int MaxRecoveryPasses = 4;

    private Vector3 _center = new(0f, 1f, 0f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.08f;
    private List<MoveHit> _moveHits = [];
    private List<MoveHit> _plainHits = [];
    private readonly List<Collider> _nearby = [];
    private List<Collider> _touched = [];
    private List<Collider> _touchedSpare = [];
    private float _moveGroundY;

    internal Vector3 WorldA, WorldB;
    internal float WorldRadius;
    internal readonly HashSet<Collider> TouchedLastStep = [];

    /// <summary>What one move touched; the public hit object is made only for a component that listens.</summary>
    private readonly record struct MoveHit(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 MoveDirection, float MoveLength);
    internal bool MovedSinceStep;

    /// <summary>Colliders this one moves through when it answers false; a kinematic motor's filter.</summary>
    internal Func<Collider, bool>? CollisionFilter;

    /// <summary>How far a step's top must reach past its edge to be climbed; 0 climbs any step.</summary>
    internal float MinStepDepth;

    /// <summary>Seen by the next move as standing ground, so it may climb a step though the last move touched none.</summary>
    internal bool AssumeGrounded;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(value, 0.001f); MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = value; MarkShapeChanged(); } }
    public float SkinWidth { get => _skinWidth; set => _skinWidth = MathF.Max(value, 0.0001f); }
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    private float ContactRadius => _radius + _skinWidth;
    private float HalfSegment => MathF.Max(_height * 0.5f - _radius, 0f);

    internal override void BuildWorldShape(Transform transform)
    {
        Vector3 c = transform.Position + _center;
        float half = HalfSegment;
        WorldA = c - Vector3.UnitY * half;
        WorldB = c + Vector3.UnitY * half;
        WorldRadius = _radius;
        Vector3 r = new(_radius);
        AabbMin = WorldA - r;
        AabbMax = WorldB + r;
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return Geometry.RayCapsule(origin, dir, WorldA, WorldB, WorldRadius, out distance, out normal) && distance <= maxDistance;
    }

    internal override float SegmentDistance(Vector3 p0, Vector3 p1, float searchRadius, out Vector3 onSegment, out Vector3 onShape) =>
        CapsuleCollider.CapsuleDistance(p0, p1, WorldA, WorldB, WorldRadius, out onSegment, out onShape);

    internal override bool Penetration(Vector3 p0, Vector3 p1, float radius, out Vector3 normal, out float depth) =>
        RoundPenetration(p0, p1, radius, WorldA, WorldB, WorldRadius, out normal, out depth);

    internal override bool OverlapsBox(in Obb box) => Geometry.SegmentBox(WorldA, WorldB, box, out _, out _) <= WorldRadius * WorldRadius;

    /// <summary>Moves by <paramref name="motion"/>, sliding along obstacles; returns which sides touched something.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World is null)
            return CollisionFlags.None;
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            throw new ArgumentException("Motion must be finite.", nameof(motion));
        World.SyncTransforms();
        _moveHits.Clear();
        Vector3 start = Transform.Position;
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        bool canStep = StepOffset > 0f && horizontal.LengthSquared() > 1e-10f && motion.Y <= 0f && (IsGrounded || AssumeGrounded);
        // Everything the passes below can reach, gathered once: each pass travels at most its own length.
        float reach = (canStep ? 2f * StepOffset : 0f) + MathF.Abs(motion.Y) + horizontal.Length();
        GatherAround(start, reach);
        Vector3 pos = Recover(start);
        if (pos != start)
            GatherAround(pos, reach);
        _moveGroundY = pos.Y + _center.Y - HalfSegment - ContactRadius;

        Vector3 end = MovePasses(pos, motion, 0f, out CollisionFlags flags, out _);
        // Only a move held back sideways tries the step; the step wins when it climbed and got further.
        if (canStep && Horizontal(end - pos).Length() < horizontal.Length() * 0.99f)
        {
            (_plainHits, _moveHits) = (_moveHits, _plainHits);
            _moveHits.Clear();
            Vector3 stepped = MovePasses(pos, motion, StepOffset, out CollisionFlags steppedFlags, out bool steepLanding);
            float rise = stepped.Y - pos.Y;
            float gained = Horizontal(stepped - pos).Length() - Horizontal(end - pos).Length();
            if (!steepLanding && rise > 1e-3f && rise <= StepOffset + 1e-3f && gained > 1e-4f && DeepEnough(horizontal))
            {
                end = stepped;
                flags = steppedFlags;
            }
            else
            {
                (_plainHits, _moveHits) = (_moveHits, _plainHits);
            }
        }

        Transform.Position = end;
        World.MarkMoved(this);
        CollisionFlags = flags;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        MovedSinceStep = true;
        ReportHits();
        return flags;
    }

    /// <summary>Three passes: lift by the step height, move sideways, drop by the lift plus any downward motion.</summary>
    private Vector3 MovePasses(Vector3 pos, Vector3 motion, float step, out CollisionFlags flags, out bool steepLanding)
    {
        flags = CollisionFlags.None;
        steepLanding = false;
        float up = step + MathF.Max(motion.Y, 0f);
        float lifted = 0f;
        if (up > 0f)
        {
            Vector3 before = pos;
            pos = Slide(pos, Vector3.UnitY * up, Pass.Up, ref flags, out _);
            lifted = MathF.Min(pos.Y - before.Y, step);
        }
        Vector3 horizontal = new(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 0f)
            pos = Slide(pos, horizontal, Pass.Side, ref flags, out _, lifted > 0f);
        float down = lifted + MathF.Max(-motion.Y, 0f);
        if (down > 0f)
        {
            pos = Slide(pos, -Vector3.UnitY * down, Pass.Down, ref flags, out steepLanding, walk: horizontal);
        }
        return pos;
    }

    /// <summary>
    /// Whether the step the plain move ran into has a top at least <see cref="MinStepDepth"/> deep past the face it
    /// touched, within the step height above the ground the move started on.
    /// </summary>
    private bool DeepEnough(Vector3 walk)
    {
        if (MinStepDepth <= 0f || _plainHits.Count == 0)
            return true;
        Vector3 dir = Vector3.Normalize(walk);
        MoveHit face = _plainHits[0];
        foreach (MoveHit h in _plainHits)
        {
            if (Vector3.Dot(h.Normal, dir) < Vector3.Dot(face.Normal, dir))
                face = h;
        }
        Vector3 origin = new Vector3(face.Point.X, _moveGroundY + StepOffset + 1e-3f, face.Point.Z) + dir * MinStepDepth;
        foreach (Collider other in _nearby)
        {
            if (other.RaycastShape(origin, -Vector3.UnitY, StepOffset + 1e-3f, out float distance, out Vector3 normal, out _)
                && distance < StepOffset - 1e-3f && Walkable(normal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest thing straight below within <paramref name="distance"/> of the skin, without moving; the point and
    /// normal are where the capsule would touch it.
    /// </summary>
    internal bool ProbeDown(float distance, out Collider? collider, out Vector3 point, out Vector3 normal, out float hitDistance)
    {
        collider = null;
        point = normal = Vector3.Zero;
        hitDistance = 0f;
        if (World is null || distance <= 0f)
            return false;
        World.SyncTransforms();
        Vector3 pos = Transform.Position;
        GatherAround(pos, distance);
        if (!Sweep(pos, -Vector3.UnitY, distance, out SweepHit hit, out collider))
            return false;
        point = hit.Point;
        normal = hit.Normal;
        hitDistance = hit.Distance;
        return true;
    }

    /// <summary>Whether a slope of this normal is walkable for this controller.</summary>
    internal bool IsWalkable(Vector3 normal) => Walkable(normal);

    /// <summary>Nearest hit of a ray on the colliders the last move or probe gathered.</summary>
    internal bool RaycastNearby(Vector3 origin, Vector3 direction, float maxDistance, out Collider? collider, out Vector3 normal, out float distance)
    {
        collider = null;
        normal = Vector3.Zero;
        distance = float.MaxValue;
        foreach (Collider other in _nearby)
        {
            if (other.RaycastShape(origin, direction, maxDistance, out float d, out Vector3 n, out _) && d < distance)
            {
                distance = d;
                normal = n;
                collider = other;
            }
        }
        return collider is not null;
    }

    internal int LastMoveHitCount => _moveHits.Count;

    /// <summary>One collider the last move touched: where and with which normal.</summary>
    internal (Collider Collider, Vector3 Point, Vector3 Normal) LastMoveHit(int index)
    {
        MoveHit hit = _moveHits[index];
        return (hit.Collider, hit.Point, hit.Normal);
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * MathF.PI / 180f) - 1e-4f;

    /// <param name="steepGround">The last thing the drop touched was too steep to stand on.</param>
    /// <param name="walk">The move's sideways part: a drop onto an edge ahead of it lands on a ledge being climbed.</param>
    private Vector3 Slide(Vector3 pos, Vector3 motion, Pass pass, ref CollisionFlags flags, out bool steepGround, bool lifted = false, Vector3 walk = default)
    {
        steepGround = false;
        Vector3 firstNormal = Vector3.Zero;
        Vector3 original = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = motion.Length();
            if (len < 1e-6f)
                break;
            Vector3 dir = motion / len;
            if (!Sweep(pos, dir, len, out SweepHit hit, out Collider? other))
            {
                pos += motion;
                break;
            }
            pos += dir * hit.Distance;
            flags |= pass switch { Pass.Up => CollisionFlags.Above, Pass.Down => CollisionFlags.Below, _ => Classify(pos, hit.Point, hit.Normal, lifted) };
            Record(other!, hit, original);
            Vector3 n = hit.Normal;
            float rest = len - hit.Distance;
            if (pass == Pass.Down)
            {
                steepGround = !Walkable(n) && !OnLedgeAhead(other!, hit.Point, n, walk);
                if (!steepGround)
                    break; // standing: no sliding down walkable ground
            }
            if (pass == Pass.Up)
                break;
            if (pass == Pass.Side && !Walkable(n))
                n = FlattenOrKeep(n);
            Vector3 remaining = dir * rest;
            remaining -= n * MathF.Min(Vector3.Dot(remaining, n), 0f);
            // Two planes: follow their crease instead of bouncing between them.
            if (i > 0 && Vector3.Dot(remaining, firstNormal) < 0f)
            {
                Vector3 crease = Vector3.Cross(firstNormal, n);
                remaining = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) * Vector3.Dot(remaining, Vector3.Normalize(crease)) : Vector3.Zero;
            }
            if (pass == Pass.Side && remaining.Y > 0f && !Walkable(n))
                remaining.Y = 0f;
            if (Vector3.Dot(remaining, original) <= 0f)
                break;
            firstNormal = i == 0 ? n : firstNormal;
            motion = remaining;
        }
        return pos;
    }

    /// <summary>
    /// A drop that lands on a ledge's edge touches it with a slanted normal however flat its top is: the surface
    /// just past the contact tells a ledge (walkable top) from a real slope (steep there too). Only an edge ahead
    /// of the walk and within the step height of the ground the move started from counts, so an edge rounded over
    /// bit by bit stays a wall and one being walked off is still slid off.
    /// </summary>
    private bool OnLedgeAhead(Collider other, Vector3 point, Vector3 normal, Vector3 walk)
    {
        Vector3 away = Horizontal(-normal);
        if (Vector3.Dot(away, walk) <= 0f || away.LengthSquared() < 1e-6f || point.Y - _moveGroundY > StepOffset + 1e-3f)
            return false;
        Vector3 origin = point + Vector3.Normalize(away) * LedgeProbe + Vector3.UnitY * LedgeProbe;
        return other.RaycastShape(origin, -Vector3.UnitY, 2f * LedgeProbe, out _, out Vector3 top, out _) && Walkable(top);
    }

    /// <summary>How far past an edge contact, and from how high, the ledge's top is looked for.</summary>
    private const float LedgeProbe = 0.02f;

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 FlattenOrKeep(Vector3 n)
    {
        Vector3 flat = new(n.X, 0f, n.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : n;
    }

    // A touch low on the cap against an upright face (a step's edge) is a side contact, not ground.
    private CollisionFlags Classify(Vector3 pos, Vector3 point, Vector3 normal, bool lifted)
    {
        if (lifted)
            return CollisionFlags.Sides; // the ground is judged by the drop that follows
        Vector3 c = pos + _center;
        float half = HalfSegment;
        if (point.Y < c.Y - half - 1e-3f && normal.Y > 0.25f)
            return CollisionFlags.Below;
        if (point.Y > c.Y + half + 1e-3f && normal.Y < -0.25f)
            return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    private void Record(Collider other, in SweepHit hit, Vector3 motion)
    {
        foreach (MoveHit h in _moveHits)
        {
            if (h.Collider == other)
                return;
        }
        float len = motion.Length();
        _moveHits.Add(new MoveHit(other, hit.Point, hit.Normal, len > 0f ? motion / len : Vector3.Zero, len));
    }

    /// <summary>Nearest blocking collider along the motion; touching ones count only when the motion pushes into them.</summary>
    private bool Sweep(Vector3 pos, Vector3 dir, float length, out SweepHit best, out Collider? bestCollider)
    {
        Vector3 c = pos + _center;
        float half = HalfSegment;
        Vector3 a = c - Vector3.UnitY * half, b = c + Vector3.UnitY * half;
        float r = ContactRadius;
        best = default;
        bestCollider = null;
        // The move's colliders were gathered up front; a collider can only stop this sweep if it reaches the swept box.
        Vector3 pad = new(r + NearbySlack);
        Vector3 min = Vector3.Min(a, a + dir * length) - pad, max = Vector3.Max(b, b + dir * length) + pad;
        float bestT = float.MaxValue;
        foreach (Collider other in _nearby)
        {
            if (!Touches(other, min, max))
                continue;
            SweepResult result = other.Sweep(a, b, r, dir, length, out SweepHit hit);
            if (result == SweepResult.Miss)
                continue;
            if (result == SweepResult.Overlap)
            {
                if (Vector3.Dot(hit.Normal, dir) >= -1e-3f)
                    continue;
                hit = hit with { Distance = 0f };
            }
            if (hit.Distance < bestT)
            {
                bestT = hit.Distance;
                best = hit;
                bestCollider = other;
            }
        }
        return bestCollider is not null;
    }

    /// <summary>Room left around boxes that pre-gathered colliders are filtered with; far above the sweep's contact gap.</summary>
    private const float NearbySlack = 1e-3f;

    private static bool Touches(Collider c, Vector3 min, Vector3 max) =>
        c.AabbMin.X <= max.X && c.AabbMin.Y <= max.Y && c.AabbMin.Z <= max.Z && c.AabbMax.X >= min.X && c.AabbMax.Y >= min.Y && c.AabbMax.Z >= min.Z;

    /// <summary>Colliders near the capsule standing at <paramref name="pos"/>, out to <paramref name="reach"/> beyond its contact radius.</summary>
    private void GatherAround(Vector3 pos, float reach)
    {
        Vector3 c = pos + _center;
        Vector3 half = Vector3.UnitY * HalfSegment;
        Vector3 pad = new(ContactRadius + reach + NearbySlack);
        GatherNearby(c - half - pad, c + half + pad);
    }

    private void GatherNearby(Vector3 min, Vector3 max)
    {
        _nearby.Clear();
        var visitor = new NearbyVisitor(this, _nearby);
        World!.QueryTree(min, max, ref visitor);
        _nearby.Sort(s_byId); // push-outs and ties resolve in registration order, whatever the tree's shape
    }

    private static readonly Comparison<Collider> s_byId = (a, b) => a.Id.CompareTo(b.Id);

    private readonly struct NearbyVisitor(CharacterController self, List<Collider> output) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            if (c != self && !c.IsTrigger && self.World!.LayersCollide(self.Layer, c.Layer) && (self.CollisionFilter is null || self.CollisionFilter(c)))
                output.Add(c);
            return true;
        }
    }

    /// <summary>Pushes the capsule out of anything it sinks into by more than half the skin (after a resize or a teleport).</summary>
    private Vector3 Recover(Vector3 pos)
    {
        float r = ContactRadius;
        float tolerance = _skinWidth * 0.5f;
        for (int pass = 0; pass < MaxRecoveryPasses; pass++)
        {
            Vector3 c = pos + _center;
            float half = HalfSegment;
            Vector3 a = c - Vector3.UnitY * half, b = c + Vector3.UnitY * half;
            Vector3 min = a - new Vector3(r), max = b + new Vector3(r);
            // The first pass stands where the move gathered; later ones have been pushed elsewhere.
            if (pass > 0)
                GatherNearby(min, max);
            bool moved = false;
            foreach (Collider other in _nearby)
            {
                if (pass == 0 && !Touches(other, min - new Vector3(NearbySlack), max + new Vector3(NearbySlack)))
                    continue;
                if (!other.Penetration(a, b, r, out Vector3 n, out float depth) || depth <= tolerance)
                    continue;
                pos += n * depth;
                a += n * depth;
                b += n * depth;
                moved = true;
            }
            if (!moved)
                break;
        }
        return pos;
    }

    private void ReportHits()
    {
        int count = _moveHits.Count;
        if (count == 0)
            return;
        // A callback may move again, which refills the list, so the walk reads a copy.
        MoveHit[] hits = System.Buffers.ArrayPool<MoveHit>.Shared.Rent(count);
        _moveHits.CopyTo(hits);
        for (int i = 0; i < count; i++)
        {
            MoveHit hit = hits[i];
            if (!_touched.Contains(hit.Collider))
                _touched.Add(hit.Collider);
            if (World is not null && PhysicsWorld.ListensForControllerHits(GameObject))
                World.DeliverControllerHit(this, new ControllerColliderHit(this, hit.Collider, hit.Point, hit.Normal, hit.MoveDirection, hit.MoveLength));
        }
        Array.Clear(hits, 0, count);
        System.Buffers.ArrayPool<MoveHit>.Shared.Return(hits);
    }

    /// <summary>Hands over what was touched since the last step; later moves fill a fresh list.</summary>
    internal List<Collider> TakeTouched()
    {
        List<Collider> touched = _touched;
        (_touched, _touchedSpare) = (_touchedSpare, _touched);
        return touched;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _touched.Clear();
        TouchedLastStep.Clear();
        CollisionFlags = CollisionFlags.None;
    }
}
