using System.Diagnostics;
using Engine;

namespace Game.Tests.Fixtures;

/// <summary>Waits on what arrives in real time (a loopback server's answer, a worker thread's result).</summary>
public static class RealTimeWaits
{
    /// <summary>Runs frames without moving game time until the condition holds; false after the real-time bound.</summary>
    public static bool Settle(this HeadlessHost host, Func<bool> condition, double realSeconds = 10)
    {
        double delta = host.FrameDelta;
        host.FrameDelta = 0;
        try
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
        finally
        {
            host.FrameDelta = delta;
        }
    }
}
