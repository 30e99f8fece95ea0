/*
 * Holds an object's components, its active state and the searches over its subtree, its ancestors
 * and the loaded scenes. Construction creates the transform and hands the object to the runtime's
 * scenes, so a current EngineRuntime must exist first. Added components are attached, initialised
 * and then passed to the Lifecycle. Active changes flow from SetActive down the transform tree,
 * and the Lifecycle is asked to refresh the components of each object whose effective state
 * changed. The searches walk the same tree depth first and read the flag this leaves behind.
 */
namespace Engine;

/// <summary>A named node of a scene: a transform plus a bag of components.</summary>
public sealed partial class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Index 0 holds the transform from construction on, and ReplaceTransform overwrites it by that
    /// index. The rest follow in the order they were added, which is also the order lookups return
    /// them.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;
    private CancellationTokenSource? _destroyCancellation;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        // Runs last, so the object already has its name and an attached transform when the scenes
        // receive it.
        EngineRuntime.Current.Scenes.AdoptNewRoot(this);
    }

    public Transform Transform { get; private set; }

    /// <summary>The scene this object lives in (its root's scene).</summary>
    public Scene Scene { get; internal set; } = null!;

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>
    /// The object's own switch. It can be true while ActiveInHierarchy is false, because an
    /// inactive ancestor overrides it.
    /// </summary>
    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Destroy has been called and takes effect at the end of the frame.</summary>
    internal bool PendingDestroy { get; set; }

    internal bool Destroying { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public CancellationToken DestroyCancellationToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(canceled: true);
            // Created on first request, so objects whose token nobody reads carry no source;
            // CancelDestroyToken then has nothing to cancel.
            _destroyCancellation ??= new CancellationTokenSource();
            return _destroyCancellation.Token;
        }
    }

    internal void CancelDestroyToken() => _destroyCancellation?.Cancel();

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        // Stored even under an inactive parent, where nothing visible changes yet; the value
        // counts once the parent becomes active and refreshes its children.
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Recomputes the hierarchy flag for this subtree and runs the enable/disable callbacks that change.</summary>
    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        // An unchanged result ends the walk here, since the children depend only on this flag and
        // their own switches. For example, switching on a child of an inactive parent gives true
        // && false, equal to the old false, so no callbacks run.
        if (now == ActiveInHierarchy)
            return;
        // Set before the refreshes, so callbacks that read IsActiveAndEnabled see the new state
        // and children compute theirs from it.
        ActiveInHierarchy = now;
        Lifecycle lifecycle = EngineRuntime.Current.Lifecycle;
        // Snapshot: callbacks may add or remove components.
        Component[] components = [.. _components];
        foreach (Component component in components)
            lifecycle.Refresh(component);
        // Children follow after this object's own components, and ChildCount is read again on each
        // pass because callbacks can change the hierarchy.
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Sets this object's flag only: children are not visited and the caller supplies the parent's
    /// state.
    /// </summary>
    internal void ActivateHierarchyFlagWithoutCallbacks(bool parentActive) => ActiveInHierarchy = _activeSelf && parentActive;

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> runs before Awake so its fields are set when Awake reads them.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, c => init?.Invoke((T)c));
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        // Needs a public parameterless constructor; CreateInstance throws without one.
        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component, null);
        return component;
    }

    private void AttachComponent(Component component, Action<Component>? init)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        // Attached before anything else, because the component's GameObject and Transform
        // properties throw or fail until it has an owner.
        component.Attach(this);
        if (component is Transform replacement)
        {
            // A transform takes over the existing slot instead of being appended, so the object
            // keeps exactly one.
            ReplaceTransform(replacement);
            return;
        }
        _components.Add(component);
        init?.Invoke(component);
        EngineRuntime.Current.Lifecycle.OnAdded(component);
    }

    /// <summary>Swaps the plain transform for a specialised one (a UI rect), keeping pose, parent and children.</summary>
    private void ReplaceTransform(Transform replacement)
    {
        Transform old = Transform;
        // The pose and links are copied while the old transform is still the current one; only
        // then do the list and the property switch over.
        replacement.CopyFrom(old);
        _components[0] = replacement;
        Transform = replacement;
        // Marks the old transform dead, so IsAlive turns false for references still held to it.
        old.IsDestroyed = true;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in _components)
        {
            // T may be an interface, as the test is on the runtime type. Destroyed components can
            // still be in the list, so they are skipped.
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents of the caller's list are dropped, which lets one buffer serve many
        // calls.
        results.Clear();
        AppendComponents(results);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        AppendComponents(results);
        return [.. results];
    }

    private void AppendComponents<T>(List<T> results) where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree. The test concerns objects only: a disabled
        // component on an active object is still found.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return [.. results];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        // The recursion lives in a separate method because this overload clears the list, which
        // would discard matches at every level.
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        AppendComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        // Starts at this object itself, then climbs to the root, so the nearest match wins.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            // Skips rather than stops, since an inactive object can sit below an active parent
            // that still qualifies.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy)
                continue;
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (includeInactive || t.GameObject.ActiveInHierarchy)
                t.GameObject.AppendComponents(results);
        }
        return [.. results];
    }

    /// <summary>First active object with this name in the loaded scenes; a path "a/b" searches below root "a".</summary>
    public static GameObject? Find(string name)
    {
        foreach (GameObject root in EngineRuntime.Current.Scenes.EnumerateRoots())
        {
            if (!root.ActiveInHierarchy)
                continue;
            if (name.Contains('/'))
            {
                // Splits at the first slash only: "a/b/c" becomes root name "a" and the remaining
                // path "b/c", which the root's transform resolves.
                string[] parts = name.Split('/', 2);
                if (root.Name == parts[0] && root.Transform.Find(parts[1]) is { } child && child.GameObject.ActiveInHierarchy)
                    return child.GameObject;
                // A path is never tried as a plain name; the next root gets its turn, so several
                // roots may share the first part.
                continue;
            }
            GameObject? found = FindByName(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject node, string name)
    {
        if (!node.ActiveInHierarchy)
            return null;
        if (node.Name == name)
            return node;
        // The node is tested before its children and each branch is finished before the next, so
        // an early deep match beats a later shallow one.
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            GameObject? found = FindByName(node.Transform.GetChild(i).GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in EngineRuntime.Current.Scenes.EnumerateRoots())
        {
            GameObject? found = FindTagged(root, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        foreach (GameObject root in EngineRuntime.Current.Scenes.EnumerateRoots())
            CollectTagged(root, tag, results);
        return [.. results];
    }

    private static GameObject? FindTagged(GameObject node, string tag)
    {
        if (!node.ActiveInHierarchy)
            return null;
        // The comparison is ordinal, so "Player" and "player" are different tags.
        if (node.CompareTag(tag))
            return node;
        for (int i = 0; i < node.Transform.ChildCount; i++)
        {
            GameObject? found = FindTagged(node.Transform.GetChild(i).GameObject, tag);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectTagged(GameObject node, string tag, List<GameObject> results)
    {
        if (!node.ActiveInHierarchy)
            return;
        if (node.CompareTag(tag))
            results.Add(node);
        // Descends even below a match, so tagged objects nested in one another are all collected,
        // parents first.
        for (int i = 0; i < node.Transform.ChildCount; i++)
            CollectTagged(node.Transform.GetChild(i).GameObject, tag, results);
    }
}
