/*
 * Finds the items whose boxes overlap a box or are entered by a ray, using a binary tree held in
 * one node array. Insert hands out a leaf's array index as its proxy, which Move, Remove and
 * GetItem take and which stays valid until Remove. Every edit goes through InsertLeaf or
 * RemoveLeaf, and Refit then repairs boxes, heights and balance up to the root. Query and RayQuery
 * walk with stacks stored in the tree, so a visitor must not start another walk of the same kind
 * on it or edit it meanwhile. Edits are counted until NeedsRebuild turns true, and Rebuild then
 * regroups the leaves from scratch.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Dynamic bounding-volume tree over collider boxes: insert, remove and move in O(log n), kept balanced
/// by rotations. Moving leaves carry a margin so small motions do not touch the tree.
/// </summary>
internal sealed class AabbTree<T> where T : class
{
    /// <summary>
    /// Zero is a valid index, so links need a different value for none.
    /// </summary>
    private const int Null = -1;

    /// <summary>
    /// Height is 0 for a leaf, at least 1 for an inner node and -1 for a free slot. In a free slot
    /// Parent holds the next free index. A default Node has Left 0 and would not count as a leaf,
    /// so new nodes must set Left to Null.
    /// </summary>
    private struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Left, Right, Height;
        public T? Item;
        public readonly bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[16];
    /// <summary>
    /// Counts slots ever handed out, free ones included; it does not drop on Remove.
    /// </summary>
    private int _count;
    private int _free = Null;
    private int _root = Null;
    private int[] _stack = new int[64];
    private RayEntry[] _rayStack = new RayEntry[64];
    private int _leafCount;
    /// <summary>
    /// Insert, Remove and Move each add one. With 80 leaves the threshold is 8 + 10 = 18, so the
    /// 19th edit makes NeedsRebuild true.
    /// </summary>
    private int _edits;
    /// <summary>
    /// Scratch for Rebuild. This array holds leaf ids in the order being partitioned; _centroids is
    /// indexed by node id, while _keys is indexed by position in this array.
    /// </summary>
    private int[] _build = [];
    private Vector3[] _centroids = [];
    private float[] _keys = [];

    private readonly record struct RayEntry(int Node, float Enter);

    public int Root => _root;

    /// <summary>
    /// Stores the box exactly as given; a margin is added only by Move.
    /// </summary>
    public int Insert(Vector3 min, Vector3 max, T item)
    {
        int leaf = Allocate();
        ref Node n = ref _nodes[leaf];
        n.Min = min;
        n.Max = max;
        n.Item = item;
        n.Height = 0;
        // All fields are written before this call, because InsertLeaf may grow _nodes and leave n
        // pointing into the old array.
        InsertLeaf(leaf);
        _leafCount++;
        _edits++;
        return leaf;
    }

    /// <summary>
    /// The slot goes back to the free list and may return as another leaf or an inner node, so the
    /// caller must drop the proxy.
    /// </summary>
    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        _leafCount--;
        _edits++;
    }

    /// <summary>Moves a leaf when its tight box leaves the stored one; stored box gains <paramref name="margin"/>.</summary>
    public bool Move(int proxy, Vector3 min, Vector3 max, float margin)
    {
        ref Node n = ref _nodes[proxy];
        // A box of 0..1 moved with margin 0.1 is stored as -0.1..1.1. A later 0.05..1.05 still
        // fits and changes nothing, while 0.2..1.2 sticks out and is stored as 0.1..1.3. A margin
        // of zero skips this shortcut and reinserts each time.
        if (margin > 0f && n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z)
            return false;
        // The leaf keeps its slot. Unless it was the root, unlinking it frees its parent's slot,
        // which InsertLeaf takes again at once, so a move does not grow the array.
        RemoveLeaf(proxy);
        Vector3 m = new(margin);
        _nodes[proxy].Min = min - m;
        _nodes[proxy].Max = max + m;
        InsertLeaf(proxy);
        _edits++;
        return true;
    }

    /// <summary>
    /// The proxy must be a live leaf; inner and free nodes hold a null item.
    /// </summary>
    public T GetItem(int proxy) => _nodes[proxy].Item!;

    /// <summary>Calls <paramref name="visit"/> for every leaf whose box overlaps min..max; false when the visitor stopped.</summary>
    public bool Query<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visit) where TVisitor : struct, ITreeVisitor<T>
    {
        if (_root == Null) return true;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref Node n = ref _nodes[id];
            // The comparisons are strict, so boxes that only touch count as overlapping.
            if (n.Min.X > max.X || n.Min.Y > max.Y || n.Min.Z > max.Z || n.Max.X < min.X || n.Max.Y < min.Y || n.Max.Z < min.Z)
                continue;
            if (n.IsLeaf)
            {
                if (!visit.Visit(n.Item!))
                    return false;
                continue;
            }
            // Each inner node pops one entry and pushes two, so room for both is made before
            // either is written.
            EnsureStack(top + 2);
            _stack[top++] = n.Left;
            _stack[top++] = n.Right;
        }
        return true;
    }

    /// <summary>
    /// Walks leaves whose box the ray (inflated by <paramref name="inflate"/>) enters before the visitor's current limit,
    /// nearer child first, so a closest-hit visitor that lowers its limit skips everything behind its best hit.
    /// False when the visitor stopped.
    /// </summary>
    public bool RayQuery<TVisitor>(Vector3 origin, Vector3 dir, float inflate, ref TVisitor visit) where TVisitor : struct, IRayVisitor<T>
    {
        if (_root == Null) return true;
        Vector3 inv = Geometry.SafeInverse(dir);
        Vector3 pad = new(inflate);
        // The loop below tests only children, so the root needs its own test. Boxes are padded at
        // query time, which lets one tree serve rays of any thickness.
        if (!Geometry.RayAabb(origin, inv, _nodes[_root].Min - pad, _nodes[_root].Max + pad, visit.MaxDistance, out float rootEnter))
            return true;
        int top = 0;
        _rayStack[top++] = new RayEntry(_root, rootEnter);
        while (top > 0)
        {
            RayEntry entry = _rayStack[--top];
            int id = entry.Node;
            float enter = entry.Enter;
            // Descends without touching the stack as long as one child can be followed directly;
            // only a farther child is pushed.
            while (true)
            {
                // The limit may have dropped since this node was pushed.
                if (enter > visit.MaxDistance)
                    break;
                ref Node n = ref _nodes[id];
                if (n.IsLeaf)
                {
                    if (!visit.Visit(n.Item!, enter))
                        return false;
                    break;
                }
                // Read again at each inner node, since a visit may have lowered it. If the
                // children are entered at 3 and 5, the one at 5 is pushed; once a hit lowers the
                // limit to 4, it is dropped when popped.
                float limit = visit.MaxDistance;
                ref Node l = ref _nodes[n.Left];
                ref Node r = ref _nodes[n.Right];
                bool hitLeft = Geometry.RayAabb(origin, inv, l.Min - pad, l.Max + pad, limit, out float enterLeft);
                bool hitRight = Geometry.RayAabb(origin, inv, r.Min - pad, r.Max + pad, limit, out float enterRight);
                if (hitLeft && hitRight)
                {
                    if (top + 1 > _rayStack.Length)
                        Array.Resize(ref _rayStack, _rayStack.Length * 2);
                    // Keep the farther child for later; go on with the nearer one.
                    if (enterRight < enterLeft)
                    {
                        _rayStack[top++] = new RayEntry(n.Left, enterLeft);
                        id = n.Right;
                        enter = enterRight;
                    }
                    else
                    {
                        _rayStack[top++] = new RayEntry(n.Right, enterRight);
                        id = n.Left;
                        enter = enterLeft;
                    }
                }
                else if (hitLeft)
                {
                    id = n.Left;
                    enter = enterLeft;
                }
                else if (hitRight)
                {
                    id = n.Right;
                    enter = enterRight;
                }
                else
                {
                    break;
                }
            }
        }
        return true;
    }

    /// <summary>Whether enough leaves came and went since the last build that a fresh build pays off.</summary>
    public bool NeedsRebuild => _edits > 8 + _leafCount / 8;

    /// <summary>
    /// Rebuilds the inner nodes top-down with a binned surface-area split; leaf ids (proxies) stay valid.
    /// Incremental inserts keep the tree balanced but not tight, which rays pay for.
    /// </summary>
    public void Rebuild()
    {
        _edits = 0;
        if (_root == Null)
            return;
        // The scratch arrays are sized to the node capacity, so they are replaced only when the
        // used slots outgrow them.
        if (_build.Length < _count)
        {
            _build = new int[_nodes.Length];
            _centroids = new Vector3[_nodes.Length];
            _keys = new float[_nodes.Length];
        }
        int leaves = 0;
        // The old list is dropped because the loop links every non-leaf slot afresh, whether it
        // was an inner node or already free.
        _free = Null;
        // Highest first, so inner nodes are taken back in index order and a subtree sits close together in memory.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Node n = ref _nodes[i];
            // Only live leaves have height 0, which is why Release marks free slots with -1.
            if (n.Height == 0)
            {
                _build[leaves++] = i;
                _centroids[i] = (n.Min + n.Max) * 0.5f;
                continue;
            }
            n = new Node { Parent = _free, Left = Null, Right = Null, Height = -1, Item = null };
            _free = i;
        }
        // Leaves were gathered from the highest index down; this puts their ids in ascending
        // order.
        Array.Reverse(_build, 0, leaves);
        _root = BuildRange(0, leaves);
        // BuildRange sets the parent links of children only, so the root's is set here.
        _nodes[_root].Parent = Null;
    }

    private const int Bins = 12;

    /// <summary>
    /// Builds the subtree for count leaves of _build from start on and returns its root. The count
    /// must be at least 1, and each split must leave both sides non-empty or the recursion would
    /// not end.
    /// </summary>
    private int BuildRange(int start, int count)
    {
        if (count == 1)
            return _build[start];
        // Inverted boxes, so the first leaf's Min and Max replace every component.
        Vector3 cMin = new(float.MaxValue), cMax = new(float.MinValue);
        Vector3 bMin = new(float.MaxValue), bMax = new(float.MinValue);
        // A position in _build, not a leaf id, so ChooseSplit can swap it directly.
        int largest = start;
        float largestArea = -1f;
        for (int i = start; i < start + count; i++)
        {
            int leaf = _build[i];
            ref Node n = ref _nodes[leaf];
            cMin = Vector3.Min(cMin, _centroids[leaf]);
            cMax = Vector3.Max(cMax, _centroids[leaf]);
            bMin = Vector3.Min(bMin, n.Min);
            bMax = Vector3.Max(bMax, n.Max);
            float area = Area(n.Min, n.Max);
            if (area > largestArea)
            {
                largestArea = area;
                largest = i;
            }
        }
        int split = count == 2 ? start + 1 : ChooseSplit(start, count, cMin, cMax, bMin, bMax, largest, largestArea);
        int parent = Allocate(); // before the children, so a walk reads nodes mostly forward
        int left = BuildRange(start, split - start);
        int right = BuildRange(split, start + count - split);
        // Taken only after both recursive calls, because they allocate nodes too.
        ref Node p = ref _nodes[parent];
        p.Left = left;
        p.Right = right;
        p.Min = bMin;
        p.Max = bMax;
        p.Height = 1 + Math.Max(_nodes[left].Height, _nodes[right].Height);
        _nodes[left].Parent = parent;
        _nodes[right].Parent = parent;
        return parent;
    }

    /// <summary>Orders the range for the cheapest split found and returns where the right half starts.</summary>
    private int ChooseSplit(int start, int count, Vector3 cMin, Vector3 cMax, Vector3 bMin, Vector3 bMax, int largest, float largestArea)
    {
        Vector3 extent = cMax - cMin;
        // Splits along the axis where the centres spread widest; ties favour X, then Y.
        int axis = extent.X >= extent.Y ? (extent.X >= extent.Z ? 0 : 2) : (extent.Y >= extent.Z ? 1 : 2);
        float axisMin = cMin.Get(axis), axisExtent = extent.Get(axis);
        float bestCost = float.MaxValue;
        int bestBin = -1;
        // With almost no spread the scale would become huge or infinite, so binning is skipped and
        // bestBin stays -1.
        if (axisExtent > 1e-6f)
        {
            Span<int> binCount = stackalloc int[Bins];
            Span<Vector3> binMin = stackalloc Vector3[Bins];
            Span<Vector3> binMax = stackalloc Vector3[Bins];
            binCount.Clear();
            binMin.Fill(new Vector3(float.MaxValue));
            binMax.Fill(new Vector3(float.MinValue));
            float scale = Bins / axisExtent;
            for (int i = start; i < start + count; i++)
            {
                int leaf = _build[i];
                // With axisMin 0 and extent 6 the scale is 2, so a centre at 2.6 lands in bin 5.
                // The centre at 6 gives 12 and is clamped to the last bin, 11.
                int b = Math.Min((int)((_centroids[leaf].Get(axis) - axisMin) * scale), Bins - 1);
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], _nodes[leaf].Min);
                binMax[b] = Vector3.Max(binMax[b], _nodes[leaf].Max);
            }
            Span<float> rightCost = stackalloc float[Bins];
            Vector3 rMin = new(float.MaxValue), rMax = new(float.MinValue);
            int rCount = 0;
            // Sweeps from the right first, so rightCost[b] covers bins b to 11 and the left sweep
            // can price each split in one pass.
            for (int b = Bins - 1; b > 0; b--)
            {
                rCount += binCount[b];
                rMin = Vector3.Min(rMin, binMin[b]);
                rMax = Vector3.Max(rMax, binMax[b]);
                // An empty side scores 0, since its box is still inverted and has no usable area.
                rightCost[b] = rCount == 0 ? 0f : Area(rMin, rMax) * rCount;
            }
            Vector3 lMin = new(float.MaxValue), lMax = new(float.MinValue);
            int lCount = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                lCount += binCount[b];
                lMin = Vector3.Min(lMin, binMin[b]);
                lMax = Vector3.Max(lMax, binMax[b]);
                // A split with every leaf on one side would not shrink the range.
                if (lCount == 0 || lCount == count)
                    continue;
                // Surface area stands for the chance of being hit and the count for the work
                // behind it. A left side of area 10 with 3 leaves and a right of area 20 with 1
                // cost 50.
                float cost = Area(lMin, lMax) * lCount + rightCost[b + 1];
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestBin = b;
                }
            }
        }

        // A leaf nearly as big as the node (a floor under a room) is best kept alone near the top.
        if (largestArea > 0.25f * Area(bMin, bMax))
        {
            Vector3 oMin = new(float.MaxValue), oMax = new(float.MinValue);
            for (int i = start; i < start + count; i++)
            {
                if (i == largest) continue;
                oMin = Vector3.Min(oMin, _nodes[_build[i]].Min);
                oMax = Vector3.Max(oMax, _nodes[_build[i]].Max);
            }
            // Priced like the bin splits, so the two can be compared. In a range of 5, a leaf of
            // area 60 whose four companions share a box of area 20 costs 60 + 20 * 4 = 140.
            float cost = largestArea + Area(oMin, oMax) * (count - 1);
            if (cost < bestCost)
            {
                (_build[start], _build[largest]) = (_build[largest], _build[start]);
                return start + 1;
            }
        }

        if (bestBin >= 0)
        {
            float scale = Bins / axisExtent;
            int lo = start, hi = start + count - 1;
            while (lo <= hi)
            {
                // Must stay the same formula as in the binning loop; otherwise leaves could land
                // on the other side from where they were priced.
                int b = Math.Min((int)((_centroids[_build[lo]].Get(axis) - axisMin) * scale), Bins - 1);
                if (b <= bestBin)
                {
                    lo++;
                    continue;
                }
                (_build[lo], _build[hi]) = (_build[hi], _build[lo]);
                // Only hi moves, because the leaf swapped into lo has not been examined yet.
                hi--;
            }
            if (lo > start && lo < start + count)
                return lo;
        }

        // Coincident centres: split the range in half along the axis.
        for (int i = start; i < start + count; i++)
            _keys[i] = _centroids[_build[i]].Get(axis);
        // Sorts the leaf ids by their keys within the range. Halving by position works even when
        // all keys are equal: 5 leaves give 2 and 3.
        Array.Sort(_keys, _build, start, count);
        return start + count / 2;
    }

    /// <summary>
    /// One doubling is enough, because the caller has just popped an entry and asks for at most one
    /// slot beyond the current length.
    /// </summary>
    private void EnsureStack(int size)
    {
        if (size > _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
    }

    /// <summary>
    /// May replace _nodes, so a ref into the array taken before this call must not be used after
    /// it.
    /// </summary>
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
        // The next link lives in Parent and must be read before the slot is overwritten.
        _free = _nodes[id].Parent;
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null };
        return id;
    }

    private void Release(int id)
    {
        // Overwriting the whole node also drops the item reference, so the tree no longer keeps
        // the item alive.
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Height = -1 };
        _free = id;
    }

    /// <summary>
    /// Surface area of a box: sides 1, 2 and 3 give 2 * (2 + 6 + 3) = 22.
    /// </summary>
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
            // Compares pairing the leaf with this node against going down. If the node has area 22
            // and 30 once merged, stopping costs 60 and going down starts at 2 * (30 - 22) = 16,
            // the growth passed on to the children. A leaf child with merged area 24 then costs
            // 40, so the walk descends.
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
        // The new leaf has height 0, so the sibling alone decides the height.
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
        // Starts at the new parent itself, which may already need a rotation when the sibling is a
        // tall subtree.
        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, Vector3 lMin, Vector3 lMax)
    {
        ref Node c = ref _nodes[child];
        float merged = Area(Vector3.Min(c.Min, lMin), Vector3.Max(c.Max, lMax));
        // Next to a leaf a new parent of the merged size is needed, so its full area counts; an
        // inner node already exists, so only its growth does.
        return c.IsLeaf ? merged : merged - Area(c.Min, c.Max);
    }

    /// <summary>
    /// Unlinks the leaf but keeps its slot for Move to reuse. The parent would be left with one
    /// child, so the sibling takes its place and the parent is released.
    /// </summary>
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
            // Balancing comes first and relies on the children's heights, which are already
            // correct. After a rotation the walk goes on from the node that took this place.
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
        // Read from up, because a's own parent link has just been overwritten.
        int parent = _nodes[up].Parent;
        if (parent == Null) _root = up;
        else if (_nodes[parent].Left == a) _nodes[parent].Left = up;
        else _nodes[parent].Right = up;

        int keep, give;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; give = g; }
        else { keep = g; give = f; }
        // The taller grandchild stays directly under up, and the shorter one fills the slot that
        // up left in a.
        _nodes[up].Right = keep;
        if (leftSide) _nodes[a].Left = give;
        else _nodes[a].Right = give;
        _nodes[give].Parent = a;

        ref Node na = ref _nodes[a];
        ref Node l = ref _nodes[na.Left];
        ref Node r = ref _nodes[na.Right];
        // The lowered node is recomputed first, since up's box and height are built from it.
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

/// <summary>
/// Implemented by structs and passed by ref, so results gathered in the visitor's fields are
/// visible to the caller after the walk.
/// </summary>
internal interface ITreeVisitor<T>
{
    /// <summary>Return false to stop the walk.</summary>
    bool Visit(T item);
}

internal interface IRayVisitor<T>
{
    /// <summary>
    /// Read repeatedly during a walk, so lowering it takes effect at once.
    /// </summary>
    float MaxDistance { get; }
    /// <summary>
    /// The enter value belongs to the inflated stored box, not to the item's exact shape. Returning
    /// false ends the whole walk.
    /// </summary>
    bool Visit(T item, float enter);
}
