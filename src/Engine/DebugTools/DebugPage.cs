namespace Engine.DebugTools;

/// <summary>
/// A page of the debug overlay. Subclasses add their items in <see cref="Initialize"/>, which runs each
/// time the page is opened so switches show current values; pages can also be filled from outside.
/// </summary>
public class DebugPage
{
    private readonly List<DebugItem> _items = [];

    public DebugPage(string title) => Title = title;

    protected DebugPage() => Title = GetType().Name;

    public virtual string Title { get; }

    public IReadOnlyList<DebugItem> Items => _items;

    /// <summary>Text that changes by itself each frame (a monitor's readout); null for none.</summary>
    public virtual string? LiveText => null;

    /// <summary>Raised when the items change, so an open view rebuilds.</summary>
    public event Action? Changed;

    public DebugToggle AddToggle(string label, bool value, Action<bool> changed) => Add(new DebugToggle(label, value, changed));

    public DebugButton AddButton(string label, Action pressed) => Add(new DebugButton(label, pressed));

    public DebugSlider AddSlider(string label, float min, float max, float value, Action<float> changed) => Add(new DebugSlider(label, min, max, value, changed));

    public DebugLink AddLink(DebugPage page, string? label = null) => Add(new DebugLink(label ?? page.Title, page));

    /// <summary>Tells an open view to show the items again.</summary>
    public void Reload() => Changed?.Invoke();

    /// <summary>Adds the page's own items; the base adds none.</summary>
    protected virtual void Initialize()
    {
    }

    /// <summary>Clears what the last opening built and builds the page again.</summary>
    internal void Build()
    {
        if (GetType() == typeof(DebugPage))
            return;
        _items.Clear();
        Initialize();
    }

    private T Add<T>(T item) where T : DebugItem
    {
        _items.Add(item);
        Changed?.Invoke();
        return item;
    }
}
