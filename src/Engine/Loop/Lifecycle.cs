/*
 * Moves components through their callbacks using state flags kept on each component. Refresh is
 * the centre: it compares those flags with the enabled flag and the owner's activity, then fires
 * whatever is due. OnAdded calls it at once, or parks the component until the outermost
 * construction scope closes. A component going live for the first time waits for RunStarts, which
 * GameLoop calls twice a frame, and joins the CallbackLists only after its Start.
 */
namespace Engine;

/// <summary>
/// Drives the Awake / OnEnable / Start / OnDisable rules of components, including the construction
/// scopes in which scene builders and templates create objects whose callbacks must wait for the whole tree.
/// </summary>
internal sealed class Lifecycle(CallbackLists callbacks)
{
    private readonly List<Component> _deferred = [];
    private readonly List<Component> _pendingStart = [];
    private int _constructionDepth;

    public bool IsConstructing => _constructionDepth > 0;

    /// <summary>
    /// Scopes nest by depth, so each one must be disposed exactly once for the count to return to
    /// zero.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0)
            return;
        // Awake may add more components; those run at once because the scope is closed.
        Component[] batch = [.. _deferred];
        // Emptied before any callback runs, so a scope opened inside an Awake gathers and flushes
        // only its own components.
        _deferred.Clear();
        foreach (Component component in batch)
        {
            // Cleared one at a time: if an earlier Awake refreshes a later member of the batch,
            // that call does nothing and the member still wakes in its turn.
            component.AwaitingActivation = false;
            Refresh(component);
        }
    }

    public void OnAdded(Component component)
    {
        if (_constructionDepth > 0)
        {
            component.AwaitingActivation = true;
            _deferred.Add(component);
            return;
        }
        Refresh(component);
    }

    /// <summary>Brings a component's callback state in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Component component)
    {
        if (component.IsDestroyed || component.AwaitingActivation || component is Transform)
            return;
        GameObject owner = component.GameObject;
        if (!owner.ActiveInHierarchy)
        {
            if (component.Live)
                Disable(component);
            return;
        }
        // Awake needs only an active owner, so a disabled component gets it too. The flag is set
        // before the call so that a nested Refresh cannot run it twice.
        if (!component.Awoken)
        {
            component.Awoken = true;
            Invoke(component, Callback.Awake);
            if (component.IsDestroyed || !owner.ActiveInHierarchy)
                return;
        }
        // Read after Awake, so a component that disables itself there never sees OnEnable.
        bool shouldLive = component.EnabledSelf && owner.ActiveInHierarchy;
        if (shouldLive && !component.Live)
        {
            component.Live = true;
            Invoke(component, Callback.OnEnable);
            if (component.IsDestroyed || !component.Live)
                return;
            // A component that is re-enabled after its Start returns to the call lists directly;
            // Start does not run again.
            if (component.Started)
                callbacks.Add(component);
            else
                QueueStart(component);
        }
        else if (!shouldLive && component.Live)
        {
            Disable(component);
        }
    }

    public void Disable(Component component)
    {
        // Live drops before OnDisable runs, so a callback that deactivates or destroys the
        // component again does not trigger a second OnDisable.
        component.Live = false;
        callbacks.Remove(component);
        Invoke(component, Callback.OnDisable);
    }

    private void QueueStart(Component component)
    {
        if (component.QueuedForStart)
            return;
        // Switching a component off and on before its Start would otherwise queue it twice.
        component.QueuedForStart = true;
        _pendingStart.Add(component);
    }

    /// <summary>Runs Start for every component queued before this call; ones queued meanwhile wait for the next pass.</summary>
    public void RunStarts()
    {
        // With 3 queued and a Start that queues 2 more, the loop handles the first 3 and
        // RemoveRange leaves the 2 for the next pass.
        int count = _pendingStart.Count;
        if (count == 0)
            return;
        for (int i = 0; i < count; i++)
        {
            Component component = _pendingStart[i];
            component.QueuedForStart = false;
            // A component that is disabled at this point leaves the queue unstarted; enabling it
            // later queues it again.
            if (component.IsDestroyed || !component.Live || component.Started || IsPendingDestroy(component.GameObject))
                continue;
            component.Started = true;
            Invoke(component, Callback.Start);
            // Start may have disabled or destroyed its own component, which must then stay off the
            // lists.
            if (component.Live && !component.IsDestroyed)
                callbacks.Add(component);
        }
        _pendingStart.RemoveRange(0, count);
    }

    private static bool IsPendingDestroy(GameObject gameObject)
    {
        // Scheduling a destroy flags only the object named, so the ancestors have to be checked as
        // well.
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.PendingDestroy)
                return true;
        }
        return false;
    }

    public enum Callback
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }

    /// <summary>
    /// An exception is reported and goes no further, so the caller carries on as if the callback
    /// had returned: a component whose Awake threw still counts as awoken and can go live.
    /// </summary>
    public static void Invoke(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: component.Awake(); break;
                case Callback.OnEnable: component.OnEnable(); break;
                case Callback.Start: component.Start(); break;
                case Callback.OnDisable: component.OnDisable(); break;
                case Callback.OnDestroy: component.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            CallbackLists.ReportFailure(e, component, callback.ToString());
        }
    }

    public readonly struct ConstructionScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndConstruction();
    }
}
