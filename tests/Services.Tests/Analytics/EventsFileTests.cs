/*
 * Covers the events file that LocalAnalytics and LocalAttribution both append to, along with the
 * masking and dependency status around it. Tests log through those services or call
 * EventsFile.Append, then read the records back from the host's data folder with
 * EventsFile.ReadAll. Before a test touches the file directly, through File or FileInfo, it calls
 * EventsFile.Flush so that pending records are on disk.
 */
using System.Text.Json;
using Engine;
using Services.Analytics;
using Services.Attribution;
using Services.Common;

namespace Services.Tests.Analytics;

public sealed class EventsFileTests
{
    [Fact]
    public void Analytics_events_are_written_with_typed_parameters()
    {
        using var host = new HeadlessHost();
        LocalAnalytics analytics = LocalAnalytics.Current;

        analytics.LogEvent("login");
        analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_source", "LocalAdNetwork"),
            new AnalyticsParameter("value", 0.002),
            new AnalyticsParameter("success", 1L));

        IReadOnlyList<JsonElement> records = EventsFile.ReadAll(Path.Combine(host.DataPath, EventsFile.FileName));
        Assert.Equal(2, records.Count);
        Assert.Equal("login", records[0].GetProperty("name").GetString());
        Assert.Equal(0, records[0].GetProperty("parameters").GetArrayLength());
        JsonElement[] parameters = [.. records[1].GetProperty("parameters").EnumerateArray()];
        // The type label follows the constructor argument: 1L becomes long and 0.002 double. Raw
        // text is compared, so the string keeps its quotes while the numbers have none.
        Assert.Equal(
            [("ad_source", "string", "\"LocalAdNetwork\""), ("value", "double", "0.002"), ("success", "long", "1")],
            parameters.Select(p => (p.GetProperty("name").GetString(), p.GetProperty("type").GetString(), p.GetProperty("value").GetRawText())));
        Assert.All(records, r => Assert.Equal("analytics", r.GetProperty("source").GetString()));
    }

    [Fact]
    public void Attribution_calls_share_the_file_and_never_write_a_token_whole()
    {
        using var host = new HeadlessHost();
        LocalAttribution attribution = LocalAttribution.Current;
        const string appToken = "app-token-0123456789";
        const string eventToken = "evt-token-abcdefgh";

        // Tracked before Start, this event is dropped with a warning. That is why four records are
        // expected below although five calls are made.
        attribution.TrackEvent(new AttributionEvent(eventToken, 1.0, "USD"));
        Assert.True(attribution.Start(new AttributionConfig(appToken, AttributionEnvironment.Production, SuppressLog: true)));
        attribution.TrackEvent(new AttributionEvent(eventToken, 0.7, "EUR"));
        attribution.TrackAdRevenue(new AdRevenueReport("local_mediation", 0.002, "USD", "LocalAdNetwork", "unit-1", "INTER"));
        LocalAnalytics.Current.LogEvent("login");

        string path = Path.Combine(host.DataPath, EventsFile.FileName);
        Assert.True(EventsFile.Flush());
        // The raw text is searched, not the parsed records, so a token would be found in whatever
        // field it was written.
        string text = File.ReadAllText(path);
        Assert.DoesNotContain(appToken, text);
        Assert.DoesNotContain(eventToken, text);
        Assert.DoesNotContain(appToken, string.Join("\n", host.Logs.Entries.Select(e => e.Message)));
        IReadOnlyList<JsonElement> records = EventsFile.ReadAll(path);
        // The order follows the calls across both services; the last event is the analytics login.
        Assert.Equal(["start", "event", "ad_revenue", "event"], records.Select(r => r.GetProperty("kind").GetString()));
        Assert.Equal("Production", records[0].GetProperty("environment").GetString());
        // The masked token keeps its last four characters, enough to recognise which one was used.
        Assert.EndsWith("6789", records[0].GetProperty("appToken").GetString());
        Assert.Equal(("EUR", 0.7), (records[1].GetProperty("currency").GetString(), records[1].GetProperty("revenue").GetDouble()));
        Assert.Equal("INTER", records[2].GetProperty("placement").GetString());
        Assert.True(host.Logs.Contains("has not started", LogLevel.Warning));
    }

    /// <summary>
    /// Whitespace counts as no token, the same as an empty string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Attribution_without_an_app_token_does_not_start(string token)
    {
        using var host = new HeadlessHost();

        Assert.False(LocalAttribution.Current.Start(new AttributionConfig(token, AttributionEnvironment.Production)));

        Assert.False(LocalAttribution.Current.IsStarted);
        Assert.True(host.Logs.Contains("app token", LogLevel.Error));
    }

    [Theory]
    [InlineData(true, DependencyStatus.Available)]
    [InlineData(false, DependencyStatus.Unavailable)]
    public void The_dependency_check_reports_the_scripted_status(bool available, DependencyStatus expected)
    {
        using var host = new HeadlessHost();
        LocalAnalytics.Current.DependenciesAvailable = available;

        Task<DependencyStatus> check = LocalAnalytics.Current.CheckAndFixDependenciesAsync();

        // The check is a task, so the host is pumped until it completes and its outcome is read
        // only then.
        Assert.True(host.RunUntilReal(() => check.IsCompleted));
        Assert.Equal(expected, check.Outcome());
    }

    /// <summary>
    /// The masked text keeps the length of the secret. Up to 8 characters are hidden entirely,
    /// since showing four would give away too much of a short one; at 9 the result is 5 stars and
    /// the last 4.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "***")]
    [InlineData("abcdefgh", "********")]
    [InlineData("abcdefghi", "*****fghi")]
    public void Secrets_are_masked_to_their_last_characters(string secret, string masked) =>
        Assert.Equal(masked, SecretMask.Mask(secret));

    [Fact]
    public void A_cut_off_line_does_not_hide_the_records_around_it()
    {
        using var host = new HeadlessHost();
        LocalAnalytics.Current.LogEvent("first");
        string path = Path.Combine(host.DataPath, EventsFile.FileName);
        // Flushing first puts the complete record on disk, so the broken text lands after it.
        Assert.True(EventsFile.Flush());
        File.AppendAllText(path, "{\"time\":\"2024");
        // The line break ends the broken line, so the next record starts on a line of its own and
        // only the fragment is skipped.
        File.AppendAllText(path, "\n");
        LocalAnalytics.Current.LogEvent("second");

        Assert.Equal(["first", "second"], EventsFile.ReadAll(path).Select(r => r.GetProperty("name").GetString()));
    }

    [Fact]
    public void Records_are_written_in_order_and_the_file_rotates_by_size_keeping_one_before_it()
    {
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataPath, EventsFile.FileName);
        string previous = Path.Combine(host.DataPath, EventsFile.PreviousFileName);

        // Each record carries 40 characters of padding, so 60 of them exceed 2400 bytes and must
        // rotate the 2000 byte file at least once.
        for (int i = 0; i < 60; i++)
            EventsFile.Append(path, "test", "n", w =>
            {
                // The callback captures the loop variable itself, so the numbers come out right
                // only if Append runs it before returning and does not leave it for a later write.
                w.WriteNumber("n", i);
                w.WriteString("pad", new string('x', 40));
            }, rotateAtBytes: 2000);
        Assert.True(EventsFile.Flush());

        int[] Numbers(string file) => [.. EventsFile.ReadAll(file).Select(r => r.GetProperty("n").GetInt32())];
        int[] last = Numbers(path);
        int[] before = Numbers(previous);
        // The limit holds for the finished file: a record that would pass it goes into the next
        // one.
        Assert.True(new FileInfo(path).Length <= 2000);
        Assert.True(new FileInfo(previous).Length <= 2000);
        // Read one after the other, the two files must form an unbroken run with no number lost or
        // repeated. It need not start at 0, because older rotations are discarded.
        Assert.Equal(Enumerable.Range(before[0], before.Length + last.Length), [.. before, .. last]);
        Assert.Equal(59, last[^1]);
        Assert.Equal(2, Directory.GetFiles(host.DataPath, "events*").Length);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
