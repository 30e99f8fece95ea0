namespace Prison.Tools.Data;

/// <summary>The saved id of the owned dig tool.</summary>
public sealed class DigToolData
{
    public string CurrentToolID = "";
}
