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
}
