using Quarn.Framework.StateManagement;

namespace Prison.ItemShop;

/// <summary>How shop stations and locks reach the saved cooldowns.</summary>
public sealed class CooldownDataManagerReference : SOReference<CooldownDataManager>;
