namespace Engine.Effects;

/// <summary>A coloured rim drawn around an object's meshes (its children's too) while enabled.</summary>
public sealed class Outline : Behaviour
{
    private float _width = 5f;

    public OutlineMode Mode { get; set; } = OutlineMode.OutlineAll;

    public Color Color { get; set; } = new(0f, 1f, 0f);

    /// <summary>Rim thickness in screen pixels; never below 0.</summary>
    public float Width
    {
        get => _width;
        set => _width = MathF.Max(0f, value);
    }

    /// <summary>The renderers the rim goes around.</summary>
    public MeshRenderer[] GetRenderers() => GameObject.GetComponentsInChildren<MeshRenderer>();

    /// <summary>
    /// Puts the same outline (mode, colour, width, on/off) on <paramref name="target"/>, adding one there
    /// when missing, and switches this one off. Returns the target's outline.
    /// </summary>
    public Outline MoveTo(GameObject target)
    {
        if (target == GameObject)
            return this;
        Outline other = target.GetComponent<Outline>() ?? target.AddComponent<Outline>(o => o.Enabled = false);
        other.Mode = Mode;
        other.Color = Color;
        other.Width = Width;
        other.Enabled = Enabled;
        Enabled = false;
        return other;
    }

    protected internal override void OnEnable() => EffectsWorld.Current.Add(this);

    protected internal override void OnDisable() => EffectsWorld.Current.Remove(this);
}
