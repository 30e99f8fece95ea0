namespace App.Tests;

/// <summary>
/// Window tests that open the game's window in this process (<see cref="GameWindow"/>): one window a process, so one
/// at a time. They run beside the classes that start the App in its own process, whose windows go to the side
/// display (<see cref="SideDisplay"/>) and so never cover these.
/// </summary>
[CollectionDefinition(Name)]
[RunsLong]
public sealed class WindowInThisProcessCollection
{
    public const string Name = "Window in this process";
}
