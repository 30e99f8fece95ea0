namespace Engine;

/// <summary>
/// The per-frame call lists. A component joins the lists of the callbacks it overrides once it has started,
/// and leaves them when disabled; removal leaves a hole that is compacted at the end of the frame, so lists
/// can change while they are being walked.
/// </summary>
internal sealed class CallbackLists
{
    private const int UpdateList = 0;
    private const int LateUpdateList = 1;
    private const int FixedUpdateList = 2;
    private const int ApplicationList = 3;

    private readonly List<Component?>[] _lists = [new(256), new(256), new(256), new(64)];
    private readonly bool[] _holes = new bool[4];

    public void Add(Component component)
    {
        CallbackMask mask = component.Callbacks;
        if ((mask & CallbackMask.Update) != 0) Add(component, UpdateList);
        if ((mask & CallbackMask.LateUpdate) != 0) Add(component, LateUpdateList);
        if ((mask & CallbackMask.FixedUpdate) != 0) Add(component, FixedUpdateList);
        if ((mask & CallbackMask.Application) != 0) Add(component, ApplicationList);
    }

    private void Add(Component component, int list)
    {
        if (component.Slots[list] >= 0)
            return;
        component.Slots[list] = _lists[list].Count;
        _lists[list].Add(component);
    }

    public void Remove(Component component)
    {
        for (int list = 0; list < _lists.Length; list++)
        {
            int slot = component.Slots[list];
            if (slot < 0)
                continue;
            _lists[list][slot] = null;
            component.Slots[list] = -1;
            _holes[list] = true;
        }
    }

    public void RunUpdate() => Run<UpdateCall>(UpdateList);

    public void RunLateUpdate() => Run<LateUpdateCall>(LateUpdateList);

    public void RunFixedUpdate() => Run<FixedUpdateCall>(FixedUpdateList);

    /// <summary>
    /// Walks one list; components added during the walk wait for the next one. Generic over a struct so
    /// each list gets its own compiled loop with a direct call, as three hand-written loops had.
    /// </summary>
    private void Run<TCall>(int listIndex) where TCall : struct, ICallback
    {
        List<Component?> list = _lists[listIndex];
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? component = list[i];
            if (component is null)
                continue;
            try
            {
                TCall.Invoke(component);
            }
            catch (Exception e)
            {
                ReportFailure(e, component, TCall.Name);
            }
        }
    }

    /// <summary>Pause, focus and quit reach every live component that listens, in the order they started.</summary>
    public void RunApplication(Action<Component> notify, string callbackName)
    {
        Component?[] snapshot = [.. _lists[ApplicationList]];
        foreach (Component? component in snapshot)
        {
            if (component is null || component.IsDestroyed)
                continue;
            try
            {
                notify(component);
            }
            catch (Exception e)
            {
                ReportFailure(e, component, callbackName);
            }
        }
    }

    public void Compact()
    {
        for (int listIndex = 0; listIndex < _lists.Length; listIndex++)
        {
            if (!_holes[listIndex])
                continue;
            _holes[listIndex] = false;
            List<Component?> list = _lists[listIndex];
            int write = 0;
            for (int read = 0; read < list.Count; read++)
            {
                Component? component = list[read];
                if (component is null)
                    continue;
                component.Slots[listIndex] = write;
                list[write++] = component;
            }
            list.RemoveRange(write, list.Count - write);
        }
    }

    public static void ReportFailure(Exception e, Component component, string callback) =>
        Log.Exception(e, component, $"{callback} of {component.GetType().Name} on '{component.Name}' failed");

    private interface ICallback
    {
        static abstract string Name { get; }

        static abstract void Invoke(Component component);
    }

    private readonly struct UpdateCall : ICallback
    {
        public static string Name => nameof(Component.Update);

        public static void Invoke(Component component) => component.Update();
    }

    private readonly struct LateUpdateCall : ICallback
    {
        public static string Name => nameof(Component.LateUpdate);

        public static void Invoke(Component component) => component.LateUpdate();
    }

    private readonly struct FixedUpdateCall : ICallback
    {
        public static string Name => nameof(Component.FixedUpdate);

        public static void Invoke(Component component) => component.FixedUpdate();
    }
}
