/*
 * Checks how fetched remote values become the RemoteConfig record and how its ad rule queries
 * answer. Fetch writes the local service's file, runs AnalyticsManager.Init and waits for the log
 * line that marks the end of the load. A good fetch puts a new record in the static
 * RemoteConfig.CONFIG, while a bad one leaves the old object there, so the tests compare
 * references as well as values. The ad rules travel as JSON text inside adsConfigStr and take
 * effect only when DecodeData has read them. Rule tests that need no service build a record
 * themselves.
 */
using Engine;
using Services.Analytics;
using Services.Common;

namespace Ostrel.Tests.Analytic;

public sealed class RemoteConfigTests
{
    /// <summary>Runs the analytics start with the given remote file and waits for the record to be rebuilt.</summary>
    private static RemoteConfig Fetch(SdkWorld world, string? fileJson)
    {
        // With no source address the service takes its values from the file written below.
        LocalRemoteConfig.Current.SourceUrl = null;
        string path = LocalRemoteConfig.Current.FilePath;
        if (fileJson is null)
            File.Delete(path);
        else
            File.WriteAllText(path, fileJson);
        // Past the service's minimum fetch interval of 1 s since any earlier fetch.
        world.Wall.Advance(TimeSpan.FromSeconds(2));
        // Counted before Init, because a test may fetch more than once and an earlier line would
        // otherwise end the wait too soon.
        int applied = world.Logs.Entries.Count(e => e.Message == "LoadRemoteConfig");
        AnalyticsManager.Init();
        Assert.True(world.Settle(() => world.Logs.Entries.Count(e => e.Message == "LoadRemoteConfig") > applied));
        // Read only after the wait, since a successful load replaces the object and a reference
        // taken earlier would be the old one.
        return RemoteConfig.CONFIG;
    }

    [Fact]
    public void The_defaults_hold_until_a_fetch_and_a_fetched_file_replaces_them_whole()
    {
        using var world = new SdkWorld();
        RemoteConfig before = RemoteConfig.CONFIG;
        Assert.Equal((60, 100, true, -1, 0.7f), (before.maxEnergy, before.maxEnergyLimit, before.logEnable, before.upAppVersion, before.ratioIAP));

        // Remote values arrive as text even for numbers and switches, and are converted to the
        // type of the field. A key the record does not know is ignored.
        RemoteConfig fetched = Fetch(world, """{"maxEnergy":"80","logEnable":"false","ratioIAP":"0.5","liveCountEnabled":"true","unknownKey":"x"}""");

        // Code that keeps a reference to the earlier record goes on seeing the earlier values.
        Assert.NotSame(before, fetched);
        Assert.Equal((80, false, 0.5f, true), (fetched.maxEnergy, fetched.logEnable, fetched.ratioIAP, fetched.liveCountEnabled));
        // Fields without a key in the file hold their defaults.
        Assert.Equal((100, 3, true), (fetched.maxEnergyLimit, fetched.liveCountStart, fetched.checkpointSkipEnable));
        Assert.Equal(60f, fetched.GetTimeStartToShowInterstitial("AutoAds"));
        Assert.True(world.Logs.Contains("LoadRemoteConfig Complete: {\"adsBreakEnable\":true"));
        Assert.Contains("login", EventsFile.ReadAll(LocalAnalytics.Current.EventsPath).Select(e => e.GetProperty("name").GetString()));

        // A later fetch without the key falls back to the default, not to the value before.
        RemoteConfig again = Fetch(world, """{"liveCountStart":"5"}""");
        Assert.Equal((60, 5, true), (again.maxEnergy, again.liveCountStart, again.logEnable));
    }

    /// <summary>
    /// The four texts fail for different reasons: no number, no boolean, a decimal comma where a
    /// point is expected, and a value above the int limit of 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData("""{"maxEnergy":"lots"}""")]
    [InlineData("""{"maxEnergy":"80","logEnable":"maybe"}""")]
    [InlineData("""{"ratioIAP":"0,5"}""")]
    [InlineData("""{"upAppVersion":"99999999999"}""")]
    public void A_value_that_does_not_convert_rejects_the_whole_new_record_with_a_log_line(string fileJson)
    {
        using var world = new SdkWorld();
        RemoteConfig current = RemoteConfig.CONFIG;
        // A value that neither the defaults nor the files contain, so finding it afterwards proves
        // that the old record survived.
        current.liveCountStart = 9;

        RemoteConfig after = Fetch(world, fileJson);

        Assert.Same(current, after);
        // In the second case maxEnergy alone would convert to 80. It stays 60, because a single
        // bad value discards the good ones with it.
        Assert.Equal((60, 9), (after.maxEnergy, after.liveCountStart));
        Assert.True(world.Logs.Contains("LoadRemoteConfig rejected the fetched configuration", LogLevel.Warning));
    }

