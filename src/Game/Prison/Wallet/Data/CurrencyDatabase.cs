/*
 * Looks up a currency's display data by scanning the list; the first match wins, and no match
 * gives null.
 */
using Engine;

namespace Prison.Wallet.Data;

/// <summary>Every currency's look, in display order.</summary>
public sealed class CurrencyDatabase : DataAsset
{
    internal List<CurrencyInfo> currencies = [];

    /// <summary>
    /// A new list each call, so callers can reorder theirs without changing the asset's.
    /// </summary>
    public List<CurrencyInfo> GetAllCurrencies() => [.. currencies];

    public CurrencyInfo? GetCurrencyInfo(CurrencyType type) => currencies.Find(c => c.currencyType == type);
}
