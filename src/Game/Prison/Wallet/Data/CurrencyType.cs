namespace Prison.Wallet.Data;

/// <summary>The wallet's currencies; stored in one byte.</summary>
public enum CurrencyType : byte
{
    None = 0,
    ToiletPaper = 1,
    Money = 2,
}
