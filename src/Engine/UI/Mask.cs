namespace Engine.UI;

/// <summary>Clips its children to its rect, for drawing and for raycasts.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the mask object's own graphic is drawn too.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);
}
