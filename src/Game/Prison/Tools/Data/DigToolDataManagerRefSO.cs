using Quarn.Framework.StateManagement;

namespace Prison.Tools.Data;

/// <summary>How every other component reaches the owned dig tool.</summary>
public sealed class DigToolDataManagerRefSO : SOReference<DigToolDataManager>;
