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

    public void RunUpdate()
    {
        List<Component?> list = _lists[UpdateList];
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? component = list[i];
            if (component is null)
                continue;
            try
            {
                component.Update();
            }
            catch (Exception e)
            {
                ReportFailure(e, component, nameof(Component.Update));
            }
        }
    }

    public void RunLateUpdate()
    {
        List<Component?> list = _lists[LateUpdateList];
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? component = list[i];
            if (component is null)
                continue;
            try
            {
                component.LateUpdate();
            }
            catch (Exception e)
            {
                ReportFailure(e, component, nameof(Component.LateUpdate));
            }
        }
    }

    public void RunFixedUpdate()
    {
        List<Component?> list = _lists[FixedUpdateList];
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? component = list[i];
            if (component is null)
                continue;
            try
            {
                component.FixedUpdate();
            }
            catch (Exception e)
            {
                ReportFailure(e, component, nameof(Component.FixedUpdate));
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
}
