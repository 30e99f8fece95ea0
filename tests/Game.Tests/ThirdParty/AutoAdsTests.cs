/*
 * Tests the AutoAds loop, which asks for an interstitial when it starts and again every 40
 * seconds, while the SDK's rules decide whether one is shown. Start adds the component on the main
 * loop and steps once, so the first request has been made when it returns. Tests then advance the
 * host and count interstitials in the AdsWorld record.
 */
using Engine;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.ThirdParty;

namespace Game.Tests.ThirdParty;

public sealed class AutoAdsTests
{
    private static AutoAds Start(AdsWorld world)
    {
        AutoAds? auto = null;
        world.OnMainLoop(() => auto = new GameObject("AutoAds").AddComponent<AutoAds>());
        world.Host.Step();
        return auto!;
    }

    private static int Interstitials(AdsWorld world) => world.Ads.Shown.Count(s => s == "interstitial");

    [Fact]
    public void It_asks_at_once_and_then_every_40_seconds_and_the_rules_refuse_the_early_ones()
    {
        // A first start: the installation is new, so the rules hold interstitials back for a minute.
        using var world = new AdsWorld();
        OstrelSdk.timeFirstOpen = WallTime.UnixSeconds;
        Start(world);
        var wall = (ManualWallClock)world.Host.Runtime.WallClock;

        Assert.Equal(0, Interstitials(world));
        // The wall clock is moved by hand alongside the host's time because the installation age
        // is read from it. Requests at 0 and 40 s fall within the first minute; those at 80 and
        // 120 s pass.
        wall.Advance(TimeSpan.FromSeconds(40));
        world.Host.RunFor(40);
        Assert.Equal(0, Interstitials(world));
        wall.Advance(TimeSpan.FromSeconds(40));
        world.Host.RunFor(40);
        Assert.Equal(1, Interstitials(world));
        wall.Advance(TimeSpan.FromSeconds(40));
        world.Host.RunFor(40);
        Assert.Equal(2, Interstitials(world));
    }

    [Fact]
    public void A_disabled_loop_ends_at_its_next_turn_and_does_not_come_back()
    {
        using var world = new AdsWorld();
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        AutoAds auto = Start(world);
        Assert.Equal(1, Interstitials(world));

        auto.Enabled = false;
        // 45 s takes the loop past its 40 s turn, where it sees that it is disabled and ends.
        world.Host.RunFor(45);
        auto.Enabled = true;
        // 90 s would fit two more turns if enabling it again restarted the loop.
        world.Host.RunFor(90);

        Assert.Equal(1, Interstitials(world));
    }

    [Fact]
    public async Task Destroying_it_cancels_the_wait()
    {
        using var world = new AdsWorld();
        OstrelAdsSdk.s_lastTimeShowInter = -100;
        AutoAds auto = Start(world);
        Task<bool>? wait = null;
        world.OnMainLoop(() => wait = auto.WaitForNextAdAsync());

        EngineObject.Destroy(auto.GameObject);
        world.Host.Step(2);

        Assert.True(wait!.IsCompleted);
        // A cancelled wait completes with false instead of throwing, so awaiting it here is
        // enough.
        Assert.False(await wait);
        world.Host.RunFor(45);
        Assert.Equal(1, Interstitials(world));
    }
}