    [Fact]
    public void A_fetch_within_a_second_of_wall_time_applies_what_the_service_already_holds()
    {
        using var world = new SdkWorld();
        Fetch(world, """{"maxEnergy":"80"}""");
        // Written without moving the wall clock, so the next fetch falls inside the service's
        // minimum interval and does not read this file.
        File.WriteAllText(LocalRemoteConfig.Current.FilePath, """{"maxEnergy":"90"}""");

        int applied = world.Logs.Entries.Count(e => e.Message == "LoadRemoteConfig");
        AnalyticsManager.Init();
        Assert.True(world.Settle(() => world.Logs.Entries.Count(e => e.Message == "LoadRemoteConfig") > applied));

        // The load still runs and logs its line, but on the values already held, so 80 stays and
        // 90 is not seen.
        Assert.Equal(80, RemoteConfig.CONFIG.maxEnergy);
    }

    [Fact]
    public void Without_the_service_nothing_is_fetched_and_the_defaults_stay()
    {
        using var world = new SdkWorld();
        // Has to be set before Init, which checks the dependencies and goes no further when they
        // are missing.
        LocalAnalytics.Current.DependenciesAvailable = false;
        File.WriteAllText(LocalRemoteConfig.Current.FilePath, """{"maxEnergy":"80"}""");
        RemoteConfig before = RemoteConfig.CONFIG;

        AnalyticsManager.Init();
        Assert.True(world.Settle(() => world.Logs.Contains("not available")));
        world.Quiet();
        // With the service unavailable this call must be dropped without an exception, which the
        // empty events file confirms.
        AnalyticsManager.Log("ad_show_interstitial");

        Assert.Same(before, RemoteConfig.CONFIG);
        Assert.False(AnalyticsManager.isAvailable);
        Assert.Empty(EventsFile.ReadAll(LocalAnalytics.Current.EventsPath));
    }

    [Fact]
    public void The_ad_rules_come_from_the_json_in_adsConfigStr_and_its_null_removes_them()
    {
        using var world = new SdkWorld();
        // The spacing is given as the text "45" and the entry's times as bare numbers; both forms
        // must read as numbers.
        const string rules = """{"timeBetweenShowInter":"45","listInterConfig":[{"placement":"AutoAds","enable":false},{"placement":"Shop","timeStartShow":10,"timeBetween":20,"sessionToShow":3}]}""";

        // Serialize turns the rules into a quoted and escaped JSON string, because adsConfigStr
        // holds text and not a nested object.
        RemoteConfig config = Fetch(world, $$"""{"adsConfigStr":{{System.Text.Json.JsonSerializer.Serialize(rules)}}}""");

        Assert.True(config.IsBlockInterstitial("AutoAds"));
        Assert.False(config.IsBlockInterstitial("autoads"));
        // "Other" has no entry, so it gets the default start of 60 s and the general spacing of 45
        // s from the text.
        Assert.Equal((60f, 45f), (config.GetTimeStartToShowInterstitial("Other"), config.GetTimeBetweenShowInterstitial("Other")));
        Assert.Equal((10f, 20f), (config.GetTimeStartToShowInterstitial("Shop"), config.GetTimeBetweenShowInterstitial("Shop")));
        OstrelSdk.session = 2;
        // The entry asks for session 3: session 2 is too early, session 3 itself is enough.
        Assert.False(config.CheckInterstitialAvaiableInThisSession("Shop"));
        OstrelSdk.session = 3;
        Assert.True(config.CheckInterstitialAvaiableInThisSession("Shop"));

        RemoteConfig removed = Fetch(world, """{"adsConfigStr":"null"}""");

        // The text null decodes to no rules at all, and the queries answer with fixed values. The
        // 40 s spacing here differs from the 30 s of the default rules, so the two states must not
        // be confused.
        Assert.Null(removed.AdsRules);
        Assert.Equal((60f, 40f, 30f), (removed.GetTimeStartToShowInterstitial("Shop"), removed.GetTimeBetweenShowInterstitial("Shop"), removed.GetTimeBetweenShowBannerCollapsible()));
        Assert.False(removed.IsBlockInterstitial("AutoAds"));
        Assert.False(removed.IsShowAppOpenFirst());
        Assert.True(removed.IsAdsBreakEnable("AutoAds"));
    }

