using System.Globalization;
using Engine;
using Engine.UI;

namespace Prison.Wallet.Runtime;

/// <summary>The currency-shop popup's view: an ad for money, an ad for toilet paper, and a close button.</summary>
public sealed class PopupShopCurrency : Behaviour
{
    internal Button? closeButton;
    internal Button? claimMoneyButton;
    internal Button? claimToiletPaperButton;
    internal Text amountMoneyText = null!;
    internal Text amountToiletPaperText = null!;

    public void Init(int moneyAmount, int toiletPaperAmount, Action onClaimMoney, Action onClaimToiletPaper, Action onClose)
    {
        amountMoneyText.Value = moneyAmount.ToString(CultureInfo.InvariantCulture);
        amountToiletPaperText.Value = toiletPaperAmount.ToString(CultureInfo.InvariantCulture);
        Replace(claimMoneyButton, onClaimMoney);
        Replace(claimToiletPaperButton, onClaimToiletPaper);
        Replace(closeButton, onClose);
    }

    /// <summary>Until <see cref="Init"/> wires the controller, the buttons only say they were pressed and close closes.</summary>
    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(() => GameObject.SetActive(false));
        claimMoneyButton?.OnClick.AddListener(() => Log.Info("Claim Money Clicked", this));
        claimToiletPaperButton?.OnClick.AddListener(() => Log.Info("Claim Toilet Paper Clicked", this));
    }

    private static void Replace(Button? button, Action callback)
    {
        if (button is null)
            return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(callback);
    }
}
