/*
 * Drives the button's scale between 1 and SelectedScale, by tween or by direct write; both ways
 * first kill the tween already running on tabButton, so the latest call decides the size.
 */
using Engine;
using Engine.Tweening;

namespace Quarn.Framework.UI.Tab.TabButton;

/// <summary>Grows the selected button to 1.2 with a bounce and settles the others back to 1.</summary>
public sealed class TabButtonScale : TabButtonBase
{
    public const float SelectedScale = 1.2f;

    internal Transform tabButton = null!;
    internal float animationDuration = 0.3f;

    public override void AnimateSelection() => ScaleTo(SelectedScale, Ease.OutBounce);

    public override void AnimateDeselection() => ScaleTo(1f, Ease.OutQuad);

    public override void InstantlySelect()
    {
        // A tween left running would write its own scale on the following frames and undo this
        // value.
        Tween.Kill(tabButton);
        tabButton.LocalScale = new System.Numerics.Vector3(SelectedScale);
    }

    public override void InstantlyDeselect()
    {
        Tween.Kill(tabButton);
        tabButton.LocalScale = System.Numerics.Vector3.One;
    }

    private void ScaleTo(float scale, Ease ease)
    {
        Tween.Kill(tabButton);
        tabButton.ScaleTo(scale, animationDuration).SetEase(ease).TieTo(tabButton.GameObject);
    }
}
