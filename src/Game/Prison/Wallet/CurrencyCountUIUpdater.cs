/*
 * Copies one currency's balance from the wallet into a text, once in Start and again whenever the
 * wallet reports a change of that currency. The wallet reference cached in Start is the one
 * OnDestroy unsubscribes from.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Prison.Wallet.Data;

namespace Prison.Wallet;

/// <summary>A plain count of one currency on the HUD, kept on the wallet's balance.</summary>
public sealed class CurrencyCountUIUpdater : Behaviour
{
    internal WalletDataManagerRefSO walletDataManagerRef = null!;
    internal CurrencyType currencyType;
    internal Text countText = null!;

    private WalletDataManager? _wallet;

    protected override void Start()
    {
        // Looked up only here: without a wallet now, the text keeps its present value and no
        // subscription follows.
        _wallet = walletDataManagerRef.Value;
        if (_wallet is null)
            return;
        _wallet.OnCurrencyChanged += OnCurrencyChanged;
        Show();
    }

    protected override void OnDestroy()
    {
        if (_wallet is not null)
            _wallet.OnCurrencyChanged -= OnCurrencyChanged;
    }

    private void OnCurrencyChanged(CurrencyType type, int difference)
    {
        if (type == currencyType)
            Show();
    }

    private void Show() => countText.Value = _wallet!.GetCurrencyCount(currencyType).ToString(CultureInfo.InvariantCulture);
}
