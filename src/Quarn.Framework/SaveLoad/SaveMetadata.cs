namespace Quarn.Framework.SaveLoad;

/// <summary>What a save file says about itself; its time names the file, so it is kept to the tick.</summary>
public sealed class SaveMetadata
{
    public DateTime Timestamp;
    public bool isAutoSave;
    public string gameVersion = "";
}
