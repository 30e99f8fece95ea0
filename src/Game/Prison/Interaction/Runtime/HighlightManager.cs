/*
 * Holds at most one outlined Highlightable at a time. CameraCenterRayInteractor reaches it through
 * Instance and calls SetCurrent or Clear when its target changes. Awake must run before
 * SetCurrent, because it fills the Color and Width that each new outline receives.
 */
using Engine;
using Prison.Interaction.Abstractions;

namespace Prison.Interaction.Runtime;

/// <summary>Moves the one aim outline from object to object, in the manager's colour and width.</summary>
public sealed class HighlightManager : Behaviour, IHighlightManager
{
    private static readonly RuntimeLocal<HighlightManager?> s_instance = new();

    internal Color defaultColor = new(0f, 1f, 0f, 1f);
    internal float defaultWidth = 2f;

    /// <summary>The first manager created; once it is gone (its scene reloaded), a live one in the scenes takes over.</summary>
    public static HighlightManager? Instance
    {
        get
        {
            // A destroyed manager can still be referenced here, hence the IsDestroyed test; a
            // failed search stores null, so the next read searches again.
            if (s_instance.Value is { IsDestroyed: false } manager)
                return manager;
            return s_instance.Value = FindFirstObjectByType<HighlightManager>();
        }
    }

    public event Action<Highlightable?>? CurrentChanged;

    public Highlightable? Current { get; private set; }

    public Color Color { get; private set; }

    public float Width { get; private set; }

    public void SetCurrent(Highlightable? highlightable)
    {
        // Repeating the current object, or clearing when nothing is set, raises no event.
        if (ReferenceEquals(highlightable, Current))
            return;
        if (Exists(Current) && Current!.IsEnabled)
            Current.Enable(false);
        Current = highlightable;
        if (Exists(highlightable))
        {
            // Styled while still off, the outline is only drawn by Enable, already in the
            // manager's colour and width.
            highlightable!.SetStyle(Color, Width);
            highlightable.Enable(true);
        }
        CurrentChanged?.Invoke(highlightable);
    }

    public void Clear() => SetCurrent(null);

    protected override void Awake()
    {
        Color = defaultColor;
        Width = defaultWidth;
        if (s_instance.Value is { IsDestroyed: false } first && first != this)
            Log.Warning("Multiple HighlightManager instances. Using the first one.", this);
        else
            s_instance.Value = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate's destruction must not unregister the first manager.
        if (s_instance.Value == this)
            s_instance.Value = null;
    }

    private static bool Exists(Highlightable? highlightable) => highlightable is { IsDestroyed: false };
}
