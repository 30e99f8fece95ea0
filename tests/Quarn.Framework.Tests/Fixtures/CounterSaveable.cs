/*
 * Gives the save system simple components to save and restore, together with the plain state
 * classes they store. CounterSaveable counts its restores and defaults, and its two switches let a
 * test make it capture nothing or fail.
 */
using Engine;
using Quarn.Framework.SaveLoad;

namespace Quarn.Framework.Tests.Fixtures;

public sealed class CounterState
{
    public int value;
}

public sealed class OtherState
{
    public string text = "";
}

/// <summary>A saved component that holds one number and counts what the save system did to it.</summary>
public sealed class CounterSaveable : Saveable
{
    public int Value;
    public int Restores;
    public int Defaults;
    public bool CaptureNothing;
    public bool FailRestore;

    public override object? CaptureState() => CaptureNothing ? null : new CounterState { value = Value };

    public override void RestoreState(object? data)
    {
        // Throws before anything changes, so a failed restore leaves both the value and the count
        // as they were.
        if (FailRestore)
            throw new InvalidOperationException("counter restore broke");
        // Null fails this pattern as well, so missing data is logged and skipped just like data of
        // the wrong type.
        if (data is not CounterState state)
        {
            Log.Error("[CounterSaveable] Invalid save data type: " + data?.GetType().Name);
            return;
        }
        Value = state.value;
        Restores++;
    }

    public override void RestoreDefaultState()
    {
        // -1 tells a counter that was reset to defaults from a new one, which holds 0.
        Value = -1;
        Defaults++;
    }
}

/// <summary>A second saved type, for lookups by type.</summary>
public sealed class OtherSaveable : Saveable
{
    public override object? CaptureState() => new OtherState { text = "x" };

    public override void RestoreState(object? data)
    {
    }

    public override void RestoreDefaultState()
    {
    }
}
