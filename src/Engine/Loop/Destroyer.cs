/*
 * Collects destroy requests during the frame and carries them out when GameLoop calls
 * ProcessEndOfFrame. Delayed requests wait in the runtime's scheduler and join the queue when
 * their time comes. DestroyNow picks the path by type: a component goes alone, a game object takes
 * its whole subtree with it, and a transform is refused. Disabling goes through Lifecycle, which
 * also takes the component off the per-frame call lists.
 */
namespace Engine;

/// <summary>Queues destroys for the end of the frame and carries them out: OnDisable, then OnDestroy, then detach.</summary>
internal sealed class Destroyer(EngineRuntime runtime)
{
    private readonly List<EngineObject> _queue = [];

    public void Schedule(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // PendingDestroy stays unset during the delay, so the object keeps running normally
            // until the timer fires.
            runtime.Scheduler.After(delay, TimeKind.Scaled, () => Schedule(obj, 0f));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.PendingDestroy)
                return;
            // Keeps a game object from being queued twice, and makes Lifecycle.RunStarts skip
            // Start on it and its descendants.
            go.PendingDestroy = true;
        }
        _queue.Add(obj);
    }

    public void ProcessEndOfFrame()
    {
        // OnDestroy may destroy more; keep going until the queue is dry.
        while (_queue.Count > 0)
        {
            // Callbacks may call Schedule, which would change the queue while it is being
            // enumerated, so each pass walks a copy.
            EngineObject[] batch = [.. _queue];
            _queue.Clear();
            foreach (EngineObject obj in batch)
                DestroyNow(obj);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform transform:
                Log.Error($"Cannot destroy the transform of '{transform.Name}'; destroy its object instead.", transform);
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component.Live)
            runtime.Lifecycle.Disable(component);
        // A component whose Awake never ran, such as one on an object that was never active, gets
        // no OnDestroy.
        if (component.Awoken)
            Lifecycle.Invoke(component, Lifecycle.Callback.OnDestroy);
        component.IsDestroyed = true;
        component.CancelDestroyToken();
        component.GameObject.RemoveComponent(component);
    }

    private void DestroyGameObject(GameObject root)
    {
        // Destroying stops a callback from re-entering the teardown of an object that is already
        // going down.
        if (root.IsDestroyed || root.Destroying)
            return;
        var objects = new List<GameObject>();
        Collect(root, objects);
        foreach (GameObject go in objects)
        {
            go.Destroying = true;
            go.PendingDestroy = true;
        }

        // The whole subtree is disabled before the first OnDestroy runs, parents ahead of their
        // children. Components are walked as copies because callbacks may add or remove some.
        foreach (GameObject go in objects)
        {
            foreach (Component component in go.Components.ToArray())
            {
                if (component.Live)
                    runtime.Lifecycle.Disable(component);
            }
        }
        foreach (GameObject go in objects)
        {
            foreach (Component component in go.Components.ToArray())
            {
                if (component.Awoken && !component.IsDestroyed)
                    Lifecycle.Invoke(component, Lifecycle.Callback.OnDestroy);
                component.IsDestroyed = true;
                component.CancelDestroyToken();
            }
        }

        // Only the root is unhooked; its descendants stay attached beneath it.
        if (root.Transform.Parent is { } parent)
            parent.RemoveChildForDestroy(root.Transform);
        else
            runtime.Scenes.RemoveRoot(root);

        foreach (GameObject go in objects)
        {
            go.IsDestroyed = true;
            go.CancelDestroyToken();
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            Collect(go.Transform.GetChild(i).GameObject, into);
    }
}
