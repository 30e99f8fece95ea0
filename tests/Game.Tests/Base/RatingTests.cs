/*
 * Checks when the rating prompt may appear and what its two buttons do. xUnit builds a new
 * instance for each test case, so the constructor and Dispose wrap every case with a new headless
 * host. The tests set the remote flag and the DataMaster counters, ask for the prompt through
 * RatingHelper.Show or by adding a Home, and let the host run for a while before they look for the
 * view.
 */
using Content.Base;
using Corvane.View;
using Engine;
using Ostrel;

namespace Game.Tests.Base;

public sealed class RatingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The config is static and outlives a test, so its flag is read here before any test changes
    /// it and is put back in Dispose.
    /// </summary>
    private readonly bool _ratingEnabled = RemoteConfig.CONFIG.ratingEnabled;

    public RatingTests() => BaseLayerAssets.Register();

    public void Dispose()
    {
        RemoteConfig.CONFIG.ratingEnabled = _ratingEnabled;
        _host.Dispose();
    }

    /// <summary>The rating view on screen, not one still closing.</summary>
    private static Rating? Shown() => EngineObject.FindObjectsByType<Rating>().FirstOrDefault(r => !r.GetComponent<View>()!.IsClosing);

    /// <summary>
    /// ignoreHomeCount lifts only the rule on home entries: with it a player with 0 entries is
    /// asked, but one already asked twice or one who has rated is still left alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, false, 0, true)]
    [InlineData(true, false, 5, false, 1, true)]
    [InlineData(false, false, 2, false, 0, false)]
    [InlineData(true, false, 1, false, 0, false)]
    [InlineData(true, true, 0, false, 0, true)]
    [InlineData(true, false, 2, true, 0, false)]
    [InlineData(true, true, 2, false, 2, false)]
    [InlineData(true, true, 9, true, 1, false)]
    public void The_prompt_shows_only_when_every_rule_allows_it(bool enabled, bool ignoreHomeCount, int homeEntries, bool rated, int shown, bool shows)
    {
        RemoteConfig.CONFIG.ratingEnabled = enabled;
        DataMaster.HomeEnterCount = homeEntries;
        DataMaster.RatingDone = rated;
        DataMaster.RatingShowCount = shown;

        _host.Start(() =>
        {
            RatingHelper.Show(ignoreHomeCount, CancellationToken.None);
            return Task.CompletedTask;
        });
        _host.RunFor(0.5);

        Assert.Equal(shows, Shown() is not null);
        // The show count rises by one only when the prompt really appears.
        Assert.Equal(shows ? shown + 1 : shown, DataMaster.RatingShowCount);
    }

    [Fact]
    public void Home_entries_prompt_on_the_second_and_third_only()
    {
        RemoteConfig.CONFIG.ratingEnabled = true;
        var prompted = new List<bool>();
        // Entry 1 comes too early, entries 2 and 3 prompt, and entry 4 is stopped by the show
        // count, which is 2 by then. The totals at the end hold only if both counters start at
        // zero.
        for (int entry = 1; entry <= 4; entry++)
        {
            GameObject home = new GameObject("Home").AddComponent<Home>().GameObject;
            _host.RunFor(0.5);
            prompted.Add(Shown() is not null);
            EngineObject.Destroy(home);
            Shown()?.GetComponent<View>()!.Close();
            _host.RunFor(2);
        }

        Assert.Equal([false, true, true, false], prompted);
        Assert.Equal((4, 2), (DataMaster.HomeEnterCount, DataMaster.RatingShowCount));
    }

    [Fact]
    public void Rating_good_opens_the_store_and_closes_when_the_player_comes_back_and_bad_closes_at_once()
    {
        RemoteConfig.CONFIG.ratingEnabled = true;
        DataMaster.HomeEnterCount = 2;
        Corvane.AppStore.AppStore.StorePageBaseUrl = "https://store.example.com/apps/details?id=";
        _host.Start(() =>
        {
            RatingHelper.Show(false, CancellationToken.None);
            return Task.CompletedTask;
        });
        _host.RunFor(1);
        Rating rating = Shown()!;

        rating._btnRateGood.OnClick.Invoke();
        Assert.True(DataMaster.RatingDone);
        Assert.NotEmpty(_host.UrlOpener.Opened);
        // The good button keeps the view open while the store has the focus; losing the focus and
        // getting it back is what closes it.
        Assert.False(rating.GetComponent<View>()!.IsClosing);
        _host.SetFocus(false);
        _host.SetFocus(true);
        Assert.True(rating.GetComponent<View>()!.IsClosing);

        _host.RunFor(1);
        // A finished rating would block the second prompt, so the mark is cleared; the show count
        // is 1 by now and still allows one more.
        DataMaster.RatingDone = false;
        _host.Start(() =>
        {
            RatingHelper.Show(false, CancellationToken.None);
            return Task.CompletedTask;
        });
        _host.RunFor(1);
        Rating second = Shown()!;
        second._btnRateBad.OnClick.Invoke();
        Assert.True(second.GetComponent<View>()!.IsClosing);
        // The bad button leaves the player unrated, so a later prompt stays possible.
        Assert.False(DataMaster.RatingDone);
    }
}
