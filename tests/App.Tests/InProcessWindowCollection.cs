namespace App.Tests;

/// <summary>
/// Tests that open the game's window inside the test process (the engine's runtime and the window library are
/// one per process): one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessWindowCollection
{
    public const string Name = "In-process window tests";
}
