namespace App.Tests;

/// <summary>
/// Window tests with a deadline in real time. They run after the others, one at a time, so the slow frames of a
/// machine busy with the other windows cannot carry them past it; one that opens its window in this process belongs
/// here too, as this collection never runs beside the window-in-this-process one.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real-time window tests";
}
