using Quarn.Framework.StateManagement;

namespace Prison.PrisonerShop;

/// <summary>How the shop manager reaches the saved shop indices.</summary>
public sealed class PrisonerShopDataManagerRefSO : SOReference<PrisonerShopDataManager>;
