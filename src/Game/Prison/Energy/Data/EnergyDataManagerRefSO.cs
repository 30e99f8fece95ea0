using Quarn.Framework.StateManagement;

namespace Prison.Energy.Data;

/// <summary>How every other component reaches the energy.</summary>
public sealed class EnergyDataManagerRefSO : SOReference<EnergyDataManager>;
