using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's physics: the registered colliders and bodies, the broad phase, the collision matrix and the
/// fixed step (bodies, then triggers, then contact callbacks). Reach it through <see cref="Physics"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule
{
    /// <summary>Moving colliders keep this much slack in the broad phase so small motions do not touch it.</summary>
    private const float MovingMargin = 0.1f;

    private readonly AabbTree<Collider> _tree = new();
    private readonly List<Collider> _colliders = [];
    private readonly uint[] _ignoredLayers = new uint[32];
    private EngineRuntime _runtime = null!;
    private int _nextId;
    private int _syncedFrame = -1;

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
        float margin = IsMoving(collider) ? MovingMargin : 0f;
        collider.Proxy = _tree.Insert(collider.AabbMin - new Vector3(margin), collider.AabbMax + new Vector3(margin), collider);
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this)
            return;
        _tree.Remove(collider.Proxy);
        collider.Proxy = -1;
        collider.World = null;
        _colliders.Remove(collider);
    }

    private static bool IsMoving(Collider collider) => collider.AttachedRigidbody is not null || collider is CharacterController;

    /// <summary>Brings one collider's shape and broad-phase box up to date with its transform.</summary>
    internal void MarkMoved(Collider collider)
    {
        if (collider.World != this)
            return;
        if (collider.RefreshShape())
            _tree.Move(collider.Proxy, collider.AabbMin, collider.AabbMax, IsMoving(collider) ? MovingMargin : 0f);
    }

    /// <summary>Picks up every collider whose transform moved since the last sync.</summary>
    public void SyncTransforms()
    {
        _syncedFrame = _runtime.Time.FrameCount;
        for (int i = 0; i < _colliders.Count; i++)
            MarkMoved(_colliders[i]);
    }

    /// <summary>Queries see transform changes once per frame; the fixed step syncs as well.</summary>
    private void EnsureSynced()
    {
        if (_syncedFrame != _runtime.Time.FrameCount)
            SyncTransforms();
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
