/*
 * Runs one fixed step and turns its outcome into callbacks on components. Step syncs transforms,
 * moves the bodies, gathers collision and trigger pairs, and dispatches once both sets are
 * complete. Each pair is kept under a key of ordered collider ids in a current and a previous
 * dictionary that swap roles every step; comparing the two yields enter, stay or exit. What
 * character controllers touched while moving comes from their own lists and yields enter alone.
 * Deliveries walk a pooled copy of the target's components and catch exceptions, so a failing
 * callback does not stop the others.
 */
using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The order of the arguments does not matter: colliders 7 and 3 give (3, 7) either way round,
    /// so a pair matches itself from step to step.
    /// </summary>
    private readonly record struct PairKey(int First, int Second)
    {
        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    /// <summary>
    /// Holds a pair's contacts as seen from A, which is ColliderA of the first contact and not
    /// necessarily the lower id. Records are pooled, so callbacks are given copies of the points
    /// and not the list itself.
    /// </summary>
    private sealed class CollisionRecord
    {
        public Collider A = null!, B = null!;
        public Vector3 Impulse;
        /// <summary>
        /// Velocity of B relative to A, the reverse of the contact's own field.
        /// </summary>
        public Vector3 RelativeVelocity;
        public readonly List<ContactPoint> Points = [];
    }

    /// <summary>
    /// The names matter: DeliverTo puts "On" before them to name the failing callback in its
    /// report.
    /// </summary>
    private enum Callback
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private Dictionary<PairKey, CollisionRecord> _collisions = [];
    private Dictionary<PairKey, CollisionRecord> _previousCollisions = [];
    private Dictionary<PairKey, (Collider Trigger, Collider Other)> _triggers = [];
    private Dictionary<PairKey, (Collider Trigger, Collider Other)> _previousTriggers = [];
    /// <summary>
    /// Filled by SortedKeys and shared by both dispatch methods, so one walk must end before the
    /// next fill.
    /// </summary>
    private readonly List<PairKey> _keyScratch = [];
    private readonly List<Collider> _triggerScratch = [];
    private readonly Stack<CollisionRecord> _recordPool = new();

    private void Step()
    {
        float dt = _runtime.Time.FixedDeltaTime;
        SyncTransforms();
        StepBodies(dt);
        GatherCollisions();
        GatherTriggers();
        DispatchCollisions();
        DispatchControllerContacts();
        DispatchTriggers();
    }

    private void GatherCollisions()
    {
        (_previousCollisions, _collisions) = (_collisions, _previousCollisions);
        // Records two steps old go back to the pool, unless a sleeping pair carried them into the last step.
        foreach ((PairKey key, CollisionRecord old) in _collisions)
        {
            // After the swap _collisions holds the pairs from two steps ago. A record carried over
            // for a sleeping pair sits in both dictionaries, and pooling it would let a new pair
            // overwrite what the previous step still refers to.
            if (!_previousCollisions.TryGetValue(key, out CollisionRecord? kept) || kept != old)
                _recordPool.Push(old);
        }
        _collisions.Clear();
        foreach (Contact c in _contacts)
        {
            PairKey key = PairKey.Of(c.ColliderA, c.ColliderB);
            // The first contact of a pair opens the record and sets its relative velocity; further
            // contacts add their impulse and point.
            if (!_collisions.TryGetValue(key, out CollisionRecord? record))
            {
                record = _recordPool.Count > 0 ? _recordPool.Pop() : new CollisionRecord();
                record.A = c.ColliderA;
                record.B = c.ColliderB;
                record.Impulse = Vector3.Zero;
                record.RelativeVelocity = -c.RelativeVelocity;
                record.Points.Clear();
                _collisions[key] = record;
            }
            Vector3 impulse = c.Normal * c.NormalImpulse;
            // Turned to A's view when a contact lists the pair the other way round.
            record.Impulse += record.A == c.ColliderA ? impulse : -impulse;
            Vector3 normal = record.A == c.ColliderA ? c.Normal : -c.Normal;
            // Separation is the negated depth, so an overlap of 0.02 is reported as -0.02.
            record.Points.Add(new ContactPoint(c.Point, normal, -c.Depth, record.A, record.B));
        }
        // A body that fell asleep keeps its contacts.
        foreach ((PairKey key, CollisionRecord record) in _previousCollisions)
        {
            // A pair with an unregistered collider is not carried over, so it gets its exit.
            if (_collisions.ContainsKey(key) || !record.A.Registered || !record.B.Registered)
                continue;
            // Sleeping bodies start no contact search. Without this a resting pair would get an
            // exit on falling asleep and an enter on waking; instead it keeps getting stay, with
            // the values last recorded.
            if (record.A.AttachedRigidbody is { Asleep: true } || record.B.AttachedRigidbody is { Asleep: true })
                _collisions[key] = record;
        }
    }

    private void GatherTriggers()
    {
        (_previousTriggers, _triggers) = (_triggers, _previousTriggers);
        _triggers.Clear();
        foreach (Collider trigger in _colliders)
        {
            if (!trigger.IsTrigger)
                continue;
            _triggerScratch.Clear();
            var visitor = new TriggerVisitor(this, trigger, _triggerScratch);
            _broad.Query(trigger.AabbMin, trigger.AabbMax, ref visitor);
            foreach (Collider other in _triggerScratch)
            {
                // The tree compares bounds alone, so the real shapes are tested before a pair
                // counts.
                if (Overlaps(trigger, other))
                    _triggers[PairKey.Of(trigger, other)] = (trigger, other);
            }
        }
    }

    private readonly struct TriggerVisitor(PhysicsWorld world, Collider trigger, List<Collider> output) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            // Two triggers find each other in both passes, and the lower id's pass keeps the pair:
            // for ids 4 and 9, trigger 4's.
            if (c == trigger || (c.IsTrigger && c.Id < trigger.Id))
                return true;
            // Parts of one body do not trigger each other. The null test is needed because two
            // colliders without a body would otherwise compare as equal.
            if (c.AttachedRigidbody is not null && c.AttachedRigidbody == trigger.AttachedRigidbody)
                return true;
            // Two plain static colliders never report to each other.
            bool moving = c.AttachedRigidbody is not null || trigger.AttachedRigidbody is not null || c is CharacterController || trigger is CharacterController;
            if (moving && world.LayersCollide(trigger.Layer, c.Layer))
                output.Add(c);
            return true;
        }
    }

    /// <summary>Exact overlap of two shapes; two triangle meshes never overlap.</summary>
    private static bool Overlaps(Collider a, Collider b)
    {
        a.RefreshShape();
        b.RefreshShape();
        // The result is a squared distance, so a radius of 0.5 overlaps up to 0.25. The search
        // reaches slightly past the radius so that shapes just touching are still measured.
        if (TryGetCore(a, out Vector3 a0, out Vector3 a1, out float ra))
            return b.SegmentDistance(a0, a1, ra + 1e-3f, out _, out _) <= ra * ra;
        if (TryGetCore(b, out Vector3 b0, out Vector3 b1, out float rb))
            return a.SegmentDistance(b0, b1, rb + 1e-3f, out _, out _) <= rb * rb;
        if (a is BoxCollider boxA)
            return b.OverlapsBox(boxA.WorldBox);
        if (b is BoxCollider boxB)
            return a.OverlapsBox(boxB.WorldBox);
        // Both meshes need a hull; a mesh without one falls through to false against any other
        // mesh.
        if (a is MeshCollider { Hull: { } hullA } && b is MeshCollider { Hull: { } hullB })
            return ConvexContacts.Overlap(hullA, hullB);
        return false;
    }

    private void DispatchCollisions()
    {
        // Walks the union of both steps' pairs. Each key is in at least one dictionary, so old is
        // set whenever the pair is not current.
        SortedKeys(_collisions.Keys, _previousCollisions.Keys);
        foreach (PairKey key in _keyScratch)
        {
            bool now = _collisions.TryGetValue(key, out CollisionRecord? record);
            bool before = _previousCollisions.TryGetValue(key, out CollisionRecord? old);
            // Most colliders have no contact callbacks; their side gets no Collision built.
            if (now)
            {
                Callback kind = before ? Callback.CollisionStay : Callback.CollisionEnter;
                // The points are copied because the record goes back to the pool and is cleared
                // later, while a callback may hold on to its Collision.
                if (Listens(record!.A, kind))
                    Deliver(record.A, kind, new Collision(record.B, record.RelativeVelocity, record.Impulse, [.. record.Points]));
                // B sees the same event from the other side, so velocity, impulse and normals
                // change sign.
                if (Listens(record.B, kind))
                    Deliver(record.B, kind, new Collision(record.A, -record.RelativeVelocity, -record.Impulse, Mirrored(record.Points)));
            }
            else
            {
                // An exit has no contact left to describe, so it carries zero vectors and no
                // points.
                if (Listens(old!.A, Callback.CollisionExit))
                    Deliver(old.A, Callback.CollisionExit, new Collision(old.B, Vector3.Zero, Vector3.Zero, []));
                if (Listens(old.B, Callback.CollisionExit))
                    Deliver(old.B, Callback.CollisionExit, new Collision(old.A, Vector3.Zero, Vector3.Zero, []));
            }
        }
    }

    /// <summary>
    /// Swaps the two colliders and turns the normal; the separation is the same from both sides.
    /// </summary>
    private static ContactPoint[] Mirrored(List<ContactPoint> points)
    {
        var mirrored = new ContactPoint[points.Count];
        for (int i = 0; i < mirrored.Length; i++)
        {
            ContactPoint p = points[i];
            mirrored[i] = new ContactPoint(p.Point, -p.Normal, p.Separation, p.OtherCollider, p.ThisCollider);
        }
        return mirrored;
    }

    /// <summary>Whether <see cref="Deliver"/> would reach a component that overrides the collision callback.</summary>
    private static bool Listens(Collider self, Callback kind)
    {
        if (self.IsDestroyed)
            return false;
        // Meant for the three collision kinds: anything other than enter or stay is looked up as
        // exit.
        ContactCallbacks wanted = kind switch
        {
            Callback.CollisionEnter => ContactCallbacks.CollisionEnter,
            Callback.CollisionStay => ContactCallbacks.CollisionStay,
            _ => ContactCallbacks.CollisionExit,
        };
        if (AnyListens(self.GameObject, wanted))
            return true;
        // Checks the same two objects that Deliver calls, the collider's own and then its body's.
        // The two must stay in step, or callbacks would be dropped.
        GameObject? bodyObject = self.AttachedRigidbody?.GameObject;
        return bodyObject is not null && bodyObject != self.GameObject && !bodyObject.IsDestroyed && AnyListens(bodyObject, wanted);
    }

    internal static bool ListensForControllerHits(GameObject target) => AnyListens(target, ContactCallbacks.ControllerColliderHit);

    private static bool AnyListens(GameObject target, ContactCallbacks wanted)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if ((components[i].ContactListeners & wanted) != 0)
                return true;
        }
        return false;
    }

    private void DispatchTriggers()
    {
        SortedKeys(_triggers.Keys, _previousTriggers.Keys);
        foreach (PairKey key in _keyScratch)
        {
            bool now = _triggers.TryGetValue(key, out var pair);
            bool before = _previousTriggers.TryGetValue(key, out var old);
            // A pair in both sets is a stay, one in the current set alone an enter, and one in the
            // previous set alone an exit, whose colliders are taken from the old entry.
            Callback kind = now ? (before ? Callback.TriggerStay : Callback.TriggerEnter) : Callback.TriggerExit;
            (Collider trigger, Collider other) = now ? pair : old;
            // Both sides are told, so a collider that is not a trigger hears of it too. There is
            // no Listens test, as the argument already exists and nothing has to be built.
            Deliver(trigger, kind, other);
            Deliver(other, kind, trigger);
        }
    }

    /// <summary>Collision enter for what the character controllers started touching since the last step.</summary>
    private void DispatchControllerContacts()
    {
        // Walks by index because a callback may add or remove controllers, which would make a
        // foreach throw.
        for (int i = 0; i < _controllers.Count; i++)
        {
            CharacterController controller = _controllers[i];
            // A controller that did not move keeps its last touched set, so pausing against a wall
            // and pushing again gives no second enter.
            if (!controller.MovedSinceStep)
                continue;
            // Cleared before the callbacks, so a move made inside one is still noticed in the next
            // step.
            controller.MovedSinceStep = false;
            // Swap in the spare list: a callback that moves the controller again fills the fresh one.
            List<Collider> touched = controller.TakeTouched();
            foreach (Collider other in touched)
            {
                if (!controller.TouchedLastStep.Contains(other) && other.Registered && Listens(other, Callback.CollisionEnter))
                    Deliver(other, Callback.CollisionEnter, new Collision(controller, controller.Velocity, Vector3.Zero, []));
            }
            // Replaced, not merged: a collider missed by this move counts as new when it is
            // touched again.
            controller.TouchedLastStep.Clear();
            foreach (Collider other in touched)
                controller.TouchedLastStep.Add(other);
            touched.Clear();
        }
    }

    /// <summary>
    /// Sorting makes the callback order follow collider ids instead of dictionary order, and puts
    /// duplicates side by side: (1,2), (1,2), (3,4) becomes (1,2), (3,4).
    /// </summary>
    private void SortedKeys(IEnumerable<PairKey> current, IEnumerable<PairKey> previous)
    {
        _keyScratch.Clear();
        _keyScratch.AddRange(current);
        _keyScratch.AddRange(previous);
        _keyScratch.Sort((x, y) => x.First != y.First ? x.First.CompareTo(y.First) : x.Second.CompareTo(y.Second));
        // Goes backwards so that a removal does not shift entries still to be compared.
        for (int i = _keyScratch.Count - 1; i > 0; i--)
        {
            if (_keyScratch[i] == _keyScratch[i - 1])
                _keyScratch.RemoveAt(i);
        }
    }

    internal void DeliverControllerHit(CharacterController controller, ControllerColliderHit hit)
    {
        Component[] snapshot = Snapshot(controller.GameObject, out int count);
        for (int i = 0; i < count; i++)
        {
            Component c = snapshot[i];
            // Checked at the moment of the call, since an earlier callback in this loop may have
            // destroyed or disabled the component.
            if (!c.Live || c.IsDestroyed)
                continue;
            try
            {
                c.OnControllerColliderHit(hit);
            }
            catch (Exception e)
            {
                CallbackLists.ReportFailure(e, c, nameof(Component.OnControllerColliderHit));
            }
        }
        Release(snapshot, count);
    }

    /// <summary>Calls the callback on the live components of the collider's object, then of its body's object.</summary>
    private void Deliver(Collider self, Callback kind, object argument)
    {
        if (self.IsDestroyed)
            return;
        DeliverTo(self.GameObject, kind, argument);
        GameObject? bodyObject = self.AttachedRigidbody?.GameObject;
        // Skipped when the body sits on the collider's own object, whose components would
        // otherwise be called twice.
        if (bodyObject is not null && bodyObject != self.GameObject && !bodyObject.IsDestroyed)
            DeliverTo(bodyObject, kind, argument);
    }

    /// <summary>
    /// The argument must fit the kind: a Collider for the trigger kinds, a Collision for the
    /// others.
    /// </summary>
    private void DeliverTo(GameObject target, Callback kind, object argument)
    {
        Component[] snapshot = Snapshot(target, out int count);
        for (int i = 0; i < count; i++)
        {
            Component c = snapshot[i];
            if (!c.Live || c.IsDestroyed)
                continue;
            // Inside the loop, so an exception costs one component its callback and the rest still
            // get theirs.
            try
            {
                switch (kind)
                {
                    case Callback.TriggerEnter: c.OnTriggerEnter((Collider)argument); break;
                    case Callback.TriggerStay: c.OnTriggerStay((Collider)argument); break;
                    case Callback.TriggerExit: c.OnTriggerExit((Collider)argument); break;
                    case Callback.CollisionEnter: c.OnCollisionEnter((Collision)argument); break;
                    case Callback.CollisionStay: c.OnCollisionStay((Collision)argument); break;
                    case Callback.CollisionExit: c.OnCollisionExit((Collision)argument); break;
                }
            }
            catch (Exception e)
            {
                CallbackLists.ReportFailure(e, c, "On" + kind);
            }
        }
        Release(snapshot, count);
    }

    // Callbacks may add or remove components or move a controller (which delivers again), so each delivery walks its own copy.
    private static Component[] Snapshot(GameObject target, out int count)
    {
        IReadOnlyList<Component> components = target.Components;
        count = components.Count;
        // The pool may hand out a longer array than asked for, so callers go by count and not by
        // the array's length.
        Component[] copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++)
            copy[i] = components[i];
        return copy;
    }

    private static void Release(Component[] snapshot, int count)
    {
        // Clears the used slots so that the pool does not keep components alive. The array must
        // not be touched after it is returned.
        Array.Clear(snapshot, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
    }
}
