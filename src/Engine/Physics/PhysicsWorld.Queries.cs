/*
 * Answers ray, sweep and overlap queries against the registered colliders. Each query brings the
 * colliders up to date with EnsureSynced, then walks the broad phase with a struct visitor that
 * filters candidates through Accepts and runs the exact shape test. The single raycast returns its
 * result from the visitor; the others fill one of two scratch lists, sort it and return it. Those
 * lists belong to the world, so a later query overwrites what an earlier one returned.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _hitScratch = [];
    private readonly List<Collider> _colliderScratch = [];

    /// <summary>
    /// Equal distances fall back to the lower Id, because List.Sort is not stable and would leave
    /// ties in an order that depends on the walk.
    /// </summary>
    private static readonly Comparison<RaycastHit> s_byDistance = (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Id.CompareTo(b.Collider.Id);
    };

    private static readonly Comparison<Collider> s_byId = (a, b) => a.Id.CompareTo(b.Id);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CheckDirection(direction);
        hit = default;
        Vector3 dir = direction.NormalizedOrZero();
        // The negated test also turns away NaN, which maxDistance < 0f would let through.
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
            return false;
        EnsureSynced();
        var visitor = new ClosestRay(this, origin, dir, maxDistance, layerMask, triggers);
        // The visitor is a mutable struct, so it goes by ref; a copy would leave Hit and Found
        // unset here.
        _broad.RayQuery(origin, dir, 0f, ref visitor);
        hit = visitor.Hit;
        return visitor.Found;
    }

    /// <summary>Every collider the ray enters, nearest first; one hit per collider.</summary>
    internal List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CheckDirection(direction);
        // Clearing comes before the early return, so a rejected query yields an empty list and not
        // the previous result.
        _hitScratch.Clear();
        Vector3 dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f))
            return _hitScratch;
        EnsureSynced();
        var visitor = new AllRay(this, origin, dir, maxDistance, layerMask, triggers);
        _broad.RayQuery(origin, dir, 0f, ref visitor);
        _hitScratch.Sort(s_byDistance);
        return _hitScratch;
    }

    /// <summary>
    /// Sweeps a capsule core p0-p1 (a sphere when they coincide). With <paramref name="reportStartOverlaps"/> colliders
    /// touched at the start are reported at distance 0, otherwise they are skipped.
    /// </summary>
    internal List<RaycastHit> ShapeCast(Vector3 p0, Vector3 p1, float radius, Vector3 direction, float maxDistance, int layerMask,
        QueryTriggerInteraction triggers, bool reportStartOverlaps, bool closestOnly)
    {
        CheckDirection(direction);
        _hitScratch.Clear();
        Vector3 dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero || !(maxDistance >= 0f) || !(radius >= 0f))
            return _hitScratch;
        EnsureSynced();
        Vector3 mid = (p0 + p1) * 0.5f;
        // Radius of a sphere around the midpoint that holds the capsule whichever way it points:
        // ends 2 apart with radius 0.5 give 0.5 + 1 = 1.5. It only widens the candidate search;
        // the visitor sweeps the real shape.
        float inflate = radius + (p1 - p0).Length() * 0.5f;
        var visitor = new CastVisitor(this, p0, p1, radius, dir, maxDistance, layerMask, triggers, reportStartOverlaps, closestOnly);
        _broad.RayQuery(mid, dir, inflate, ref visitor);
        if (closestOnly && visitor.Found)
            _hitScratch.Add(visitor.Best);
        _hitScratch.Sort(s_byDistance);
        return _hitScratch;
    }

    /// <summary>Colliders touching a capsule core p0-p1 of the given radius, in registration order.</summary>
    internal List<Collider> OverlapCapsule(Vector3 p0, Vector3 p1, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _colliderScratch.Clear();
        EnsureSynced();
        Vector3 r = new(radius);
        var visitor = new OverlapRound(this, p0, p1, radius, layerMask, triggers, _colliderScratch);
        _broad.Query(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r, ref visitor);
        _colliderScratch.Sort(s_byId);
        return _colliderScratch;
    }

    internal List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        _colliderScratch.Clear();
        EnsureSynced();
        var box = new Obb(center, orientation, Vector3.Abs(halfExtents));
        // The tree is searched with the axis-aligned box around the turned one, which is larger:
        // half extents of 0.5 turned 45 degrees about one axis reach about 0.71 on the other two.
        // OverlapsBox then does the exact test.
        Vector3 e = box.AabbExtents;
        var visitor = new OverlapBoxVisitor(this, box, layerMask, triggers, _colliderScratch);
        _broad.Query(center - e, center + e, ref visitor);
        _colliderScratch.Sort(s_byId);
        return _colliderScratch;
    }

    internal static int CopyHits(List<RaycastHit> hits, RaycastHit[] results)
    {
        // Hits beyond the array's length are dropped, and slots past n keep their old content.
        // From a sorted list the nearest survive: five hits into three slots copies the first
        // three.
        int n = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, n);
        return n;
    }

    internal static int CopyColliders(List<Collider> colliders, Collider[] results)
    {
        int n = Math.Min(colliders.Count, results.Length);
        colliders.CopyTo(0, results, 0, n);
        return n;
    }

    /// <summary>
    /// The captured maxDistance doubles as the best distance so far: an accepted hit lowers it, and
    /// MaxDistance hands the tighter limit to the walk.
    /// </summary>
    private struct ClosestRay(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction triggers) : IRayVisitor<Collider>
    {
        private readonly Vector3 _invDir = Geometry.SafeInverse(dir);
        public RaycastHit Hit;
        public bool Found;

        public readonly float MaxDistance => maxDistance;

        public bool Visit(Collider c, float enter)
        {
            if (!world.Accepts(c, mask, triggers))
                return true;
            // Once something is found, maxDistance equals Hit.Distance, so the Id test settles
            // ties: with collider 7 held at distance 5, collider 3 also at 5 replaces it. !Found
            // comes first because Hit.Collider is still null until then.
            if (c.RaycastShape(origin, dir, _invDir, maxDistance, out float d, out Vector3 n, out int tri) && (!Found || d < maxDistance || c.Id < Hit.Collider.Id))
            {
                maxDistance = d;
                Found = true;
                Hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + dir * d, TriangleIndex = tri };
            }
            return true;
        }
    }

    /// <summary>
    /// The limit stays fixed, so a near hit does not hide farther ones. Hits go straight into the
    /// world's scratch list, which must be cleared before the walk.
    /// </summary>
    private readonly struct AllRay(PhysicsWorld world, Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction triggers) : IRayVisitor<Collider>
    {
        private readonly Vector3 _invDir = Geometry.SafeInverse(dir);

        public float MaxDistance => maxDistance;

        public bool Visit(Collider c, float enter)
        {
            if (world.Accepts(c, mask, triggers) && c.RaycastShape(origin, dir, _invDir, maxDistance, out float d, out Vector3 n, out int tri))
                world._hitScratch.Add(new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + dir * d, TriangleIndex = tri });
            return true;
        }
    }

    private struct CastVisitor(PhysicsWorld world, Vector3 p0, Vector3 p1, float radius, Vector3 dir, float maxDistance, int mask,
        QueryTriggerInteraction triggers, bool reportStartOverlaps, bool closestOnly) : IRayVisitor<Collider>
    {
        public RaycastHit Best;
        public bool Found;

        public readonly float MaxDistance => maxDistance;

        public bool Visit(Collider c, float enter)
        {
            if (!world.Accepts(c, mask, triggers))
                return true;
            SweepResult result = c.Sweep(p0, p1, radius, dir, maxDistance, out SweepHit h);
            if (result == SweepResult.Miss || (result == SweepResult.Overlap && !reportStartOverlaps))
                return true;
            // A shape already touching at the start has no travel to measure, so it gets distance
            // 0 and a normal facing back along the sweep.
            var hit = new RaycastHit
            {
                Collider = c,
                Distance = result == SweepResult.Overlap ? 0f : h.Distance,
                Normal = result == SweepResult.Overlap ? -dir : h.Normal,
                Point = h.Point,
                TriangleIndex = h.Triangle,
            };
            if (!closestOnly)
            {
                world._hitScratch.Add(hit);
                return true;
            }
            // Ties go to the older collider, so the answer does not depend on the walk order.
            if (!Found || hit.Distance < Best.Distance || (hit.Distance == Best.Distance && c.Id < Best.Collider.Id))
            {
                Best = hit;
                Found = true;
                // After a start overlap this is 0, and then only a hit at distance 0 with a lower
                // Id can replace Best.
                maxDistance = hit.Distance;
            }
            return true;
        }
    }

    private readonly struct OverlapRound(PhysicsWorld world, Vector3 p0, Vector3 p1, float radius, int mask, QueryTriggerInteraction triggers, List<Collider> output)
        : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            // The result is compared as a squared distance: with radius 0.5 a collider counts up
            // to 0.25, while the limit passed in is slightly wider, at 0.501.
            if (world.Accepts(c, mask, triggers) && c.SegmentDistance(p0, p1, radius + 1e-3f, out _, out _) <= radius * radius)
                output.Add(c);
            return true;
        }
    }

    private readonly struct OverlapBoxVisitor(PhysicsWorld world, Obb box, int mask, QueryTriggerInteraction triggers, List<Collider> output) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            if (world.Accepts(c, mask, triggers) && c.OverlapsBox(box))
                output.Add(c);
            return true;
        }
    }
}
