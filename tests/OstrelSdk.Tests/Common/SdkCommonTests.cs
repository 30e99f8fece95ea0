/*
 * Checks the SDK's shared helpers: version number, clock, configuration loading and the objects
 * kept across scenes. A test opens its own SdkWorld, puts clock, version, asset or environment
 * variable in place, calls the static entry point and then reads results, static fields and the
 * world's log. The setup comes first because the SDK reads it while it loads or starts.
 */
using Engine;
using Engine.Assets;
using Services.Ads;

namespace Ostrel.Tests.Common;

public sealed class SdkCommonTests
{
    /// <summary>
    /// With group -1 the number stays as it is; otherwise it is multiplied by 1000 and the group
    /// added, so "1.23" in group 2 gives 23 * 1000 + 2 = 23002. An unreadable version gives 1 and
    /// an error line. A third part is accepted after major 1 but is an error after major 2.
    /// </summary>
    [Theory]
    [InlineData("1.7", -1, 7, false)]
    [InlineData("2.7", -1, 7, false)]
    [InlineData("1.7.3", -1, 7, false)]
    [InlineData("1.23", 2, 23002, false)]
    [InlineData("1.23", -1, 23, false)]
    [InlineData("2.7.3", -1, 1, true)]
    [InlineData("1", -1, 1, true)]
    [InlineData("1.x", -1, 1, true)]
    public void The_version_number_is_the_part_after_the_dot_moved_up_by_the_ab_group(string version, int abTestId, int expected, bool error)
    {
        using var world = new SdkWorld(version: version);
        OstrelSdk.SetAbTestId(abTestId);

        Assert.Equal(expected, AppUtils.GetAppVersion());
        Assert.Equal(expected, OstrelLog.GetAppVersion());
        Assert.Equal(error, world.Logs.Contains("Version Code format invalid", LogLevel.Error));
        // Only a good reading is kept.
        Assert.Equal(error ? -1 : expected, AppUtils.appVersion);
    }

    [Fact]
    public void Unix_time_comes_from_the_game_wall_clock()
    {
        // The instant lies 1.5 s past midnight, so the seconds value shows that the fraction is
        // cut off, not rounded up.
        var wall = new ManualWallClock(new DateTime(2026, 3, 1, 0, 0, 1, 500, DateTimeKind.Utc));
        using var world = new SdkWorld(wall: wall);

        Assert.Equal(1772323201500L, AppUtils.CurrentTimeMiliseconds());
        Assert.Equal(1772323201L, AppUtils.CurrentTimeSeconds());
    }

    [Fact]
    public void The_configuration_is_loaded_once_per_run_with_its_texts_trimmed()
    {
        // A null token leaves the world without a configuration, so the asset registered below is
        // the one Init finds.
        using var world = new SdkWorld(appToken: null);
        var asset = new OstrelConfig { appToken = "  tok \t", mediationInterstitial = " inter-1 ", attributionAppToken = "\nattr" };
        ResourceCatalog.Current.Register(OstrelConfig.ResourcePath, asset);

        OstrelConfig.Init();

        // Same instance: the texts are trimmed in place on the registered asset, not on a copy.
        Assert.Same(asset, OstrelConfig.CONFIG);
        Assert.Equal(("tok", "inter-1", "attr"), (asset.appToken, asset.mediationInterstitial, asset.attributionAppToken));
        Assert.Equal("OstrelSdk/Ostrel.OstrelConfig", OstrelConfig.ResourcePath);
    }

    [Fact]
    public void A_missing_configuration_says_so_once_and_the_services_that_need_it_stay_off()
    {
        using var world = new SdkWorld(appToken: null);

        Assert.Null(OstrelConfig.CONFIG);
        // The second read must not log again; the single error line below counts both reads and
        // both service starts.
        Assert.Null(OstrelConfig.CONFIG);
        AttributionManager.Init();
        world.StartClient();

        Assert.Single(world.Logs.Errors, e => e.Message.Contains("OstrelConfig is missing", StringComparison.Ordinal));
        Assert.False(Services.Attribution.LocalAttribution.Current.IsStarted);
    }

    [Fact]
    public void An_empty_attribution_token_is_a_configuration_error()
    {
        using var world = new SdkWorld();
        // A lone space counts as empty. Unlike a missing configuration, which leaves attribution
        // off quietly, this throws.
        world.Config!.attributionAppToken = " ";

        var failure = Assert.Throws<InvalidOperationException>(AttributionManager.Init);

        Assert.Contains("must be configured in OstrelConfig", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_mediation_key_is_empty_in_code_and_comes_from_the_setting_without_reaching_the_log()
    {
        Assert.Equal("", new OstrelConfig().mediationSdkKey);
        const string key = "k3y-from-the-setting-000000000000000000";
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block, or later tests would load this key.
        string? previous = Environment.GetEnvironmentVariable(AdNetworkSettings.SdkKeyVariable);
        Environment.SetEnvironmentVariable(AdNetworkSettings.SdkKeyVariable, key);
        try
        {
            using var world = new SdkWorld();
            world.OpenSession();

            Assert.Equal(key, OstrelConfig.CONFIG!.mediationSdkKey);
            Assert.DoesNotContain(world.Logs.Entries, e => e.ToString().Contains(key, StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdNetworkSettings.SdkKeyVariable, previous);
        }
    }

    [Fact]
    public void The_sdk_objects_stay_across_scene_loads()
    {
        using var world = new SdkWorld();
        var log = new GameObject("SdkLog").AddComponent<OstrelSdkLog>();
        var kept = new GameObject("Kept").AddComponent<DontDestroyOnLoadObject>();
        world.StartClient();

        Assert.Same(log, OstrelSdkLog.INSTANCE);
        // No scene is loaded here; being in the scene of this name is what shows that an object
        // outlives a load.
        Assert.Equal("DontDestroyOnLoad", log.GameObject.Scene.Name);
        Assert.Equal("DontDestroyOnLoad", kept.GameObject.Scene.Name);
        Assert.Equal("DontDestroyOnLoad", world.Client.GameObject.Scene.Name);
    }
}
