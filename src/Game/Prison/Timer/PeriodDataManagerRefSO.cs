using Quarn.Framework.StateManagement;

namespace Prison.Timer;

/// <summary>How the clock, the punishment and the ending reach the saved day.</summary>
public sealed class PeriodDataManagerRefSO : SOReference<PeriodDataManager>;
