/*
 * Resizes its own rect along one axis per SetLayout call, using the size LayoutUtility reports for
 * the content, and leaves an unconstrained axis untouched.
 */
namespace Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rect to the content's minimum or preferred size, per axis.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>
    /// SetLayout casts Transform to RectTransform, so the object must have one before layout runs.
    /// </summary>
    protected internal override void Awake() => UiObjects.EnsureRect(GameObject);

    internal void SetLayout(int axis)
    {
        FitMode fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained)
            return;
        var rect = (RectTransform)Transform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }
}
