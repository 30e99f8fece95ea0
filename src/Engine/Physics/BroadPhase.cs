using System.Numerics;

namespace Engine;

/// <summary>
/// Two trees over collider boxes: static colliders, rebuilt with a surface-area split after enough edits, and
/// moving ones (bodies, controllers, colliders their transforms keep moving), kept incrementally with slack. Queries
/// walk the static tree first; what they answer does not depend on the tree a collider is in.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>Moving colliders keep this much slack so small motions do not touch the tree.</summary>
    public const float MovingMargin = 0.1f;

    private readonly AabbTree<Collider> _static = new();
    private readonly AabbTree<Collider> _moving = new();

    public void Add(Collider c, bool moving)
    {
        c.ProxyMoving = moving;
        if (moving)
            c.Proxy = _moving.Insert(c.AabbMin - new Vector3(MovingMargin), c.AabbMax + new Vector3(MovingMargin), c);
        else
            c.Proxy = _static.Insert(c.AabbMin, c.AabbMax, c);
    }

    public void Remove(Collider c)
    {
        (c.ProxyMoving ? _moving : _static).Remove(c.Proxy);
        c.Proxy = -1;
    }

    /// <summary>Follows the collider's current box, changing trees when it started or stopped being moving.</summary>
    public void Update(Collider c, bool moving)
    {
        if (moving != c.ProxyMoving)
        {
            Remove(c);
            Add(c, moving);
            return;
        }
        if (moving)
            _moving.Move(c.Proxy, c.AabbMin, c.AabbMax, MovingMargin);
        else
            _static.Move(c.Proxy, c.AabbMin, c.AabbMax, 0f);
    }

    /// <summary>Rebuilds the static tree when edits have loosened it; queries call this first.</summary>
    public void Prepare()
    {
        if (_static.NeedsRebuild)
            _static.Rebuild();
    }

    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visit) where TVisitor : struct, ITreeVisitor<Collider>
    {
        if (_static.Query(min, max, ref visit))
            _moving.Query(min, max, ref visit);
    }

    public void RayQuery<TVisitor>(Vector3 origin, Vector3 dir, float inflate, ref TVisitor visit) where TVisitor : struct, IRayVisitor<Collider>
    {
        if (_static.RayQuery(origin, dir, inflate, ref visit))
            _moving.RayQuery(origin, dir, inflate, ref visit);
    }
}
