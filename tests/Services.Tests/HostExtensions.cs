using System.Diagnostics;
using Engine;

namespace Services.Tests;

internal static class HostExtensions
{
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
