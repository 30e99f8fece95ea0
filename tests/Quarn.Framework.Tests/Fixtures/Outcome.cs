namespace Quarn.Framework.Tests.Fixtures;

/// <summary>Reads finished tasks without blocking: the host has already stepped them to the end.</summary>
public static class Outcome
{
    public static T Of<T>(Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"the task is {task.Status}");
        return task.Result;
    }
}