    [Fact]
    public void An_ads_text_that_does_not_read_gives_the_default_rules_with_an_error_line()
    {
        using var world = new SdkWorld();
        // The closing brackets are missing, so the text breaks off after an entry that would block
        // "AutoAds".
        var config = new RemoteConfig { adsConfigStr = """{"listInterConfig":[{"placement":"AutoAds","enable":false}""" };

        config.DecodeData();

        Assert.NotNull(config.AdsRules);
        // The entry read before the break is not kept: the default rules apply as a whole and
        // block nothing.
        Assert.False(config.IsBlockInterstitial("AutoAds"));
        Assert.True(world.Logs.Contains("adsConfigStr", LogLevel.Error));

        // An empty text keeps whatever rules the record has.
        config.adsConfigStr = "";
        AdsConfig? kept = config.AdsRules;
        config.DecodeData();
        Assert.Same(kept, config.AdsRules);
    }

    /// <summary>
    /// The third and fourth rows show that an entry decides the ad break for its placement: without
    /// the key it counts as true, even where the general switch is false. In the last row the
    /// sample mode overrides rules that ask for a small rectangle, a disabled placement and session
    /// 9.
    /// </summary>
    public static TheoryData<string, bool, float, float, bool, bool, bool> RuleTable => new()
    {
        // rules, sample mode: start, spacing of "AutoAds", ad break, small rect, app-open first
        { "{}", false, 60f, 30f, true, false, true },
        { """{"timeStartToShowInter":5,"timeBetweenShowInter":6,"isAdsBreakSmallRect":true,"showAppOpenFirst":false}""", false, 5f, 6f, true, true, false },
        { """{"adsBreakEnable":false,"listInterConfig":[{"placement":"AutoAds","adsBreakEnable":false}]}""", false, 60f, 30f, false, false, true },
        { """{"adsBreakEnable":false,"listInterConfig":[{"placement":"AutoAds"}]}""", false, 60f, 30f, true, false, true },
        { """{"isAdsBreakSmallRect":true,"listInterConfig":[{"placement":"AutoAds","enable":false,"sessionToShow":9}]}""", true, 0f, 0f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(RuleTable))]
    public void Rule_queries_follow_the_decoded_rules_and_the_sample_mode(string rules, bool sampleMode, float start, float spacing, bool adBreak, bool smallRect, bool appOpenFirst)
    {
        using var world = new SdkWorld();
        var config = new RemoteConfig { adsConfigStr = rules };
        config.DecodeData();
        // Applied after decoding, so the sample mode is tested on top of rules that are already in
        // place.
        if (sampleMode)
            config.SetTestMode();

        Assert.Equal(start, config.GetTimeStartToShowInterstitial("AutoAds"));
        Assert.Equal(spacing, config.GetTimeBetweenShowInterstitial("AutoAds"));
        Assert.Equal(adBreak, config.IsAdsBreakEnable("AutoAds"));
        Assert.Equal(smallRect, config.IsAdsBreakSmallRect());
        Assert.Equal(appOpenFirst, config.IsShowAppOpenFirst());
        if (sampleMode)
        {
            // The entry demands session 9, and the sample mode lets the placement through
            // regardless.
            Assert.True(config.CheckInterstitialAvaiableInThisSession("AutoAds"));
            Assert.Equal((0f, 0f, 0f, 0f), (config.GetTimeStartToShowBanner(), config.GetTimeStartToShowMREC(), config.GetTimeStartToShowAppOpen(), config.GetTimeBetweenShowBannerCollapsible()));
        }
    }

    /// <summary>
    /// A value of 7 cuts off 1.7 and later versions such as 1.8, but not 1.6. Zero and -1 mean that
    /// there is no cut-off.
    /// </summary>
    [Theory]
    [InlineData("1.7", 7, true)]
    [InlineData("1.6", 7, false)]
    [InlineData("1.8", 7, true)]
    [InlineData("1.9", 0, false)]
    [InlineData("1.9", -1, false)]
    public void The_version_cut_off_switches_ads_off_from_its_version_on(string version, int upAppVersion, bool cut)
    {
        using var world = new SdkWorld(version: version);
        var config = new RemoteConfig { upAppVersion = upAppVersion };

        Assert.Equal(cut, config.IsUpAppVersion());
        // This record has its default rules, which allow the app-open ad first, so the answer
        // depends on the cut-off alone.
        Assert.Equal(!cut, config.IsShowAppOpenFirst());
    }
}
