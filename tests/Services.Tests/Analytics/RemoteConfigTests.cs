/*
 * Tests LocalRemoteConfig, which layers fetched values over defaults and takes them from a local
 * JSON file or, when SourceUrl is set, from a server. Prepare puts the configuration into a known
 * state, and the Wait helpers pump the host until a task completes. A test then writes the file or
 * queues a server answer, calls FetchAndActivateAsync and checks both its result and the values. A
 * failed fetch returns false and must leave the earlier values in place.
 */
using Engine;
using Services.Analytics;
using Services.Common;
using TestSupport;

namespace Services.Tests.Analytics;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// The defaults are an int, a bool and a float on purpose: they are read back as text, so 60
    /// becomes "60" and 0.7f becomes "0.7".
    /// </summary>
    private static readonly Dictionary<string, object?> s_defaults = new()
    {
        ["maxEnergy"] = 60,
        ["logEnable"] = true,
        ["ratioIAP"] = 0.7f,
    };

    /// <summary>
    /// Clears SourceUrl so that the file is the source, which means a test using a server must set
    /// the address after this call. The zero minimum interval lets fetches follow each other
    /// directly.
    /// </summary>
    private static LocalRemoteConfig Prepare(HeadlessHost host)
    {
        LocalRemoteConfig config = LocalRemoteConfig.Current;
        config.SourceUrl = null;
        Wait(host, config.SetConfigSettingsAsync(new RemoteConfigSettings(TimeSpan.FromSeconds(10), TimeSpan.Zero)));
        Wait(host, config.SetDefaultsAsync(s_defaults));
        return config;
    }

    /// <summary>
    /// Pumps the host instead of blocking on the task, because a blocked loop could not run work
    /// the task may be waiting for. Reading Result afterwards returns at once.
    /// </summary>
    private static T Wait<T>(HeadlessHost host, Task<T> task)
    {
        Assert.True(host.RunUntilReal(() => task.IsCompleted));
        return task.Result;
    }

    private static void Wait(HeadlessHost host, Task task) => Assert.True(host.RunUntilReal(() => task.IsCompleted));

    [Fact]
    public void Defaults_hold_until_a_fetched_file_overrides_them()
    {
        using var host = new HeadlessHost();
        LocalRemoteConfig config = Prepare(host);
        Assert.Equal(new ConfigValue("60", ConfigValueSource.Default), config.GetValue("maxEnergy"));
        Assert.Equal("0.7", config.GetValue("ratioIAP").StringValue);

        // The file mixes a plain string, a string holding escaped JSON, a bool and a number, and
        // each must come back as text.
        File.WriteAllText(config.FilePath, """{"maxEnergy":"80","adsConfigStr":"{\"timeBetweenShowInter\":45}","liveCountEnabled":true,"upAppVersion":7}""");
        Assert.True(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal(new ConfigValue("80", ConfigValueSource.Remote), config.GetValue("maxEnergy"));
        Assert.Equal(80, config.GetValue("maxEnergy").LongValue);
        Assert.Equal("{\"timeBetweenShowInter\":45}", config.GetValue("adsConfigStr").StringValue);
        Assert.Equal("true", config.GetValue("liveCountEnabled").StringValue);
        Assert.Equal("7", config.GetValue("upAppVersion").StringValue);
        // This key is not in the file, so its default still applies after activation.
        Assert.True(config.GetValue("logEnable").BooleanValue);
        // A key known to neither the file nor the defaults gives an empty value marked Static, not
        // an exception.
        Assert.Equal(new ConfigValue("", ConfigValueSource.Static), config.GetValue("nothing"));
        // Keys joins defaults and fetched names without repeating maxEnergy. They are sorted here
        // so the comparison does not depend on their order.
        Assert.Equal(["adsConfigStr", "liveCountEnabled", "logEnable", "maxEnergy", "ratioIAP", "upAppVersion"], config.Keys.Order());
    }

    /// <summary>
    /// The cases are JSON cut short, valid JSON that is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"maxEnergy\": 80,")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_malformed_file_keeps_the_values_and_says_so(string text)
    {
        using var host = new HeadlessHost();
        LocalRemoteConfig config = Prepare(host);
        File.WriteAllText(config.FilePath, text);

        Assert.False(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal(new ConfigValue("60", ConfigValueSource.Default), config.GetValue("maxEnergy"));
        Assert.True(host.Logs.Contains("remote-config.json", LogLevel.Warning));
    }

    [Fact]
    public void A_bad_fetch_after_a_good_one_keeps_the_fetched_values()
    {
        using var host = new HeadlessHost();
        LocalRemoteConfig config = Prepare(host);
        File.WriteAllText(config.FilePath, """{"maxEnergy":"80"}""");
        Assert.True(Wait(host, config.FetchAndActivateAsync()));

        File.WriteAllText(config.FilePath, "not json");
        Assert.False(Wait(host, config.FetchAndActivateAsync()));

        // The value stays at 80 and does not fall back to the default of 60, so a failed fetch
        // leaves the last good set active.
        Assert.Equal("80", config.GetValue("maxEnergy").StringValue);
    }

    [Fact]
    public void A_missing_file_keeps_the_defaults()
    {
        using var host = new HeadlessHost();
        LocalRemoteConfig config = Prepare(host);

        Assert.False(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal(ConfigValueSource.Default, config.GetValue("maxEnergy").Source);
    }

    [Fact]
    public void Fetches_within_the_minimum_interval_of_wall_time_are_skipped()
    {
        // A clock moved by hand lets the test pass an hour without waiting for it.
        var wall = new ManualWallClock();
        using var host = new HeadlessHost(settings: new EngineSettings { WallClock = wall });
        LocalRemoteConfig config = Prepare(host);
        Wait(host, config.SetConfigSettingsAsync(new RemoteConfigSettings(TimeSpan.FromSeconds(10), TimeSpan.FromHours(1))));
        File.WriteAllText(config.FilePath, """{"maxEnergy":"80"}""");
        Assert.True(Wait(host, config.FetchAndActivateAsync()));

        File.WriteAllText(config.FilePath, """{"maxEnergy":"90"}""");
        // At 59 minutes the hour is not over, so the fetch is skipped, returns false and the new
        // 90 in the file goes unread.
        wall.Advance(TimeSpan.FromMinutes(59));
        Assert.False(Wait(host, config.FetchAndActivateAsync()));
        Assert.Equal("80", config.GetValue("maxEnergy").StringValue);

        // This makes exactly 60 minutes since the last fetch, which is already enough: the limit
        // itself is included.
        wall.Advance(TimeSpan.FromMinutes(1));
        Assert.True(Wait(host, config.FetchAndActivateAsync()));
        Assert.Equal("90", config.GetValue("maxEnergy").StringValue);

        // A clock set back does not hold fetches off until it catches up again.
        File.WriteAllText(config.FilePath, """{"maxEnergy":"95"}""");
        wall.Advance(TimeSpan.FromHours(-5));
        Assert.True(Wait(host, config.FetchAndActivateAsync()));
        Assert.Equal("95", config.GetValue("maxEnergy").StringValue);
    }

    [Fact]
    public void A_server_address_is_fetched_instead_of_the_file()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer("/config");
        server.Enqueue(ScriptedAnswer.Json("""{"maxEnergy":"75"}"""));
        LocalRemoteConfig config = Prepare(host);
        // The file holds a different value, so reading 75 shows that the server was used and the
        // file ignored.
        File.WriteAllText(config.FilePath, """{"maxEnergy":"80"}""");
        config.SourceUrl = server.BaseAddress + "/values";

        Assert.True(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal("75", config.GetValue("maxEnergy").StringValue);
        // The single entry also shows that one fetch makes one request.
        Assert.Equal(["/config/values"], server.RequestTargets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_over_a_mebibyte_is_refused_and_the_values_stay(bool declareLength)
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer("/config");
        // One byte over the limit is the smallest answer that must be refused. Without a declared
        // length the excess can be noticed only while reading, so both ways are tried.
        server.Enqueue(ScriptedAnswer.Sized(LocalRemoteConfig.MaxAnswerBytes + 1, declareLength));
        LocalRemoteConfig config = Prepare(host);
        config.SourceUrl = server.BaseAddress;

        Assert.False(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal("60", config.GetValue("maxEnergy").StringValue);
        Assert.True(host.Logs.Contains("Remote configuration fetch failed (TooLarge): The answer is longer than 1048576 bytes", LogLevel.Warning));
    }

    [Fact]
    public void A_fetch_that_times_out_keeps_the_values()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackEventLogServer("/config");
        server.Enqueue(ScriptedAnswer.Hanging());
        LocalRemoteConfig config = Prepare(host);
        // Replaces the 10 second timeout from Prepare with 200 milliseconds, so the answer that
        // never comes is given up quickly.
        Wait(host, config.SetConfigSettingsAsync(new RemoteConfigSettings(TimeSpan.FromMilliseconds(200), TimeSpan.Zero)));
        config.SourceUrl = server.BaseAddress;

        Assert.False(Wait(host, config.FetchAndActivateAsync()));

        Assert.Equal("60", config.GetValue("maxEnergy").StringValue);
        Assert.True(host.Logs.Contains("Timeout", LogLevel.Warning));
    }

    [Fact]
    public void The_main_thread_helper_brings_a_worker_completion_back_to_the_loop()
    {
        using var host = new HeadlessHost();
        LocalRemoteConfig config = Prepare(host);
        // The test's own thread pumps the host, so it is the one the continuation must return to.
        int mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;

        host.Start(async () =>
        {
            // The fetch may finish on a worker thread; OnMainThread makes the code after the await
            // resume on the loop, where engine objects can be used.
            await config.FetchAndActivateAsync().OnMainThread();
            ranOn = Environment.CurrentManagedThreadId;
        });

        // ranOn stays null until the continuation has run, so it serves as the signal to stop
        // pumping.
        Assert.True(host.RunUntilReal(() => ranOn is not null));
        Assert.Equal(mainThread, ranOn);
    }
}
