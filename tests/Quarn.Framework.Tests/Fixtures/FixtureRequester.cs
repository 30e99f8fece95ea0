using Quarn.Framework.SaveLoad.Advanced;

namespace Quarn.Framework.Tests.Fixtures;

/// <summary>A data requester whose application the test decides.</summary>
public sealed class FixtureRequester : DataRequester
{
    public Func<Task> Apply = () => Task.CompletedTask;
    public int Runs;

    public override Task ApplyDataAsync()
    {
        Runs++;
        return Apply();
    }
}

/// <summary>Another requester type, so identifiers differ by type name.</summary>
public sealed class PeriodTimer : DataRequester
{
    public TaskCompletionSource Done = new();

    public override Task ApplyDataAsync() => Done.Task;
}
