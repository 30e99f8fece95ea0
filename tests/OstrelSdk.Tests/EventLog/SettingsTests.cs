/*
 * Checks how the client's settings are read from a JSON file in the data folder and from
 * environment variables. Each test makes its own temporary folder, builds a host on it with
 * HostWithFile and reads OstrelLogSettings.Current. The host is declared inside the try block, so
 * it is disposed before the finally block deletes the folder.
 */
using Engine;
using TestSupport;

namespace Ostrel.Tests.EventLog;

public sealed class SettingsTests
{
    /// <summary>
    /// Writes the file before making the host, so the settings are there when first read. A null
    /// text leaves the folder without a file.
    /// </summary>
    private static HeadlessHost HostWithFile(string folder, string? text)
    {
        Directory.CreateDirectory(folder);
        if (text is not null)
            File.WriteAllText(Path.Combine(folder, OstrelLogSettings.FileName), text);
        return new HeadlessHost(settings: new EngineSettings { DataPath = folder });
    }

    [Fact]
    public void The_settings_file_in_the_data_folder_points_the_client_at_a_server()
    {
        using var server = new LoopbackEventLogServer { DefaultAnswer = SdkWorld.SessionOk() };
        string folder = Path.Combine(Path.GetTempPath(), "event-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using HeadlessHost host = HostWithFile(folder, $$"""{"baseUrl":"{{server.BaseAddress}}/","appToken":" file-tok ","redirectHosts":["logs.example.com"," "],"extra":1}""");

            // The values come out tidied: the slash after the address and the spaces around the
            // token are gone, the blank redirect host is dropped and "extra" is ignored. Loopback
            // redirects are off when the file does not mention them.
            OstrelLogSettings settings = OstrelLogSettings.Current;
            Assert.Equal(server.BaseAddress, settings.BaseUrl);
            Assert.Equal(["logs.example.com"], settings.RedirectHosts);
            Assert.Equal("file-tok", settings.AppToken);
            Assert.False(settings.AllowLoopbackRedirects);

            OstrelLog.Init();
            // This server is reached over a real connection, so the loop steps the host in real
            // time for up to 10 s. If no request comes, the assertion after it fails.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (server.RequestCount == 0 && watch.Elapsed.TotalSeconds < 10)
            {
                host.Step();
                Thread.Sleep(1);
            }
            Assert.StartsWith("/evlog/session_start/file-tok/", Assert.Single(server.RequestTargets), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// In turn: JSON that is cut off, a scheme other than http or https, an address with a query,
    /// and an array in place of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"baseUrl\":")]
    [InlineData("{\"baseUrl\":\"ftp://example.com\"}")]
    [InlineData("{\"baseUrl\":\"https://example.com/x?token=1\"}")]
    [InlineData("[]")]
    public void A_broken_settings_file_leaves_the_client_without_a_server_and_says_why(string text)
    {
        string folder = Path.Combine(Path.GetTempPath(), "event-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using HeadlessHost host = HostWithFile(folder, text);

            Assert.Null(OstrelLogSettings.Current.BaseUrl);
            Assert.True(host.Logs.Contains(OstrelLogSettings.FileName, LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_environment_variable_wins_over_the_file()
    {
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block. Putting back null removes the variable.
        string? previous = Environment.GetEnvironmentVariable(OstrelLogSettings.UrlVariable);
        string? previousToken = Environment.GetEnvironmentVariable(OstrelLogSettings.AppTokenVariable);
        Environment.SetEnvironmentVariable(OstrelLogSettings.UrlVariable, " https://events.example.com/v1/ ");
        Environment.SetEnvironmentVariable(OstrelLogSettings.AppTokenVariable, " env-tok ");
        string folder = Path.Combine(Path.GetTempPath(), "event-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            using HeadlessHost host = HostWithFile(folder, """{"baseUrl":"https://file.example.com","appToken":"file-tok"}""");

            Assert.Equal("https://events.example.com/v1", OstrelLogSettings.Current.BaseUrl);
            Assert.Equal("env-tok", OstrelLogSettings.Current.AppToken);
        }
        finally
        {
            Environment.SetEnvironmentVariable(OstrelLogSettings.UrlVariable, previous);
            Environment.SetEnvironmentVariable(OstrelLogSettings.AppTokenVariable, previousToken);
            Directory.Delete(folder, recursive: true);
        }
    }
}
