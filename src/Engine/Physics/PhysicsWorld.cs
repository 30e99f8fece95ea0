using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's physics: the registered colliders and bodies, the broad phase, the collision matrix and the
/// fixed step (bodies, then triggers, then contact callbacks). Reach it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule
{
    private readonly BroadPhase _broad = new();
    private readonly List<Collider> _colliders = [];
    private readonly List<CharacterController> _controllers = [];
    private SyncEntry[] _sync = new SyncEntry[64]; // parallel to _colliders
    private readonly uint[] _ignoredLayers = new uint[32];
    private EngineRuntime _runtime = null!;
    private int _nextId;
    private int _syncedFrame = -1;

    /// <summary>The pose each collider was last synced at, beside its transform, so a sync reads no collider that did not move.</summary>
    private struct SyncEntry
    {
        public Transform Transform;
        public Collider Collider;
        public Matrix4x4 Pose;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Solver passes per step; more is stiffer stacking at more cost.</summary>
    public int SolverIterations { get; set; } = 10;

    /// <summary>Below this speed bodies stop bouncing.</summary>
    public float BounceThreshold { get; set; } = 2f;

    public float SleepThreshold { get; set; } = 0.005f;

    public int ColliderCount => _colliders.Count;

    public void Attach(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.AddSystem(FramePhase.FixedStep, Step);
    }

    internal void Add(Collider collider)
    {
        if (collider.Registered)
            return;
        collider.World = this;
        if (collider.Id == 0)
            collider.Id = ++_nextId;
        collider.ShapeDirty = true;
        collider.RefreshShape();
        _broad.Add(collider, IsMoving(collider));
        int index = _colliders.Count;
        _colliders.Add(collider);
        if (index == _sync.Length)
            Array.Resize(ref _sync, _sync.Length * 2);
        _sync[index] = new SyncEntry { Transform = collider.Transform, Collider = collider, Pose = collider.SyncedPose };
        if (collider is CharacterController controller)
            _controllers.Add(controller);
        _bodyCollidersChanged = true;
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this)
            return;
        _broad.Remove(collider);
        collider.World = null;
        int index = _colliders.IndexOf(collider);
        _colliders.RemoveAt(index);
        int count = _colliders.Count;
        Array.Copy(_sync, index + 1, _sync, index, count - index);
        _sync[count] = default;
        if (collider is CharacterController controller)
            _controllers.Remove(controller);
        _bodyCollidersChanged = true;
    }

    private static bool IsMoving(Collider collider) =>
        collider.AttachedRigidbody is not null || collider is CharacterController || collider.StaticMoves >= 2;

    /// <summary>Brings one collider's shape and broad-phase box up to date with its transform.</summary>
    internal void MarkMoved(Collider collider)
    {
        if (collider.World != this)
            return;
        bool moving = IsMoving(collider);
        if (collider.RefreshShape() || moving != collider.ProxyMoving)
            _broad.Update(collider, moving);
    }

    /// <summary>Picks up every collider whose transform moved since the last sync.</summary>
    public void SyncTransforms()
    {
        _syncedFrame = _runtime.Time.FrameCount;
        Span<SyncEntry> entries = _sync.AsSpan(0, _colliders.Count);
        for (int i = 0; i < entries.Length; i++)
        {
            ref SyncEntry e = ref entries[i];
            if (e.Transform.LocalToWorldMatrix == e.Pose)
                continue;
            // Something else may have refreshed the shape already, so the broad phase follows either way.
            Collider c = e.Collider;
            // A static collider its transform moves a second time (a door, a walking figure's box) joins the moving
            // ones for good: every edit loosens the static tree, and enough of them rebuild the whole level's tree.
            if (!c.ProxyMoving)
                c.StaticMoves++;
            c.RefreshShape();
            _broad.Update(c, IsMoving(c));
            e.Pose = c.SyncedPose;
        }
        _broad.Prepare();
    }

    /// <summary>Queries see transform changes once per frame; the fixed step syncs as well.</summary>
    private void EnsureSynced()
    {
        if (_syncedFrame != _runtime.Time.FrameCount)
            SyncTransforms();
        else
            _broad.Prepare();
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)~_ignoredLayers[layer];
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    internal bool LayersCollide(int a, int b) => (_ignoredLayers[a] & (1u << b)) == 0;

    private bool Accepts(Collider c, int mask, QueryTriggerInteraction triggers)
    {
        if ((mask & (1 << c.Layer)) == 0)
            return false;
        if (!c.IsTrigger)
            return true;
        return triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
    }

    private static void CheckDirection(Vector3 direction)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z))
            throw new ArgumentException("Direction must be finite.", nameof(direction));
    }
}
