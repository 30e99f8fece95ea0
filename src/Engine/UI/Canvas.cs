using System.Numerics;

namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the scene; one canvas unit is one pixel times the scale factor.</summary>
    ScreenSpaceOverlay,

    /// <summary>A panel placed in the 3D world in canvas units; drawn with the scene and hit through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Screen-space canvases fill the screen (scaled by a <see cref="CanvasScaler"/> when
/// present) and stack by <see cref="SortingOrder"/>; a canvas nested inside another is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<CanvasItem> _items = [];
    private readonly List<Rect> _clips = [];
    private readonly List<Component> _layoutControllers = [];
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortingOrder { get; set; }

    public float ScaleFactor => _scaleFactor;

    public RectTransform RectTransform => UiObjects.EnsureRect(GameObject);

    /// <summary>True when no ancestor is a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.GetComponentInParent<Canvas>() is null;

    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c)
                    root = c;
            }
            return root;
        }
    }

    internal IReadOnlyList<CanvasItem> Items => _items;
    internal IReadOnlyList<Rect> Clips => _clips;

    /// <summary>Order among canvases of the same sorting order: the one enabled later is on top.</summary>
    internal long RegistrationOrder { get; set; }

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    protected internal override void OnEnable() => CanvasRegistry.Current.Add(this);

    protected internal override void OnDisable() => CanvasRegistry.Current.Remove(this);

    /// <summary>Brings the tree up to date: root size, layout groups, then the flat draw-order list.</summary>
    internal void Rebuild()
    {
        RectTransform root = RectTransform;
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
            FitScreen(root);

        _layoutControllers.Clear();
        CollectInto(root, _layoutControllers);
        LayoutRunner.Run(_layoutControllers);

        _items.Clear();
        _clips.Clear();
        Matrix4x4 toCanvas = RenderMode == RenderMode.WorldSpace ? root.WorldToLocalMatrix : Matrix4x4.Identity;
        (float alpha, bool blocks) = GroupsAbove(Transform.Parent);
        Visit(root, alpha, blocks, -1, toCanvas);
    }

    /// <summary>
    /// What the groups above this root canvas impose (alpha and raycast blocking), nearest first, up to one that
    /// ignores its parents: one group over several canvases fades and unblocks them all.
    /// </summary>
    private static (float Alpha, bool Blocks) GroupsAbove(Transform? above)
    {
        float alpha = 1f;
        bool blocks = true;
        for (Transform? t = above; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { Enabled: true } group)
                    continue;
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
                if (group.IgnoreParentGroups)
                    return (alpha, blocks);
            }
        }
        return (alpha, blocks);
    }

    /// <summary>The topmost raycast target under a screen point, appended to <paramref name="results"/>; all of them when <paramref name="all"/>.</summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results, bool all)
    {
        if (RenderMode == RenderMode.ScreenSpaceOverlay)
            HitItems(screenPoint, screenPoint, results, all);
    }

    /// <summary>
    /// Where a view ray crosses this world-space canvas's plane, in front of the ray's origin: hit-tests there in
    /// canvas units like <see cref="Raycast"/> and gives the distance along the ray.
    /// </summary>
    internal bool RaycastWorld(Ray ray, Vector2 screenPoint, List<RaycastResult> results, bool all, out float distance)
    {
        distance = 0f;
        if (RenderMode != RenderMode.WorldSpace)
            return false;
        RectTransform root = RectTransform;
        Matrix4x4 toLocal = root.WorldToLocalMatrix;
        Vector3 origin = Vector3.Transform(ray.Origin, toLocal);
        Vector3 direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Z) < 1e-8f)
            return false;
        float t = -origin.Z / direction.Z;
        if (!(t > 0f))
            return false;
        Vector3 local = origin + direction * t;
        distance = Vector3.Distance(ray.Origin, Vector3.Transform(local, root.LocalToWorldMatrix));
        int before = results.Count;
        HitItems(new Vector2(local.X, local.Y), screenPoint, results, all);
        return results.Count > before;
    }

    /// <summary>Items are placed in canvas space: screen pixels on an overlay, canvas units on a world-space canvas.</summary>
    private void HitItems(Vector2 canvasPoint, Vector2 screenPoint, List<RaycastResult> results, bool all)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            CanvasItem item = _items[i];
            Graphic graphic = item.Graphic;
            if (!item.BlocksRaycasts || !graphic.RaycastTarget)
                continue;
            if (item.Clip >= 0 && !_clips[item.Clip].Contains(canvasPoint))
                continue;
            Vector2 local = item.Pose.ToLocal(canvasPoint);
            if (!graphic.RectTransform.Rect.Contains(local) || !graphic.IsRaycastHit(local))
                continue;
            results.Add(new RaycastResult(graphic.GameObject, graphic, this, screenPoint, i, SortingOrder));
            if (!all)
                return;
        }
    }

    private void FitScreen(RectTransform root)
    {
        int width = Screen.Width, height = Screen.Height;
        float scale = GetComponent<CanvasScaler>() is { Enabled: true } scaler ? scaler.ComputeScale(width, height) : 1f;
        if (!(scale > 0f) || float.IsInfinity(scale))
            scale = 1f;
        _scaleFactor = scale;
        root.Pivot = new Vector2(0.5f);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.SizeDelta = new Vector2(width / scale, height / scale);
        var position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (root.Position != position)
            root.Position = position;
        var localScale = new Vector3(scale, scale, 1f);
        if (root.LocalScale != localScale)
            root.LocalScale = localScale;
        if (root.LocalRotation != Quaternion.Identity)
            root.LocalRotation = Quaternion.Identity;
    }

    private static void CollectInto(Transform t, List<Component> list)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        IReadOnlyList<Component> components = go.Components;
        // Layout runs before anything reads positions. Fitters size their own rect before a group on the same object places the children.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { Enabled: true } fitter)
                list.Add(fitter);
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { Enabled: true } group)
                list.Add(group);
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
            CollectInto(children[i], list);
    }

    private void Visit(Transform t, float alpha, bool blocks, int clip, Matrix4x4 toCanvas)
    {
        GameObject go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        if (t is RectTransform rt)
            rt.Sync();

        Graphic? graphic = null;
        Mask? mask = null;
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = (group.IgnoreParentGroups || blocks) && group.BlocksRaycasts;
                    break;
                case Graphic { Enabled: true } g when graphic is null:
                    graphic = g;
                    break;
                case Mask { Enabled: true } m:
                    mask = m;
                    break;
            }
        }

        if (t is RectTransform rect)
        {
            ScreenPose pose = ScreenPose.From(rect.LocalToWorldMatrix * toCanvas);
            if (graphic is not null && (mask is null || mask.ShowMaskGraphic))
                _items.Add(new CanvasItem(graphic, pose, alpha, blocks, clip));
            if (mask is not null)
            {
                Rect bounds = pose.Bounds(rect.Rect);
                if (clip >= 0)
                    bounds = Intersect(bounds, _clips[clip]);
                _clips.Add(bounds);
                clip = _clips.Count - 1;
            }
        }

        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], alpha, blocks, clip, toCanvas);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return Rect.FromMinMax(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
