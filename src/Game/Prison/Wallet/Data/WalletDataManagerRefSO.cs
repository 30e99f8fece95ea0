using Quarn.Framework.StateManagement;

namespace Prison.Wallet.Data;

/// <summary>How every other component reaches the wallet.</summary>
public sealed class WalletDataManagerRefSO : SOReference<WalletDataManager>;
