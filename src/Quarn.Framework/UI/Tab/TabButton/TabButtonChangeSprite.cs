/*
 * Swaps the button image's sprite at once, for animated and instant calls alike, and remembers the
 * sprite it replaces.
 */
using Engine.UI;

namespace Quarn.Framework.UI.Tab.TabButton;

/// <summary>Shows another sprite while selected.</summary>
public sealed class TabButtonChangeSprite : TabButtonBase
{
    internal Sprite? selectedSprite;
    internal Image buttonImage = null!;

    private Sprite? _originalSprite;
    private bool _originalKnown;

    public override void AnimateSelection() => InstantlySelect();

    public override void AnimateDeselection() => InstantlyDeselect();

    public override void InstantlySelect()
    {
        // Saved only once: on a second select in a row the image already shows selectedSprite,
        // which would otherwise be kept as the original.
        if (!_originalKnown)
        {
            _originalSprite = buttonImage.Sprite;
            _originalKnown = true;
        }
        buttonImage.Sprite = selectedSprite;
    }

    public override void InstantlyDeselect() => buttonImage.Sprite = _originalSprite;
}
