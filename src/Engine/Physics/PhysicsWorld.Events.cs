using System.Numerics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    private readonly record struct PairKey(int First, int Second)
    {
        public static PairKey Of(Collider a, Collider b) => a.Id < b.Id ? new(a.Id, b.Id) : new(b.Id, a.Id);
    }

    private sealed class CollisionRecord(Collider a, Collider b)
    {
        public Collider A = a, B = b;
        public Vector3 Impulse;
        public Vector3 RelativeVelocity;
        public readonly List<ContactPoint> Points = [];
    }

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
    private readonly List<PairKey> _keyScratch = [];
    private readonly List<Collider> _triggerScratch = [];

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
        _collisions.Clear();
        foreach (Contact c in _contacts)
        {
            PairKey key = PairKey.Of(c.ColliderA, c.ColliderB);
            if (!_collisions.TryGetValue(key, out CollisionRecord? record))
            {
                record = new CollisionRecord(c.ColliderA, c.ColliderB) { RelativeVelocity = -c.RelativeVelocity };
                _collisions[key] = record;
            }
            Vector3 impulse = c.Normal * c.NormalImpulse;
            record.Impulse += record.A == c.ColliderA ? impulse : -impulse;
            Vector3 normal = record.A == c.ColliderA ? c.Normal : -c.Normal;
            record.Points.Add(new ContactPoint(c.Point, normal, -c.Depth, record.A, record.B));
        }
        // A body that fell asleep keeps its contacts.
        foreach ((PairKey key, CollisionRecord record) in _previousCollisions)
        {
            if (_collisions.ContainsKey(key) || !record.A.Registered || !record.B.Registered)
                continue;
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
                if (Overlaps(trigger, other))
                    _triggers[PairKey.Of(trigger, other)] = (trigger, other);
            }
        }
    }

    private readonly struct TriggerVisitor(PhysicsWorld world, Collider trigger, List<Collider> output) : ITreeVisitor<Collider>
    {
        public bool Visit(Collider c)
        {
            if (c == trigger || (c.IsTrigger && c.Id < trigger.Id))
                return true;
            if (c.AttachedRigidbody is not null && c.AttachedRigidbody == trigger.AttachedRigidbody)
                return true;
            // Two plain static colliders never report to each other.
            bool moving = c.AttachedRigidbody is not null || trigger.AttachedRigidbody is not null || c is CharacterController || trigger is CharacterController;
            if (moving && world.LayersCollide(trigger.Layer, c.Layer))
                output.Add(c);
            return true;
        }
    }

    /// <summary>Exact overlap of two shapes; two meshes never overlap.</summary>
    private static bool Overlaps(Collider a, Collider b)
    {
        a.RefreshShape();
        b.RefreshShape();
        if (TryGetCore(a, out Vector3 a0, out Vector3 a1, out float ra))
            return b.SegmentDistance(a0, a1, ra + 1e-3f, out _, out _) <= ra * ra;
        if (TryGetCore(b, out Vector3 b0, out Vector3 b1, out float rb))
            return a.SegmentDistance(b0, b1, rb + 1e-3f, out _, out _) <= rb * rb;
        if (a is BoxCollider boxA)
            return b.OverlapsBox(boxA.WorldBox);
        if (b is BoxCollider boxB)
            return a.OverlapsBox(boxB.WorldBox);
        return false;
    }

    private void DispatchCollisions()
    {
        SortedKeys(_collisions.Keys, _previousCollisions.Keys);
        foreach (PairKey key in _keyScratch)
        {
            bool now = _collisions.TryGetValue(key, out CollisionRecord? record);
            bool before = _previousCollisions.TryGetValue(key, out CollisionRecord? old);
            if (now)
            {
                Callback kind = before ? Callback.CollisionStay : Callback.CollisionEnter;
                ContactPoint[] points = [.. record!.Points];
                ContactPoint[] mirrored = [.. points.Select(p => new ContactPoint(p.Point, -p.Normal, p.Separation, p.OtherCollider, p.ThisCollider))];
                Deliver(record.A, kind, new Collision(record.B, record.RelativeVelocity, record.Impulse, points));
                Deliver(record.B, kind, new Collision(record.A, -record.RelativeVelocity, -record.Impulse, mirrored));
            }
            else
            {
                Deliver(old!.A, Callback.CollisionExit, new Collision(old.B, Vector3.Zero, Vector3.Zero, []));
                Deliver(old.B, Callback.CollisionExit, new Collision(old.A, Vector3.Zero, Vector3.Zero, []));
            }
        }
    }

    private void DispatchTriggers()
    {
        SortedKeys(_triggers.Keys, _previousTriggers.Keys);
        foreach (PairKey key in _keyScratch)
        {
            bool now = _triggers.TryGetValue(key, out var pair);
            bool before = _previousTriggers.TryGetValue(key, out var old);
            Callback kind = now ? (before ? Callback.TriggerStay : Callback.TriggerEnter) : Callback.TriggerExit;
            (Collider trigger, Collider other) = now ? pair : old;
            Deliver(trigger, kind, other);
            Deliver(other, kind, trigger);
        }
    }

    /// <summary>Collision enter for what the character controllers started touching since the last step.</summary>
    private void DispatchControllerContacts()
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            CharacterController controller = _controllers[i];
            if (!controller.MovedSinceStep)
                continue;
            controller.MovedSinceStep = false;
            Collider[] touched = [.. controller.TouchedThisStep];
            controller.TouchedThisStep.Clear();
            foreach (Collider other in touched)
            {
                if (!controller.TouchedLastStep.Contains(other) && other.Registered)
                    Deliver(other, Callback.CollisionEnter, new Collision(controller, controller.Velocity, Vector3.Zero, []));
            }
            controller.TouchedLastStep.Clear();
            controller.TouchedLastStep.UnionWith(touched);
        }
    }

    private void SortedKeys(IEnumerable<PairKey> current, IEnumerable<PairKey> previous)
    {
        _keyScratch.Clear();
        _keyScratch.AddRange(current);
        _keyScratch.AddRange(previous);
        _keyScratch.Sort((x, y) => x.First != y.First ? x.First.CompareTo(y.First) : x.Second.CompareTo(y.Second));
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
        if (bodyObject is not null && bodyObject != self.GameObject && !bodyObject.IsDestroyed)
            DeliverTo(bodyObject, kind, argument);
    }

    private void DeliverTo(GameObject target, Callback kind, object argument)
    {
        Component[] snapshot = Snapshot(target, out int count);
        for (int i = 0; i < count; i++)
        {
            Component c = snapshot[i];
            if (!c.Live || c.IsDestroyed)
                continue;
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
        Component[] copy = System.Buffers.ArrayPool<Component>.Shared.Rent(Math.Max(count, 1));
        for (int i = 0; i < count; i++)
            copy[i] = components[i];
        return copy;
    }

    private static void Release(Component[] snapshot, int count)
    {
        Array.Clear(snapshot, 0, count);
        System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
    }
}
