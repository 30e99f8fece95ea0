namespace Engine.DebugTools;

public sealed class DebugSlider : DebugItem
{
    private readonly Action<float> _changed;

    public DebugSlider(string label, float min, float max, float value, Action<float> changed) : base(label)
    {
        Min = MathF.Min(min, max);
        Max = MathF.Max(min, max);
        Value = GameMath.Clamp(value, Min, Max);
        _changed = changed;
    }

    public float Min { get; }
    public float Max { get; }
    public float Value { get; private set; }

    /// <summary>Sets the value, kept within the range, and runs the page's action when it changes.</summary>
    public void Set(float value)
    {
        value = GameMath.Clamp(value, Min, Max);
        if (Value == value)
            return;
        Value = value;
        _changed(value);
    }
}
