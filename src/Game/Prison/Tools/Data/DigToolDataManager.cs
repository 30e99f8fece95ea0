using Engine;
using Prison.Tools.Runtime;
using Quarn.Framework.SaveLoad;

namespace Prison.Tools.Data;

/// <summary>The owned dig tool, saved by id; its change is announced to the held model and the loot cycle.</summary>
public sealed class DigToolDataManager : Saveable
{
    internal DigToolDataManagerRefSO _selfRef = null!;
    internal DigToolTableSO? toolTable;
    internal DigToolSO? defaultTool;

    private DigToolData _data = new();

    /// <summary>Raised with the new tool id when the tool changes, and once when the manager starts.</summary>
    public event Action<string>? OnToolUpdate;

    public string CurrentID => _data.CurrentToolID;

    public DigToolSO? GetCurrentTool() => toolTable?.GetToolByID(_data.CurrentToolID);

    public void SetID(string newId)
    {
        _data.CurrentToolID = newId;
        OnToolUpdate?.Invoke(newId);
    }

    public override object? CaptureState() => new DigToolData { CurrentToolID = _data.CurrentToolID };

    public override void RestoreState(object? data)
    {
        if (data is not DigToolData tool)
        {
            Log.Error(string.Format("[DigToolDataManager] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
            RestoreDefaultState();
            return;
        }
        _data = new DigToolData { CurrentToolID = tool.CurrentToolID ?? "" };
    }

    public override void RestoreDefaultState() => _data = new DigToolData { CurrentToolID = defaultTool?.ID ?? "" };

    protected override void Awake() => _selfRef.Set(this);

    protected override void Start() => OnToolUpdate?.Invoke(_data.CurrentToolID);
}
