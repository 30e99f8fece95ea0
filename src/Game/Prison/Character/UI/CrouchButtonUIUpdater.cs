/*
 * Recolours the crouch button's image from the crouch controller's state event: Awake caches the
 * image and its starting colour, and the handler swaps between that colour and the tint while this
 * component is enabled.
 */
using Engine;
using Engine.UI;
using Prison.Character.Movement;

namespace Prison.Character.UI;

/// <summary>Tints the crouch button while the player is crouched.</summary>
public sealed class CrouchButtonUIUpdater : Behaviour
{
    internal Button crouchButton = null!;
    internal CrouchController crouchController = null!;
    internal Color crouchingTintColor = new(1f, 0f, 0f, 1f);

    private Image? _image;
    private Color _normalColor;

    protected override void Awake()
    {
        _image = crouchButton.GetComponent<Image>();
        // Read before any tint is applied, so standing up restores the button's own colour; with
        // no image the white fallback goes unused, because the handler then does nothing.
        _normalColor = _image?.Color ?? Color.White;
    }

    protected override void OnEnable() => crouchController.OnCrouchStateChanged += OnCrouchStateChanged;

    protected override void OnDisable() => crouchController.OnCrouchStateChanged -= OnCrouchStateChanged;

    private void OnCrouchStateChanged(bool crouched)
    {
        if (_image is not null)
            _image.Color = crouched ? crouchingTintColor : _normalColor;
    }
}
