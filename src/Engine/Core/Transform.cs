/*
 * Stores an object's pose relative to its parent and works out the world pose on demand. The local
 * position, rotation and scale are the source data; the setters for world values convert into the
 * parent's frame and end in the local setters. A local change marks the node and its clean
 * descendants dirty, and the next world read rebuilds the cached matrix and rotation up the parent
 * chain. Reparenting updates both ends of the link, the child's parent field and the parent's
 * child list, and keeps the scene's root list in step.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Chooses the axes in which Translate and Rotate read their argument: the world's, or the
/// transform's own rotated ones.
/// </summary>
public enum Space
{
    World,
    Self,
}

/// <summary>Position, rotation and scale of an object, and its place in the hierarchy. World values are cached.</summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Transform? _parent;
    private Vector3 _localPosition;
    /// <summary>
    /// Set explicitly because a default quaternion is all zeros, which is no rotation at all; the
    /// scale below likewise must not start at zero.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// Covers both cached values below. It starts true, so the first world read computes them.
    /// </summary>
    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A live view of the list, not a copy: reparenting a child while enumerating it breaks the
    /// enumeration, so copy it first as DetachChildren does.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised so that repeated multiplication, as in Rotate, cannot let the length
            // drift and skew the matrix built from it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEuler();
        set => LocalRotation = Engine.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        // The parent's inverse matrix turns the world point into a local one, so the parent's
        // scale counts too: under an unrotated parent at (10,0,0) with scale 2, world (14,0,0) is
        // stored as (2,0,0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        // World rotation is parent * local, so multiplying by the parent's inverse on the left
        // leaves the local part.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Engine.Rotation.Euler(value);
    }

    /// <summary>World scale, exact without rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vec3.Forward, Rotation);
        set => Rotation = Engine.Rotation.LookRotation(value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vec3.Right, Rotation);
        // Builds the whole rotation from the world axis, so any earlier twist around the new
        // direction is dropped; Up does the same.
        set => Rotation = Engine.Rotation.FromToRotation(Vec3.Right, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vec3.Up, Rotation);
        set => Rotation = Engine.Rotation.FromToRotation(Vec3.Up, value);
    }

    /// <summary>Row-vector matrix: world = local × LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted afresh on each read, so keep the result when converting many points. A matrix with
    /// no inverse, such as one with a zero scale on an axis, gives identity, and points then pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// Points take scale, rotation and translation, directions only rotation, vectors rotation and
    /// scale. At position (5,0,0) with scale 2 and no rotation, (1,0,0) becomes (7,0,0) as a point,
    /// (1,0,0) as a direction and (2,0,0) as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Writes both fields before marking dirty, so the subtree is walked once at most.
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// A Self step is turned by the rotation but not scaled, so its length is in world units.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Engine.Rotation.Euler(eulerDegrees);
        // The right-hand factor applies first: local * delta turns about the object's own axes,
        // delta * world about the world's.
        if (relativeTo == Space.Self)
            LocalRotation = _localRotation * delta;
        else
            Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Engine.Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then turns the object by the same delta so it keeps
        // its side to the pivot. Half a turn about Y around (1,0,0) takes (3,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vec3.Up);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 direction = worldTarget - Position;
        // Within about 0.00001 units of the target there is no usable direction, so the rotation
        // is left as it is.
        if (direction.LengthSquared() > 1E-10f)
            Rotation = Engine.Rotation.LookRotation(direction, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vec3.Up);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        // Each part is matched against direct children only, and the first match is taken without
        // backtracking: with two children named "Arm", "Arm/Hand" searches just the first.
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts the transform as its own child, which lets SetParent reject parenting to itself with
    /// the same test.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
                return true;
        }
        return false;
    }

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves this object under <paramref name="parent"/> (null: to its scene's root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");

        // Read while the old parent is still linked; after relinking, these would be computed
        // against the new parent.
        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;

        Scenes scenes = EngineRuntime.Current.Scenes;
        if (_parent is null)
            scenes.RemoveRoot(GameObject);
        else
            _parent._children.Remove(this);

        _parent = parent;
        if (parent is null)
            scenes.AddRoot(GameObject, GameObject.Scene);
        else
        {
            // Appended, so the object becomes the last sibling. The whole subtree then takes the
            // new parent's scene.
            parent._children.Add(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            _worldDirty = true;
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale per axis: world scale 6 under a parent of 2
            // becomes local 3.
            _localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the value is kept rather than becoming
    /// infinite or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (Transform child in _children)
            child.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() =>
        _parent is null ? GameObject.Scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }
        List<Transform> siblings = _parent._children;
        // Removal comes first, so the index counts the remaining siblings. Moving A to 5 in [A, B,
        // C] leaves [B, C], clamps to 2 and gives [B, C, A]; a negative index means first.
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        // Iterates over a copy because SetParent removes each child from the list.
        foreach (Transform child in _children.ToArray())
            child.SetParent(null, true);
    }

    /// <summary>Takes over another transform's pose and hierarchy place (used when an object gets a specialised transform).</summary>
    internal virtual void CopyFrom(Transform other)
    {
        _parent = other._parent;
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _children.AddRange(other._children);
        foreach (Transform child in _children)
            child._parent = this;
        if (_parent is not null)
        {
            // Replaces the old transform in its slot, which keeps the sibling order.
            int index = _parent._children.IndexOf(other);
            _parent._children[index] = this;
        }
        other._children.Clear();
        _worldDirty = true;
    }

    /// <summary>
    /// Only the parent's list changes; the child's own parent field stays set.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    private void MarkDirty()
    {
        // A clean child implies a clean parent, so a dirty node's subtree is already dirty.
        if (_worldDirty)
            return;
        MarkDirtyFromParent();
    }

    /// <summary>
    /// Stops at nodes already dirty, so several changes between two world reads cost one walk, and
    /// the hook runs only when a node turns from clean to dirty.
    /// </summary>
    private void MarkDirtyFromParent()
    {
        if (_worldDirty)
            return;
        _worldDirty = true;
        OnTransformChanged();
        foreach (Transform child in _children)
            child.MarkDirtyFromParent();
    }

    /// <summary>Hook for specialised transforms (layout) that cache derived values.</summary>
    protected virtual void OnTransformChanged() { }

    private void EnsureWorld()
    {
        if (!_worldDirty)
            return;
        // With row vectors the leftmost factor applies first: scale, rotation, translation, then
        // the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix cleans the parent first, and so on up to the root, so a
            // node becomes clean only after its ancestors.
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
