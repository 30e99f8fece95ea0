using System.Numerics;

namespace Engine;

/// <summary>
/// Dynamic bounding-volume tree over collider boxes: insert, remove and move in O(log n), kept balanced
/// by rotations. Moving leaves carry a margin so small motions do not touch the tree.
/// </summary>
internal sealed class AabbTree<T> where T : class
{
    private const int Null = -1;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Left, Right, Height;
        public T? Item;
        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[16];
    private int _count;
    private int _free = Null;
    private int _root = Null;
    private int[] _stack = new int[64];

    public int Root => _root;

    public int Insert(Vector3 min, Vector3 max, T item)
    {
        int leaf = Allocate();
        ref Node n = ref _nodes[leaf];
        n.Min = min;
        n.Max = max;
        n.Item = item;
        n.Height = 0;
        InsertLeaf(leaf);
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
    }

    /// <summary>Moves a leaf when its tight box leaves the stored one; stored box gains <paramref name="margin"/>.</summary>
    public bool Move(int proxy, Vector3 min, Vector3 max, float margin)
    {
        ref Node n = ref _nodes[proxy];
        if (margin > 0f && n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
            return false;
        RemoveLeaf(proxy);
        Vector3 m = new(margin);
        _nodes[proxy].Min = min - m;
        _nodes[proxy].Max = max + m;
        InsertLeaf(proxy);
        return true;
    }

    public T GetItem(int proxy) => _nodes[proxy].Item!;

    /// <summary>Calls <paramref name="visit"/> for every leaf whose box overlaps min..max.</summary>
    public void Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visit) where TVisitor : struct, ITreeVisitor<T>
    {
        if (_root == Null) return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node n = ref _nodes[id];
            if (n.Min.X > max.X || n.Min.Y > max.Y || n.Min.Z > max.Z || n.Max.X < min.X || n.Max.Y < min.Y || n.Max.Z < min.Z)
                continue;
            if (n.IsLeaf)
            {
                if (!visit.Visit(n.Item!))
                    return;
                continue;
            }
            EnsureStack(top + 2);
            _stack[top++] = n.Left;
            _stack[top++] = n.Right;
        }
    }

    /// <summary>Walks leaves whose box the ray (inflated by <paramref name="inflate"/>) enters before the visitor's current limit.</summary>
    public void RayQuery<TVisitor>(Vector3 origin, Vector3 dir, float inflate, ref TVisitor visit) where TVisitor : struct, IRayVisitor<T>
    {
        if (_root == Null) return;
        Vector3 inv = Geometry.SafeInverse(dir);
        Vector3 pad = new(inflate);
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node n = ref _nodes[id];
            if (!Geometry.RayAabb(origin, inv, n.Min - pad, n.Max + pad, visit.MaxDistance, out float enter))
                continue;
            if (n.IsLeaf)
            {
                if (!visit.Visit(n.Item!, enter))
                    return;
                continue;
            }
            EnsureStack(top + 2);
            _stack[top++] = n.Left;
            _stack[top++] = n.Right;
        }
    }

    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            if (_count == _nodes.Length)
                Array.Resize(ref _nodes, _nodes.Length * 2);
            int fresh = _count++;
            _nodes[fresh] = new Node { Parent = Null, Left = Null, Right = Null };
            return fresh;
        }
        int id = _free;
        _free = _nodes[id].Parent;
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null };
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = id;
    }

    private static float Area(Vector3 min, Vector3 max)
    {
        Vector3 d = max - min;
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        Vector3 lMin = _nodes[leaf].Min, lMax = _nodes[leaf].Max;
        int index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref Node n = ref _nodes[index];
            float area = Area(n.Min, n.Max);
            float combined = Area(Vector3.Min(n.Min, lMin), Vector3.Max(n.Max, lMax));
            float cost = 2f * combined;
            float inherit = 2f * (combined - area);
            float costLeft = ChildCost(n.Left, lMin, lMax) + inherit;
            float costRight = ChildCost(n.Right, lMin, lMax) + inherit;
            if (cost < costLeft && cost < costRight)
                break;
            index = costLeft < costRight ? n.Left : n.Right;
        }
        int sibling = index;
        int oldParent = _nodes[sibling].Parent;
        int newParent = Allocate();
        ref Node p = ref _nodes[newParent];
        p.Parent = oldParent;
        p.Min = Vector3.Min(lMin, _nodes[sibling].Min);
        p.Max = Vector3.Max(lMax, _nodes[sibling].Max);
        p.Height = _nodes[sibling].Height + 1;
        p.Left = sibling;
        p.Right = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null)
            _root = newParent;
        else if (_nodes[oldParent].Left == sibling)
            _nodes[oldParent].Left = newParent;
        else
            _nodes[oldParent].Right = newParent;
        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, Vector3 lMin, Vector3 lMax)
    {
        ref Node c = ref _nodes[child];
        float merged = Area(Vector3.Min(c.Min, lMin), Vector3.Max(c.Max, lMax));
        return c.IsLeaf ? merged : merged - Area(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grand = _nodes[parent].Parent;
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grand].Left == parent) _nodes[grand].Left = sibling;
            else _nodes[grand].Right = sibling;
            _nodes[sibling].Parent = grand;
            Refit(grand);
        }
        Release(parent);
        _nodes[leaf].Parent = Null;
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref Node n = ref _nodes[index];
            ref Node l = ref _nodes[n.Left];
            ref Node r = ref _nodes[n.Right];
            n.Height = 1 + Math.Max(l.Height, r.Height);
            n.Min = Vector3.Min(l.Min, r.Min);
            n.Max = Vector3.Max(l.Max, r.Max);
            index = n.Parent;
        }
    }

    /// <summary>Rotates a node whose children differ in height by more than one; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        ref Node na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2)
            return a;
        int b = na.Left, c = na.Right;
        int balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1)
            return Rotate(a, c, b, leftSide: false);
        if (balance < -1)
            return Rotate(a, b, c, leftSide: true);
        return a;
    }

    // Lifts the taller child `up` above `a`; `other` is a's remaining child.
    private int Rotate(int a, int up, int other, bool leftSide)
    {
        int f = _nodes[up].Left, g = _nodes[up].Right;
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        int parent = _nodes[up].Parent;
        if (parent == Null) _root = up;
        else if (_nodes[parent].Left == a) _nodes[parent].Left = up;
        else _nodes[parent].Right = up;

        int keep, give;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; give = g; }
        else { keep = g; give = f; }
        _nodes[up].Right = keep;
        if (leftSide) _nodes[a].Left = give;
        else _nodes[a].Right = give;
        _nodes[give].Parent = a;

        ref Node na = ref _nodes[a];
        ref Node l = ref _nodes[na.Left];
        ref Node r = ref _nodes[na.Right];
        na.Min = Vector3.Min(l.Min, r.Min);
        na.Max = Vector3.Max(l.Max, r.Max);
        na.Height = 1 + Math.Max(l.Height, r.Height);
        ref Node nu = ref _nodes[up];
        nu.Min = Vector3.Min(na.Min, _nodes[keep].Min);
        nu.Max = Vector3.Max(na.Max, _nodes[keep].Max);
        nu.Height = 1 + Math.Max(na.Height, _nodes[keep].Height);
        _ = other;
        return up;
    }
}

internal interface ITreeVisitor<T>
{
    /// <summary>Return false to stop the walk.</summary>
    bool Visit(T item);
}

internal interface IRayVisitor<T>
{
    float MaxDistance { get; }
    bool Visit(T item, float enter);
}
