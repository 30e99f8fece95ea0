using System.Diagnostics;
using Engine;

namespace Services.Tests;

internal static class HostExtensions
{
    /// <summary>Starts a flow with a result on the main loop's context.</summary>
    public static Task<T> StartFlow<T>(this HeadlessHost host, Func<Task<T>> flow)
    {
        Task<T>? started = null;
        host.Start(() => started = flow());
        return started!;
    }

    /// <summary>The result of a task that the caller has already seen complete.</summary>
    public static T Outcome<T>(this Task<T> task)
    {
        Assert.True(task.IsCompleted);
        return task.Result;
    }

    /// <summary>Steps frames until the condition holds or the real-time bound passes; for work on real threads.</summary>
    public static bool RunUntilReal(this HeadlessHost host, Func<bool> condition, double realSeconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds)
                return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
