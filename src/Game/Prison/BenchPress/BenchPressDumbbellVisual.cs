using Engine;

namespace Prison.BenchPress;

/// <summary>The barbell over the bench, lifted from its rest by the bar's fill, and the lifter's arms under it.</summary>
public sealed class BenchPressDumbbellVisual : Behaviour
{
    internal Transform dumbbellTransform = null!;
    internal GameObject arms = null!;
    internal float maxYPosition = 0.5f;

    private float _initialYPosition;

    protected override void Start()
    {
        _initialYPosition = dumbbellTransform.LocalPosition.Y;
        UpdateDumbbellPosition(0f);
    }

    public void UpdateDumbbellPosition(float normalizedValue)
    {
        float y = _initialYPosition + Math.Clamp(normalizedValue, 0f, 1f) * maxYPosition;
        dumbbellTransform.LocalPosition = dumbbellTransform.LocalPosition with { Y = y };
    }

    public void SetArmsActive(bool isActive) => arms.SetActive(isActive);
}
