using System.Numerics;
using Engine;
using Engine.UI;

namespace Content.Interaction;

/// <summary>Fits the hint's plate to its text each frame, and hides the plate while there is no hint.</summary>
public sealed class HintPlate : Behaviour
{
    private const float Padding = 18f;

    internal Image plate = null!;
    internal Text text = null!;

    protected override void LateUpdate()
    {
        bool shown = text.Value.Length > 0;
        plate.Enabled = shown;
        text.Enabled = shown;
        if (shown)
            plate.RectTransform.SizeDelta = new Vector2(text.PreferredWidth + Padding * 2f, plate.RectTransform.SizeDelta.Y);
    }
}
