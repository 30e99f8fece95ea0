namespace Engine.UI;

/// <summary>The enabled root canvases of a runtime, kept in sorting order (back to front).</summary>
internal sealed class CanvasRegistry : IEngineModule
{
    private readonly List<Canvas> _all = [];
    private readonly List<Canvas> _roots = [];
    private long _nextOrder;
    private int _rebuiltFrame = -1;

    public static CanvasRegistry Current => EngineRuntime.Current.GetModule<CanvasRegistry>();

    /// <summary>Root canvases, back to front, as of the last <see cref="RebuildAll"/>.</summary>
    public IReadOnlyList<Canvas> Roots => _roots;

    public void Attach(EngineRuntime runtime)
    {
        // Both halves of the UI run once a canvas exists.
        runtime.GetModule<EventSystem>();
        runtime.GetModule<UiRenderer>();
    }

    public void Add(Canvas canvas)
    {
        canvas.RegistrationOrder = _nextOrder++;
        _all.Add(canvas);
        _rebuiltFrame = -1;
    }

    public void Remove(Canvas canvas)
    {
        _all.Remove(canvas);
        _roots.Remove(canvas);
    }

    /// <summary>Lays out every root canvas and refreshes its draw-order list.</summary>
    public void RebuildAll()
    {
        _roots.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            Canvas canvas = _all[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            // Insertion keeps the list sorted without allocating; canvases are few.
            int at = _roots.Count;
            while (at > 0 && Compare(_roots[at - 1], canvas) > 0)
                at--;
            _roots.Insert(at, canvas);
        }
        for (int i = 0; i < _roots.Count; i++)
            _roots[i].Rebuild();
        _rebuiltFrame = Time.FrameCount;
    }

    /// <summary>Rebuilds unless already done this frame (a raycast from game code between the two regular passes).</summary>
    public void EnsureRebuilt()
    {
        if (_rebuiltFrame != Time.FrameCount)
            RebuildAll();
    }

    internal void Invalidate() => _rebuiltFrame = -1;

    private static int Compare(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
}
