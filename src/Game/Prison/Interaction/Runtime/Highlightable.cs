using Engine;
using Engine.Effects;

namespace Prison.Interaction.Runtime;

/// <summary>The outline of one object: on while the player aims at it, in the highlight's colour and width.</summary>
public sealed class Highlightable : Behaviour
{
    internal GameObject? highlightTarget;
    internal Color color = new(0f, 1f, 0f, 1f);
    internal float width = 5f;

    public bool IsEnabled { get; private set; }

    public Color Color => color;
    public float Width => width;

    /// <summary>The object that carries the outline: the target when one is set, else this object.</summary>
    public GameObject Target => highlightTarget is { IsDestroyed: false } target ? target : GameObject;

    public void Enable(bool value)
    {
        if (value == IsEnabled)
            return;
        IsEnabled = value;
        Apply();
    }

    public void SetStyle(Color newColor, float newWidth)
    {
        color = newColor;
        width = MathF.Max(0f, newWidth);
        if (IsEnabled)
            Apply();
    }

    /// <summary>Moves the outline to another object; the previous one keeps whatever outline it had.</summary>
    public void SetHighlightTarget(GameObject? target)
    {
        if (target is null)
            return;
        highlightTarget = target;
        Apply();
    }

    /// <summary>Puts the outline back to this highlightable's own colour, width and state, after a guide drew its own on it.</summary>
    public void Refresh() => Apply();

    protected override void Awake() => Apply();

    private void Apply()
    {
        GameObject target = Target;
        Outline outline = target.GetComponent<Outline>() ?? target.AddComponent<Outline>(o => o.Enabled = false);
        outline.Mode = OutlineMode.OutlineAll;
        outline.Color = color;
        outline.Width = width;
        outline.Enabled = IsEnabled;
    }
}
