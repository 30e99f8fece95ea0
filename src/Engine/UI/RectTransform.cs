using System.Numerics;

namespace Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A transform laid out inside its parent's rectangle: anchors pick a region of the parent, the pivot is the
/// point the rect turns and scales around, and the anchored position is the pivot's offset from the anchor point.
/// Values are kept resolved eagerly, so the plain transform's position is always in step.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f);

    // Where the anchored position is measured from, in the parent's space; the anchored position itself is
    // derived from the local position so position tweens and anchored-position tweens never disagree.
    private Vector2 _anchorReference;
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Transform? _layoutParent;
    private Vector3 _lastLocal;

    /// <summary>Raised after the rect's size or pivot changed (directly or through the parent).</summary>
    public event Action<RectTransform>? RectChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
                return;
            _anchorMin = value;
            Resolve();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
                return;
            _anchorMax = value;
            Resolve();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
                return;
            _pivot = value;
            Resolve();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
                return;
            _sizeDelta = value;
            Resolve();
        }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            Vector3 local = LocalPosition;
            return new Vector2(local.X - _anchorReference.X, local.Y - _anchorReference.Y);
        }
        set
        {
            Sync();
            SetLocalXY(_anchorReference + value);
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get
        {
            Vector2 p = AnchoredPosition;
            return new Vector3(p.X, p.Y, LocalPosition.Z);
        }
        set
        {
            Sync();
            LocalPosition = new Vector3(_anchorReference.X + value.X, _anchorReference.Y + value.Y, value.Z);
            _lastLocal = LocalPosition;
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Vector2 offset = value - OffsetMin;
            Vector2 anchored = AnchoredPosition;
            _sizeDelta -= offset;
            Resolve();
            AnchoredPosition = anchored + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Vector2 offset = value - OffsetMax;
            Vector2 anchored = AnchoredPosition;
            _sizeDelta += offset;
            Resolve();
            AnchoredPosition = anchored + offset * _pivot;
        }
    }

    /// <summary>The rectangle in local space; (0, 0) is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        Vector2 parentSize = ParentRect().Size;
        int i = (int)axis;
        Vector2 delta = _sizeDelta;
        float span = parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        SizeDelta = delta;
    }

    /// <summary>Anchors the rect to the parent's corners, inset by the offsets (zero fills the parent exactly).</summary>
    public RectTransform StretchToParent(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin * (Vector2.One - _pivot) + offsetMax * _pivot;
        return this;
    }

    /// <summary>Fills <paramref name="corners"/> with the local corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        Matrix4x4 m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Re-reads the parent after a re-parenting the transform did not announce.</summary>
    internal void Sync()
    {
        if (Parent != _layoutParent)
            AdoptParent();
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        _layoutParent = Parent;
        _lastLocal = LocalPosition;
        Vector2 reference = ComputeAnchorReference(out Rect rect);
        _anchorReference = reference;
        _rect = rect;
        foreach (Transform child in Children)
        {
            if (child is RectTransform rt)
                rt.Resolve();
        }
    }

    protected override void OnTransformChanged()
    {
        if (Parent != _layoutParent)
            AdoptParent();
    }

    private void AdoptParent()
    {
        _layoutParent = Parent;
        // A local position that was kept means the anchored layout is kept (parented without keeping the
        // world pose, as templates are); a changed one means the world pose was kept, so measure from there.
        if (LocalPosition != _lastLocal)
            _anchorReference = ComputeAnchorReference(out _);
        Resolve();
    }

    private Rect ParentRect() => Parent is RectTransform parent ? parent._rect : default;

    private Vector2 ComputeAnchorReference(out Rect rect)
    {
        Rect parent = ParentRect();
        Vector2 min = parent.Position + parent.Size * _anchorMin;
        Vector2 max = parent.Position + parent.Size * _anchorMax;
        Vector2 size = max - min + _sizeDelta;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        return min + (max - min) * _pivot;
    }

    private void Resolve()
    {
        Vector3 local = LocalPosition;
        Vector2 anchored = new(local.X - _anchorReference.X, local.Y - _anchorReference.Y);
        _anchorReference = ComputeAnchorReference(out Rect rect);
        SetLocalXY(_anchorReference + anchored);
        if (rect == _rect)
            return;
        _rect = rect;
        foreach (Transform child in Children)
        {
            if (child is RectTransform rt)
            {
                rt.Sync();
                rt.Resolve();
            }
        }
        RectChanged?.Invoke(this);
    }

    private void SetLocalXY(Vector2 xy)
    {
        Vector3 local = LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y)
            LocalPosition = new Vector3(xy.X, xy.Y, local.Z);
        _lastLocal = LocalPosition;
    }
}
