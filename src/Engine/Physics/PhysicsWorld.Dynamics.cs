/*
 * Steps the rigid bodies through one fixed step and keeps the list of them. StepBodies sets the
 * order: reconcile collider ownership, turn forces into velocities, find contacts, prepare them,
 * iterate the solver over the velocities, and then move the transforms. Contact finding goes from
 * broad-phase candidates through Generate to a method for the shapes at hand, and ends in
 * AddContact. The list _contacts is shared state: FindContacts rebuilds it, the solver writes its
 * impulses back into it, and the collision gathering reads it after the step. A body that stays
 * slow for long enough falls asleep and is skipped until it is woken.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Share of the overlap beyond the slop that one step tries to remove. With dt 0.02 and a depth
    /// of 0.015 the target speed is 0.2 / 0.02 * 0.01 = 0.1, which moves the body 0.002 in the
    /// step, a fifth of the 0.01 excess.
    /// </summary>
    private const float Baumgarte = 0.2f;
    /// <summary>
    /// Overlap up to this depth is not pushed out, so resting shapes keep touching and their
    /// contacts are found again in the next step.
    /// </summary>
    private const float PenetrationSlop = 0.005f;
    /// <summary>
    /// Time a body must stay under the energy limit without a break; one step above it restarts the
    /// count.
    /// </summary>
    private const float SleepDelay = 0.5f;
    // A body moving further in a step than this share of its thinnest half extent has its move swept.
    private const float SweepThreshold = 0.5f;

    private readonly List<Rigidbody> _bodies = [];
    /// <summary>
    /// Outlives StepBodies on purpose: GatherCollisions reads the solved impulses from it, and it
    /// is cleared at the next FindContacts.
    /// </summary>
    private readonly List<Contact> _contacts = [];
    /// <summary>
    /// Refilled for each collider in FindContacts, so its contents hold for one pass of that loop.
    /// </summary>
    private readonly List<Collider> _pairScratch = [];
    /// <summary>
    /// Incremented before use, so the first id is 1 and an id of 0 means the body was never added.
    /// A body that is removed and added again keeps its id.
    /// </summary>
    private int _nextBodyId;
    private bool _bodyCollidersChanged; // a collider or body came, went or changed owner since the last step

    public int BodyCount => _bodies.Count;

    /// <summary>
    /// A value type: code that changes an entry must store it back into _contacts. The normal
    /// points from B towards A, and positive impulses push A along it.
    /// </summary>
    private struct Contact
    {
        public Rigidbody A;
        /// <summary>
        /// Null when ColliderB has no body. A body that is kinematic still lends its velocity to
        /// the contact but takes no impulse.
        /// </summary>
        public Rigidbody? B;
        public Collider ColliderA, ColliderB;
        /// <summary>
        /// RA and RB run from each body's centre of mass to Point; the two tangents span the plane
        /// in which friction acts.
        /// </summary>
        public Vector3 Point, Normal, Tangent1, Tangent2, RA, RB;
        /// <summary>
        /// Bias changes meaning: AddContact stores the combined bounciness in it, and
        /// PrepareContact replaces that with the wanted separating speed. The impulses are running
        /// totals over the solver iterations, starting at zero.
        /// </summary>
        public float Depth, NormalMass, TangentMass1, TangentMass2, Friction, Bias, NormalImpulse, TangentImpulse1, TangentImpulse2;
        /// <summary>
        /// Velocity of A relative to B at the point, taken before the solver runs, because solving
        /// removes the approach speed that collision callbacks report.
        /// </summary>
        public Vector3 RelativeVelocity;
    }

    internal void AddBody(Rigidbody body)
    {
        // A second add must do nothing, or the body would stand in the list twice and be stepped
        // twice.
        if (body.World == this) return;
        body.World = this;
        if (body.Id == 0) body.Id = ++_nextBodyId;
        _bodies.Add(body);
        body.Colliders.Clear();
        foreach (Collider c in body.GetComponentsInChildren<Collider>())
        {
            // A collider under a nested body belongs to that nearer body, not to this one.
            if (c.GetComponentInParent<Rigidbody>() != body) continue;
            c.SetAttachedRigidbody(body);
            body.Colliders.Add(c);
        }
        body.WakeUp();
        _bodyCollidersChanged = true;
    }

    /// <summary>
    /// Does nothing for a body of another world. The colliders are left without an owner, so they
    /// act as still geometry from then on unless another body claims them.
    /// </summary>
    internal void RemoveBody(Rigidbody body)
    {
        if (body.World != this) return;
        body.World = null;
        _bodies.Remove(body);
        foreach (Collider c in body.Colliders)
            c.SetAttachedRigidbody(null);
        body.Colliders.Clear();
        _bodyCollidersChanged = true;
    }

    /// <summary>Wakes every sleeping body with a collider whose bounds touch the box (with a contact's margin).</summary>
    internal void WakeBodiesTouching(Vector3 min, Vector3 max)
    {
        var pad = new Vector3(0.05f);
        foreach (Rigidbody body in _bodies)
        {
            if (!body.Asleep)
                continue;
            foreach (Collider c in body.Colliders)
            {
                // Bounds that just meet count as touching. With max.X at 1, a collider starting at
                // X 1.04 is woken and one starting at 1.06 is not.
                if (c.AabbMin.X <= max.X + pad.X && c.AabbMax.X >= min.X - pad.X && c.AabbMin.Y <= max.Y + pad.Y && c.AabbMax.Y >= min.Y - pad.Y
                    && c.AabbMin.Z <= max.Z + pad.Z && c.AabbMax.Z >= min.Z - pad.Z)
                {
                    body.WakeUp();
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The visitor goes by reference because it is a struct: a copy would lose whatever it gathers
    /// in its own fields.
    /// </summary>
    internal void QueryTree<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, ITreeVisitor<Collider> =>
        _broad.Query(min, max, ref visitor);

    /// <summary>
    /// Needs dt above zero, since the kinematic velocity and the contact bias divide by it.
    /// Velocities are final before any position changes, so bodies move with speeds that already
    /// respect the contacts.
    /// </summary>
    private void StepBodies(float dt)
    {
        // Colliders added after the body (or re-enabled) join it here.
        if (_bodyCollidersChanged)
        {
            _bodyCollidersChanged = false;
            foreach (Rigidbody body in _bodies)
            {
                // Ownership is reconciled both ways: drop colliders that left or were
                // unregistered, then add those that name this body. The Contains test keeps a
                // collider from being listed twice.
                body.Colliders.RemoveAll(c => c.AttachedRigidbody != body || !c.Registered);
                foreach (Collider c in _colliders)
                {
                    if (c.AttachedRigidbody == body && !body.Colliders.Contains(c))
                        body.Colliders.Add(c);
                }
            }
        }
        foreach (Rigidbody body in _bodies)
        {
            // Comes before the torque line and the solver, which both read InverseInertiaWorld.
            body.UpdateInertia();
            if (body.IsKinematic)
            {
                Vector3 pos = body.Transform.Position;
                // The speed that covers the way to the target in exactly this step, so contacts
                // see a moving surface. A target 0.1 away with dt 0.02 gives 5; without a target
                // the body counts as standing.
                body.LinearRef = body.KinematicTarget is { } target ? (target - pos) / dt : Vector3.Zero;
                continue;
            }
            if (body.Asleep) continue;
            ref Vector3 v = ref body.LinearRef;
            ref Vector3 w = ref body.AngularRef;
            if (body.UseGravity) v += Gravity * dt;
            v += body.Force * (dt / body.Mass);
            w += Vector3.TransformNormal(body.Torque, body.InverseInertiaWorld) * dt;
            // Dividing by 1 + drag * dt instead of subtracting means that even a huge drag slows
            // the body towards zero without reversing it. Drag 1 with dt 0.02 keeps about 98% of
            // the speed.
            v *= 1f / (1f + body.Drag * dt);
            w *= 1f / (1f + body.AngularDrag * dt);
            if (body.FreezeRotation) w = Vector3.Zero;
            // Forces count for one step, so they are cleared once they have been turned into
            // velocity.
            body.Force = body.Torque = Vector3.Zero;
        }

        // Contacts come from the poses before the move but after gravity has entered the
        // velocities, so the solver can cancel this step's fall before it turns into movement.
        FindContacts();
        for (int i = 0; i < _contacts.Count; i++)
            PrepareContact(i, dt);
        // Each contact is solved against velocities the others have just changed, so fixing one
        // disturbs its neighbours; repeated rounds bring them closer to agreement, which matters
        // most in stacks.
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            for (int i = 0; i < _contacts.Count; i++)
                SolveContact(i);
        }

        foreach (Rigidbody body in _bodies)
        {
            Transform t = body.Transform;
            if (body.IsKinematic)
            {
                // The target pose is set directly rather than integrated, so no rounding builds
                // up. Clearing the targets makes the body stand still in the next step unless it
                // is given new ones.
                if (body.KinematicTarget is { } target) t.Position = target;
                if (body.KinematicRotationTarget is { } rotation) t.Rotation = rotation;
                body.KinematicTarget = null;
                body.KinematicRotationTarget = null;
            }
            else if (!body.Asleep)
            {
                Integrate(body, dt);
            }
            foreach (Collider c in body.Colliders)
                MarkMoved(c);
        }
    }

    /// <summary>
    /// Turns the body about its centre of mass, not its transform's origin: the centre is moved
    /// first, the rotation is applied, and the position is then worked back so that the centre
    /// lands where it was moved to.
    /// </summary>
    private void Integrate(Rigidbody body, float dt)
    {
        Transform t = body.Transform;
        ref Vector3 w = ref body.AngularRef;
        float maxW = body.MaxAngularVelocity;
        // Keeps the axis and limits the speed. A zero spin does not pass the test, so Normalize is
        // not handed a zero vector here.
        if (w.LengthSquared() > maxW * maxW) w = Vector3.Normalize(w) * maxW;
        Vector3 localCom = body.CenterOfMass;
        // Must be read before the rotation is written, since TransformPoint uses the current pose.
        Vector3 com = t.TransformPoint(localCom) + SweptMove(body, body.LinearRef * dt);
        Quaternion q = t.Rotation;
        float angle = w.Length() * dt;
        // For a tiny angle the axis is badly defined and normalizing a zero spin would give NaN,
        // so the rotation is left alone. Concatenate applies q first and then the turn about the
        // world axis; Normalize stops the quaternion's length from drifting.
        if (angle > 1e-7f)
            q = Quaternion.Normalize(Quaternion.Concatenate(q, Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle)));
        t.Rotation = q;
        // Offset from origin to centre of mass under the new rotation, with the scale applied
        // before the turn.
        Vector3 pivot = Vector3.Transform(localCom * t.LossyScale, q);
        t.Position = com - pivot;

        float energy = body.LinearRef.LengthSquared() + w.LengthSquared();
        // The threshold is compared with half the summed squares, hence the factor 2, and mass
        // plays no part. A threshold of 0.005 lets a body that does not spin rest below a speed of
        // 0.1.
        if (energy < body.World!.SleepThreshold * 2f)
        {
            body.SleepTimer += dt;
            if (body.SleepTimer >= SleepDelay) body.Sleep();
        }
        else body.SleepTimer = 0f;
    }

    /// <summary>
    /// The step's move, cut short where a ball as thick as each collider's thinnest part meets still geometry on
    /// the way: discrete contacts miss a thin body that crosses a one-sided face in one step, and it falls through.
    /// It stops a little into the face, so the next step's contacts hold it.
    /// </summary>
    private Vector3 SweptMove(Rigidbody body, Vector3 move)
    {
        // Each collider works on the move that the ones before it have already shortened, so the
        // tightest limit wins.
        foreach (Collider c in body.Colliders)
        {
            if (c.IsTrigger) continue;
            (Vector3 centre, float radius) = Core(c);
            float length = move.Length();
            // A radius of 0.5 is swept once the move exceeds 0.25. Shapes for which Core gives
            // radius 0 are not swept, and the test also rules out a zero length before the
            // division below.
            if (radius <= 0f || length <= SweepThreshold * radius) continue;
            var visitor = new StillSweep(this, c, centre, radius, move / length, length);
            _broad.RayQuery(centre, move / length, radius, ref visitor);
            if (visitor.Into is { } face)
            {
                // Already touching a face it moves into: it slides along it, never on through it.
                move -= Vector3.Dot(move, face) * face;
                length = move.Length();
                if (length <= 1e-6f) return move;
                // The direction changed, so the earlier hit no longer applies and the sweep starts
                // again with the part of the move that slides.
                visitor = new StillSweep(this, c, centre, radius, move / length, length);
                _broad.RayQuery(centre, move / length, radius, ref visitor);
            }
            // Lets the ball go half a radius past first touch. A hit at 0.3 with radius 0.1 cuts a
            // move of 1 to 0.35; if that point lies beyond the move's end, the move stays whole.
            if (visitor.Found && visitor.MaxDistance + 0.5f * radius < length)
                move *= (visitor.MaxDistance + 0.5f * radius) / length;
        }
        return move;
    }

    /// <summary>The centre of a collider and the radius of a ball that stays inside it.</summary>
    private static (Vector3 Centre, float Radius) Core(Collider c) => c switch
    {
        BoxCollider box => (box.WorldBox.Center, MathF.Min(box.WorldBox.Half.X, MathF.Min(box.WorldBox.Half.Y, box.WorldBox.Half.Z))),
        SphereCollider sphere => (sphere.WorldCenter, sphere.WorldRadius),
        CapsuleCollider capsule => ((capsule.WorldA + capsule.WorldB) * 0.5f, capsule.WorldRadius),
        _ => ((c.AabbMin + c.AabbMax) * 0.5f, 0f),
    };

    /// <summary>The nearest hit of a swept ball against colliders that no dynamic body carries.</summary>
    private struct StillSweep(PhysicsWorld world, Collider self, Vector3 centre, float radius, Vector3 dir, float maxDistance) : IRayVisitor<Collider>
    {
        public bool Found;
        /// <summary>
        /// Normal of the overlapped shape that the move heads into most directly, or null when it
        /// heads into none.
        /// </summary>
        public Vector3? Into;
        private int _bestId;
        /// <summary>
        /// Starts at 0, so a normal counts when its dot product with the direction is negative;
        /// moving along a face or away from it is ignored.
        /// </summary>
        private float _mostInto;

        /// <summary>
        /// Visit lowers the captured parameter, so this is the distance of the nearest hit so far,
        /// or the full move length when nothing was hit.
        /// </summary>
        public readonly float MaxDistance => maxDistance;

        public bool Visit(Collider c, float enter)
        {
            // Dynamic bodies are left to the ordinary contacts; colliders without a body and
            // kinematic ones count as still. The moving body's own colliders drop out by the same
            // test.
            if (c == self || c.IsTrigger || c.AttachedRigidbody is { IsDynamic: true } || !world.LayersCollide(self.Layer, c.Layer))
                return true;
            c.RefreshShape();
            SweepResult result = c.Sweep(centre, centre, radius, dir, maxDistance, out SweepHit hit);
            if (result == SweepResult.Overlap)
            {
                float into = Vector3.Dot(hit.Normal, dir);
                if (into < _mostInto)
                {
                    _mostInto = into;
                    Into = hit.Normal;
                }
                return true;
            }
            if (result != SweepResult.Hit)
                return true;
            // The first hit is taken even at the full length. Equal distances go to the lower id,
            // so the order in which the tree visits colliders does not change the result.
            if (!Found || hit.Distance < maxDistance || (hit.Distance == maxDistance && c.Id < _bestId))
            {
                Found = true;
                _bestId = c.Id;
                maxDistance = hit.Distance;
            }
            return true;
        }
    }

    /// <summary>
    /// Starts from awake dynamic bodies, so two kinematic or two sleeping bodies produce no
    /// contacts between them.
    /// </summary>
    private void FindContacts()
    {
        _contacts.Clear();
        foreach (Rigidbody body in _bodies)
        {
            if (body.IsKinematic || body.Asleep) continue;
            foreach (Collider a in body.Colliders)
            {
                if (a.IsTrigger) continue;
                a.RefreshShape();
                _pairScratch.Clear();
                var visitor = new PairVisitor(this, a, _pairScratch);
                // The wider box just adds candidates; the shape tests behind Generate decide
                // whether a pair touches.
                Vector3 pad = new(0.02f);
                _broad.Query(a.AabbMin - pad, a.AabbMax + pad, ref visitor);
                _pairScratch.Sort(s_byId); // the solver's order must not depend on the tree's shape
                foreach (Collider b in _pairScratch)
                {
                    Rigidbody? other = b.AttachedRigidbody;
                    // Two awake dynamic bodies find each other in both passes, and the lower id's
                    // pass keeps the pair: for ids 3 and 7, body 3's. A sleeping body has no pass
                    // of its own, so it must not be skipped here.
                    if (other is { IsDynamic: true, Asleep: false } && other.Id < body.Id) continue; // that body's pass made it
                    int before = _contacts.Count;
                    Generate(a, b, body, other);
                    // Being near is not enough to wake a body; a contact must have been made. It
                    // is woken ahead of the solver, so it can react in this same step.
                    if (_contacts.Count > before && other is { IsDynamic: true, Asleep: true })
                        other.WakeUp();
                }
            }
        }
        // Stable order so the same scene solves the same way.
        _contacts.Sort((x, y) =>
        {
            int c = x.ColliderA.Id.CompareTo(y.ColliderA.Id);
            return c != 0 ? c : x.ColliderB.Id.CompareTo(y.ColliderB.Id);
        });
    }

    private readonly struct PairVisitor(PhysicsWorld world, Collider self, List<Collider> output) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            // Colliders of one body do not collide with each other.
            if (c != self && !c.IsTrigger && c.AttachedRigidbody != self.AttachedRigidbody && world.LayersCollide(self.Layer, c.Layer))
                output.Add(c);
            return true;
        }
    }

    /// <summary>
    /// Reduces round shapes to a segment with a radius; a sphere is the case where both ends
    /// coincide. False sends the caller on to the box and mesh tests.
    /// </summary>
    private static bool TryGetCore(Collider c, out Vector3 p0, out Vector3 p1, out float radius)
    {
        switch (c)
        {
            case SphereCollider s: p0 = p1 = s.WorldCenter; radius = s.WorldRadius; return true;
            case CapsuleCollider cap: p0 = cap.WorldA; p1 = cap.WorldB; radius = cap.WorldRadius; return true;
            case CharacterController cc: p0 = cc.WorldA; p1 = cc.WorldB; radius = cc.WorldRadius; return true;
            default: p0 = p1 = default; radius = 0f; return false;
        }
    }

    /// <summary>Contacts of dynamic body collider a against b; normals push a away from b.</summary>
    private void Generate(Collider a, Collider b, Rigidbody bodyA, Rigidbody? bodyB)
    {
        // FindContacts has already refreshed a, but not b.
        b.RefreshShape();
        if (TryGetCore(a, out Vector3 a0, out Vector3 a1, out float ra))
        {
            RoundContacts(a, b, a0, a1, ra, bodyA, bodyB, flip: false);
            return;
        }
        // From here on a is a box or a convex mesh; a concave mesh carried by a dynamic body makes
        // no contacts of its own.
        if (a is not (BoxCollider or MeshCollider { Convex: true }))
            return;
        if (TryGetCore(b, out Vector3 b0, out Vector3 b1, out float rb))
        {
            // The round shape goes first here although it is b, and flip swaps the pair back so
            // that the normal still pushes bodyA.
            RoundContacts(b, a, b0, b1, rb, bodyA, bodyB, flip: true);
            return;
        }
        // Two boxes have their own test. In the hull cases below a and b use different scratch
        // hulls, because one Collide call reads both.
        if (a is BoxCollider boxA && b is BoxCollider boxB)
            BoxBoxContacts(boxA, boxB, bodyA, bodyB);
        else if (b is MeshCollider { Convex: false } mesh)
            PolyhedronMeshContacts(a, HullOf(a, ConvexContacts.BoxScratch), mesh, bodyA, bodyB);
        else if (b is BoxCollider or MeshCollider)
            PolyhedronContacts(a, HullOf(a, ConvexContacts.BoxScratch), b, HullOf(b, ConvexContacts.OtherBoxScratch), bodyA, bodyB);
    }

    /// <summary>The hull of a convex mesh, or a box posed into the scratch hull.</summary>
    private static ConvexHull HullOf(Collider c, ConvexHull boxScratch) =>
        c is MeshCollider { Hull: { } hull } ? hull : boxScratch.SetBox(((BoxCollider)c).WorldBox);

    /// <summary>
    /// One normal serves the whole patch of points, and a count of zero adds nothing. The stack
    /// buffers are released on return, so calling this once per triangle does not pile them up.
    /// </summary>
    private void PolyhedronContacts(Collider a, ConvexHull hullA, Collider b, ConvexHull hullB, Rigidbody bodyA, Rigidbody? bodyB)
    {
        Span<Vector3> points = stackalloc Vector3[ConvexContacts.MaxPoints];
        Span<float> depths = stackalloc float[ConvexContacts.MaxPoints];
        int count = ConvexContacts.Collide(hullA, hullB, points, depths, out Vector3 normal);
        for (int i = 0; i < count; i++)
            AddContact(a, b, points[i], normal, depths[i], bodyA, bodyB);
    }

    /// <summary>Per triangle, so an edge or face of the body resting on a mesh edge gets contacts as well as its corners.</summary>
    private void PolyhedronMeshContacts(Collider a, ConvexHull hullA, MeshCollider mesh, Rigidbody bodyA, Rigidbody? bodyB)
    {
        // Three vertices in a row form a triangle: number 4 uses entries 12, 13 and 14.
        Vector3[] v = mesh.Bvh.Vertices;
        // One hull is reused for each triangle, so its contacts must be stored before the next
        // SetTriangle call.
        ConvexHull triangle = ConvexContacts.TriangleScratch;
        foreach (int t in mesh.TrianglesNear(a.AabbMin, a.AabbMax))
            PolyhedronContacts(a, hullA, mesh, triangle.SetTriangle(v[3 * t], v[3 * t + 1], v[3 * t + 2]), bodyA, bodyB);
    }

    private void RoundContacts(Collider round, Collider other, Vector3 p0, Vector3 p1, float radius, Rigidbody bodyA, Rigidbody? bodyB, bool flip)
    {
        // Squared length: a segment shorter than 0.0001 is handled as a sphere.
        bool capsule = (p1 - p0).LengthSquared() > 1e-8f;
        int added = 0;
        if (capsule)
        {
            // Both ends, so a lying capsule rests on two points.
            if (other.Penetration(p0, p0, radius, out Vector3 n0, out float d0)) { AddRound(round, other, p0, radius, n0, d0, bodyA, bodyB, flip); added++; }
            if (other.Penetration(p1, p1, radius, out Vector3 n1, out float d1)) { AddRound(round, other, p1, radius, n1, d1, bodyA, bodyB, flip); added++; }
        }
        // Reached by spheres, and by capsules touching between their ends, as when lying across a
        // narrow beam.
        if (added == 0 && other.Penetration(p0, p1, radius, out Vector3 n, out float d))
        {
            // Penetration does not say where along the segment it touches, so the point is looked
            // up separately, with a reach larger than the radius.
            other.SegmentDistance(p0, p1, radius + 1f, out Vector3 onSegment, out _);
            AddRound(round, other, onSegment, radius, n, d, bodyA, bodyB, flip);
        }
    }

    private void AddRound(Collider round, Collider other, Vector3 core, float radius, Vector3 normal, float depth, Rigidbody bodyA, Rigidbody? bodyB, bool flip)
    {
        // Places the point midway through the overlap: radius 0.5 and depth 0.1 give 0.45 from the
        // core, between the round surface at 0.5 and the other surface at 0.4.
        Vector3 point = core - normal * (radius - depth * 0.5f);
        if (flip) AddContact(other, round, point, -normal, depth, bodyA, bodyB);
        else AddContact(round, other, point, normal, depth, bodyA, bodyB);
    }

    private void BoxBoxContacts(BoxCollider a, BoxCollider b, Rigidbody bodyA, Rigidbody? bodyB)
    {
        Obb oa = a.WorldBox, ob = b.WorldBox;
        // Gives one normal and the overall depth; the loops then collect corners of either box
        // lying inside the other, so a box resting flat gets several supports.
        if (!Geometry.BoxBox(oa, ob, out Vector3 n, out float depth))
            return;
        int added = 0;
        // Keeps corners that lie exactly on a face, which rounding might otherwise put outside, as
        // with equal boxes stacked edge to edge.
        const float tolerance = 1e-3f;
        for (int i = 0; i < 8; i++)
        {
            Vector3 p = oa.Corner(i);
            Vector3 local = ob.ToLocal(p);
            if (MathF.Abs(local.X) > ob.Half.X + tolerance || MathF.Abs(local.Y) > ob.Half.Y + tolerance || MathF.Abs(local.Z) > ob.Half.Z + tolerance) continue;
            // How far the corner lies below b's outermost extent along n. With b's top at 0.5 and
            // the corner at 0.48 this is 0.02. Capping it by the overall depth keeps a corner near
            // b's far side from being pushed too hard.
            float d = ob.Project(n) - Vector3.Dot(p - ob.Center, n);
            if (d <= 0f) continue;
            AddContact(a, b, p, n, MathF.Min(d, depth + tolerance), bodyA, bodyB);
            added++;
        }
        for (int i = 0; i < 8; i++)
        {
            Vector3 q = ob.Corner(i);
            Vector3 local = oa.ToLocal(q);
            if (MathF.Abs(local.X) > oa.Half.X + tolerance || MathF.Abs(local.Y) > oa.Half.Y + tolerance || MathF.Abs(local.Z) > oa.Half.Z + tolerance) continue;
            // The mirrored measure: how far b's corner reaches past a's lowest extent along n.
            float d = oa.Project(n) + Vector3.Dot(q - oa.Center, n);
            if (d <= 0f) continue;
            AddContact(a, b, q, n, MathF.Min(d, depth + tolerance), bodyA, bodyB);
            added++;
        }
        // Crossed edges overlap with no corner inside the other box, so one point midway between
        // the two closest points stands for the contact.
        if (added == 0)
            AddContact(a, b, (ob.ClosestPoint(oa.Center) + oa.ClosestPoint(ob.Center)) * 0.5f, n, depth, bodyA, bodyB);
    }

    /// <summary>
    /// Needs a to belong to bodyA and the normal to point away from b. Impulses stay at zero, so
    /// nothing carries over from the last step; PrepareContact fills in the rest.
    /// </summary>
    private void AddContact(Collider a, Collider b, Vector3 point, Vector3 normal, float depth, Rigidbody bodyA, Rigidbody? bodyB)
    {
        PhysicMaterial ma = a.EffectiveMaterial, mb = b.EffectiveMaterial;
        _contacts.Add(new Contact
        {
            A = bodyA,
            B = bodyB,
            ColliderA = a,
            ColliderB = b,
            Point = point,
            Normal = normal,
            Depth = depth,
            Friction = PhysicMaterial.Combine(ma.DynamicFriction, mb.DynamicFriction, ma.FrictionCombine, mb.FrictionCombine),
            Bias = PhysicMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine), // restitution until prepared
        });
    }

    /// <summary>
    /// Velocity change at offset r caused by the spin that a unit impulse along n gives the body.
    /// </summary>
    private static Vector3 AngularTerm(Rigidbody body, Vector3 r, Vector3 n) =>
        Vector3.Cross(Vector3.TransformNormal(Vector3.Cross(r, n), body.InverseInertiaWorld), r);

    /// <summary>
    /// Impulse needed per unit of speed change along dir. Two bodies of mass 2 meeting centrally
    /// give k = 0.5 + 0.5, so 1; against still geometry the result is 2.
    /// </summary>
    private static float EffectiveMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        float k = a.InverseMass + Vector3.Dot(dir, AngularTerm(a, ra, dir));
        if (b is { IsDynamic: true })
            k += b.InverseMass + Vector3.Dot(dir, AngularTerm(b, rb, dir));
        // Zero when nothing can give way, which turns the impulse into zero instead of dividing by
        // zero.
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>
    /// A missing body counts as standing still; a kinematic one reports the speed set in
    /// StepBodies, which is how friction carries things along with it.
    /// </summary>
    private static Vector3 PointVelocity(Rigidbody? body, Vector3 r) =>
        body is null ? Vector3.Zero : body.LinearRef + Vector3.Cross(body.AngularRef, r);

    /// <summary>
    /// Must run for the whole list before any SolveContact call, so that the approach speeds are
    /// those before the first impulse.
    /// </summary>
    private void PrepareContact(int i, float dt)
    {
        Contact c = _contacts[i];
        c.RA = c.Point - c.A.WorldCenterOfMass;
        c.RB = c.B is null ? Vector3.Zero : c.Point - c.B.WorldCenterOfMass;
        c.Tangent1 = Geometry.AnyPerpendicular(c.Normal);
        c.Tangent2 = Vector3.Cross(c.Normal, c.Tangent1);
        c.NormalMass = EffectiveMass(c.A, c.B, c.RA, c.RB, c.Normal);
        c.TangentMass1 = EffectiveMass(c.A, c.B, c.RA, c.RB, c.Tangent1);
        c.TangentMass2 = EffectiveMass(c.A, c.B, c.RA, c.RB, c.Tangent2);
        Vector3 relative = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        c.RelativeVelocity = relative;
        float vn = Vector3.Dot(relative, c.Normal);
        float restitution = c.Bias;
        float target = Baumgarte / dt * MathF.Max(c.Depth - PenetrationSlop, 0f);
        // Negative vn means approaching. Slow impacts do not bounce, which lets bodies settle. The
        // larger target is used, not the sum: vn -4 with restitution 0.5 asks for at least 2.
        if (vn < -BounceThreshold && restitution > 0f)
            target = MathF.Max(target, -restitution * vn);
        c.Bias = target;
        _contacts[i] = c;
    }

    private void SolveContact(int i)
    {
        Contact c = _contacts[i];
        Vector3 relative = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        float lambda = (c.Bias - Vector3.Dot(relative, c.Normal)) * c.NormalMass;
        float old = c.NormalImpulse;
        // The running total is clamped, not the single change, so a later round may take back an
        // earlier push while the contact still cannot pull. A total of 3 with lambda -5 becomes 0,
        // and -3 is applied.
        c.NormalImpulse = MathF.Max(old + lambda, 0f);
        Apply(c, c.Normal * (c.NormalImpulse - old));

        // Friction is bounded by the normal impulse just updated, so a contact that carries no
        // load has no grip. The velocity is read again because the normal impulse changed it.
        float limit = c.Friction * c.NormalImpulse;
        relative = PointVelocity(c.A, c.RA) - PointVelocity(c.B, c.RB);
        float l1 = -Vector3.Dot(relative, c.Tangent1) * c.TangentMass1;
        old = c.TangentImpulse1;
        c.TangentImpulse1 = Math.Clamp(old + l1, -limit, limit);
        Apply(c, c.Tangent1 * (c.TangentImpulse1 - old));
        float l2 = -Vector3.Dot(relative, c.Tangent2) * c.TangentMass2;
        old = c.TangentImpulse2;
        c.TangentImpulse2 = Math.Clamp(old + l2, -limit, limit);
        Apply(c, c.Tangent2 * (c.TangentImpulse2 - old));
        // Stores the totals for the next round and for the impulses reported in collision
        // callbacks.
        _contacts[i] = c;
    }

    /// <summary>
    /// Pushes A and pushes B back by the same impulse, each scaled by its own inverse mass and
    /// inertia. Kinematic bodies and plain colliders on the B side are left unchanged.
    /// </summary>
    private static void Apply(in Contact c, Vector3 impulse)
    {
        c.A.LinearRef += impulse * c.A.InverseMass;
        c.A.AngularRef += Vector3.TransformNormal(Vector3.Cross(c.RA, impulse), c.A.InverseInertiaWorld);
        if (c.B is { IsDynamic: true } b)
        {
            b.LinearRef -= impulse * b.InverseMass;
            b.AngularRef -= Vector3.TransformNormal(Vector3.Cross(c.RB, impulse), b.InverseInertiaWorld);
        }
    }
}
