using Engine;
using Quarn.Framework.SaveLoad;

namespace Prison.Interaction.Data;

/// <summary>Keeps the rug's state in every save; the rug writes into the very record handed to the save system.</summary>
public sealed class RugStateSaveable : Saveable
{
    internal RugStateData? rugStateData = new();

    public RugStateData? RugStateData
    {
        get => rugStateData;
        set => rugStateData = value;
    }

    public override object? CaptureState() => rugStateData;

    public override void RestoreState(object? data)
    {
        if (data is RugStateData restored)
        {
            rugStateData = restored;
            return;
        }
        Log.Error(string.Format("[RugStateSaveable] Invalid save data type: {0}", data?.GetType().Name ?? "null"), this);
        RestoreDefaultState();
    }

    public override void RestoreDefaultState() => rugStateData = new RugStateData { isUnrolled = true };
}
