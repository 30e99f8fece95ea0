using Engine;
using Engine.UI;

namespace Prison.Compliance;

/// <summary>The compliance popup's parts: the reason with its picture, and the pay, ad and two close buttons.</summary>
public sealed class CompliancePenaltyUIUpdater : Behaviour
{
    internal Text reasonText = null!;
    internal Image? reasonImage;
    internal Button payButton = null!;
    internal Button watchAdButton = null!;
    internal Button closeButton = null!;
    internal Button closeButtonBig = null!;

    public Text ReasonText => reasonText;
    public Button PayButton => payButton;
    public Button WatchAdButton => watchAdButton;
    public Button CloseButton => closeButton;
    public Button CloseButtonBig => closeButtonBig;

    public void UpdateReasonText(string reason) => reasonText.Value = reason;

    public void UpdateReasonImage(Sprite sprite)
    {
        if (reasonImage is not null)
            reasonImage.Sprite = sprite;
    }
}
