using Prison.Tools.Runtime;
using Quarn.Framework.SaveLoad;

namespace Prison.Tools.Data;

/// <summary>The owned dig tool, saved by id; its change is announced to the held model and the loot cycle.</summary>
public sealed class DigToolDataManager : Saveable
{
    internal DigToolDataManagerRefSO _selfRef = null!;
    internal DigToolTableSO? toolTable;
    internal DigToolSO? defaultTool;

    /// <summary>Raised with the new tool id when the tool changes, and once when the manager starts.</summary>
    public event Action<string>? OnToolUpdate;

    public DigToolData Data { get; private set; } = new();

    public string CurrentID => Data.CurrentToolID;

    /// <summary>The owned tool from the table; none without a table or for an id it does not hold.</summary>
    public DigToolSO? GetCurrentTool() => toolTable?.GetToolByID(Data.CurrentToolID);

    /// <summary>The tool shop calls this after a purchase; the id reaches the save file at the next save.</summary>
    public void SetID(string newId)
    {
        Data.CurrentToolID = newId;
        OnToolUpdate?.Invoke(newId);
    }

    /// <summary>A fresh record each save, so the file never shares the live one.</summary>
    public override object? CaptureState() => new DigToolData { CurrentToolID = Data.CurrentToolID };

    /// <summary>Anything but a tool record is a new game's tool.</summary>
    public override void RestoreState(object? data)
    {
        if (data is DigToolData tool)
        {
            tool.CurrentToolID ??= "";
            Data = tool;
        }
        else
        {
            RestoreDefaultState();
        }
    }

    public override void RestoreDefaultState() => Data = new DigToolData { CurrentToolID = defaultTool?.ID ?? "" };

    protected override void Awake() => _selfRef.Set(this);

    protected override void Start() => OnToolUpdate?.Invoke(Data.CurrentToolID);
}
