/*
 * Writes a payout into the result popup and passes the OK button's clicks on as an event, so
 * SlotMachineController never touches the button itself.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Prison.SlotMachine;

/// <summary>The win or lose popup's view: the reward line and the OK button.</summary>
public sealed class SlotMachineEndUIUpdater : Behaviour
{
    internal Text? rewardText;
    internal Button okButton = null!;

    public event Action? OnOkButtonClicked;

    public void UpdateUI(int rewardAmount)
    {
        // A view without a reward line is left as it is; otherwise 6 reads "+6".
        if (rewardText is not null)
            rewardText.Value = "+" + rewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Awake() => okButton.OnClick.AddListener(RaiseOk);

    protected override void OnDestroy() => okButton.OnClick.RemoveListener(RaiseOk);

    private void RaiseOk() => OnOkButtonClicked?.Invoke();
}
