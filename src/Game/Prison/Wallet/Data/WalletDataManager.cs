using Engine;
using Quarn.Framework.Audio;
using Quarn.Framework.SaveLoad;

namespace Prison.Wallet.Data;

/// <summary>Holds both currencies; the only writer of the balances, saved with every save file.</summary>
public sealed class WalletDataManager : Saveable
{
    public const int DefaultToiletPaper = 10;
    public const int DefaultMoney = 10;

    private const string LogTag = "[WalletDataSaveable]";

    internal WalletDataManagerRefSO _selfRef = null!;
    internal AudioCue? chingCue;

    private WalletData _walletData = new();

    /// <summary>Raised after every change with the currency and the new balance minus the old one.</summary>
    public event Action<CurrencyType, int>? OnCurrencyChanged;

    public int GetCurrencyCount(CurrencyType type) => _walletData.Currency.GetValueOrDefault(type);

    /// <summary>The one writer: a negative amount stores 0; listeners hear it even when nothing changed.</summary>
    public void SetCurrency(CurrencyType type, int amount)
    {
        int old = GetCurrencyCount(type);
        int stored = Math.Max(amount, 0);
        _walletData.Currency[type] = stored;
        OnCurrencyChanged?.Invoke(type, Saturate((long)stored - old));
    }

    /// <summary>Adds a positive amount; a sum past the largest balance stays at the largest balance.</summary>
    public bool TryAddCurrency(CurrencyType type, int amount)
    {
        if (amount <= 0)
            return false;
        SetCurrency(type, Saturate((long)GetCurrencyCount(type) + amount));
        return true;
    }

    /// <summary>True when a spend of <paramref name="amount"/> would go through; a negative price never does.</summary>
    public bool CanAfford(CurrencyType type, int amount) => amount >= 0 && GetCurrencyCount(type) >= amount;

    /// <summary>Takes a price of 0 or more and plays the purchase sound; a negative price is refused, so it can never add.</summary>
    public bool TrySpendCurrency(CurrencyType type, int amount)
    {
        if (!CanAfford(type, amount))
            return false;
        SetCurrency(type, GetCurrencyCount(type) - amount);
        chingCue?.PlayAudioCue();
        return true;
    }

    public Dictionary<CurrencyType, int> GetAllCurrencies() => new(_walletData.Currency);

    public override object? CaptureState() => _walletData;

    public override void RestoreState(object? data)
    {
        if (data is not WalletData wallet)
        {
            Log.Error(string.Format(LogTag + " Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        // A record whose dictionary was stored empty-handed reads as all zeros rather than failing later.
        wallet.Currency ??= [];
        _walletData = wallet;
    }

    public override void RestoreDefaultState()
    {
        _walletData = new WalletData();
        _walletData.Currency[CurrencyType.ToiletPaper] = DefaultToiletPaper;
        _walletData.Currency[CurrencyType.Money] = DefaultMoney;
    }

    protected override void Awake() => _selfRef.Set(this);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
