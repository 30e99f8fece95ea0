namespace Engine.Tests.Hosting;

public class EngineRuntimeTests
{
    [Fact]
    public void Without_a_host_the_engine_refuses_and_says_why()
    {
        var host = new HeadlessHost();
        host.Dispose();

        var refused = Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);

        Assert.Contains("No game world is running", refused.Message);
        Assert.Contains("host", refused.Message);
    }

    [Fact]
    public void Worker_threads_log_into_their_own_runtime_while_a_test_reads_its_log()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = EngineRuntime.Current;
        using var stop = new CancellationTokenSource();
        Exception? failed = null;
        var writer = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < 20_000 && !stop.IsCancellationRequested; i++)
                    Log.Write(runtime, LogLevel.Info, "from a worker");
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        writer.Start();
        try
        {
            while (writer.IsAlive)
            {
                _ = host.Logs.Entries.ToList();
                _ = host.Logs.Contains("never written");
                _ = host.Logs.Errors.Count();
            }
        }
        finally
        {
            stop.Cancel();
            writer.Join();
        }
        Assert.Null(failed);
        Assert.False(runtime.HasEnded);
        Assert.All(host.Logs.Entries, e => Assert.Equal("from a worker", e.Message));
    }
}
