/*
 * Turns an outcome and an amount into the popup's texts and forwards taps on OK as a plain event,
 * so the controller does not touch the button itself.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Prison.Utils;

namespace Prison.Minigame;

/// <summary>The end popup's view: won or lost, the amount, and OK.</summary>
public sealed class MinigameEndUIUpdater : Behaviour
{
    public const string YouWonKey = "Popup_MinigameEnd_YouWon";
    public const string YouLostKey = "Popup_MinigameEnd_YouLost";

    internal Text titleText = null!;
    internal Text rewardText = null!;
    internal Button okButton = null!;

    public event Action? OnOkButtonClicked;

    internal Button OkButton => okButton;

    public void UpdateUI(bool playerWon, int rewardAmount)
    {
        titleText.Value = LocalizeUtil.GetTableUI(playerWon ? YouWonKey : YouLostKey, "");
        string amount = rewardAmount.ToString(CultureInfo.InvariantCulture);
        // The sign comes from the outcome, so the amount is passed without one: 50 shows as "+50"
        // after a win and "-50" after a loss.
        rewardText.Value = playerWon ? "+" + amount : "-" + amount;
    }

    protected override void Awake() => okButton.OnClick.AddListener(Clicked);

    protected override void OnDestroy() => okButton.OnClick.RemoveListener(Clicked);

    private void Clicked() => OnOkButtonClicked?.Invoke();
}
