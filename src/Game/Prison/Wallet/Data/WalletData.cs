namespace Prison.Wallet.Data;

/// <summary>The saved balances; a currency without an entry holds 0.</summary>
public sealed class WalletData
{
    public Dictionary<CurrencyType, int> Currency = [];
}
