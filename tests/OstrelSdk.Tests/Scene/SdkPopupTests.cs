/*
 * Drives the no-internet, rating and privacy popups in a headless world and checks when they show,
 * animate, hide and hold the input. Frame and the small factories build the object tree that a
 * scene would supply, and tests then call the popups through OnMainLoop and move time with
 * Advance. IsShown changes as soon as a show or hide begins, whereas the root object and the input
 * map follow only when the hide animation has ended. Reachability, remote switch and wall clock
 * are set by the tests.
 */
using System.Globalization;
using Engine;
using Engine.Persistence;
using Engine.UI;
using Services.Networking;

namespace Ostrel.Tests.Scene;

public sealed class SdkPopupTests
{
    /// <summary>
    /// Builds host, root and panel, each the child of the one before. The popup component sits on
    /// the host, so hiding the root does not switch off the component itself.
    /// </summary>
    private static (GameObject Host, GameObject Root, Transform Panel) Frame(string name)
    {
        var host = new GameObject(name);
        var root = new GameObject("Root");
        root.Transform.SetParent(host.Transform);
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        return (host, root, panel.Transform);
    }

    /// <summary>
    /// Makes the popup on the main loop. OnMainLoop must have run the action by the time it
    /// returns, or the result would still be null.
    /// </summary>
    private static PopupNoInternet NoInternet(SdkWorld world)
    {
        PopupNoInternet? made = null;
        world.OnMainLoop(() => made = MakeNoInternet());
        return made!;
    }

    private static PopupNoInternet MakeNoInternet()
    {
        (GameObject host, GameObject root, Transform panel) = Frame("No Internet");
        var spinner = new GameObject("Spinner");
        spinner.Transform.SetParent(panel);
        return host.AddComponent<PopupNoInternet>(p =>
        {
            p.root = root;
            p.popup = panel;
            p.loading = spinner.Transform;
        });
    }

    /// <summary>
    /// Builds five stars, each with an image and a button on the same object, in matching order in
    /// both lists. An empty storePage stands for a game without a store page.
    /// </summary>
    private static PopupRating Rating(string storePage = "")
    {
        (GameObject host, GameObject root, Transform panel) = Frame("Rating");
        var stars = Enumerable.Range(1, 5).Select(i => UiObjects.Create<Image>($"Star {i}", panel)).ToArray();
        return host.AddComponent<PopupRating>(p =>
        {
            p.root = root;
            p.popup = panel;
            p.listImgStar = stars;
            p.listBtnStar = [.. stars.Select(s => s.GameObject.AddComponent<Button>())];
            p.starOn = new Sprite("on", 1, 1, new byte[4]);
            p.starOff = new Sprite("off", 1, 1, new byte[4]);
            p.urlGameBase = storePage;
        });
    }

    [Fact]
    public void The_no_internet_popup_follows_changes_of_the_reachability_while_the_remote_switch_allows_it()
    {
        using var world = new SdkWorld();
        PopupNoInternet popup = NoInternet(world);
        NetworkReachability.Override(Reachability.Reachable);
        // Lets the popup see the reachable state first, so that going offline counts as a change.
        world.Advance(1.5);

        // Offline while the switch is off: nothing, but the change is remembered.
        NetworkReachability.Override(Reachability.NotReachable);
        world.Advance(1.1);
        Assert.False(popup.IsShown);
        RemoteConfig.CONFIG.checkNoInternetEnable = true;
        // Time for two more checks. Turning the switch on shows nothing by itself, because the
        // offline state has been seen already.
        world.Advance(2.2);
        Assert.False(popup.IsShown);

        NetworkReachability.Override(Reachability.Reachable);
        // The return to reachable must be seen by a check of its own; without this step the popup
        // would notice no change.
        world.Advance(1.1);
        NetworkReachability.Override(Reachability.NotReachable);
        world.Advance(1.1);
        Assert.True(popup.IsShown);
        Assert.True(popup.root.ActiveSelf);
        Assert.NotEqual(0f, popup.loading.LocalEulerAngles.Z);

        NetworkReachability.Override(Reachability.Reachable);
        // ForceCheck looks at once instead of waiting for the next check. The popup counts as
        // hidden immediately, but its root stays active until the animation is over.
        world.OnMainLoop(PopupNoInternet.ForceCheck);
        Assert.False(popup.IsShown);
        world.Advance(0.5);
        Assert.False(popup.root.ActiveSelf);
    }

    [Fact]
    public void Showing_a_shown_popup_replays_its_opening_from_the_start_scale()
    {
        using var world = new SdkWorld();
        PopupNoInternet popup = NoInternet(world);
        RemoteConfig.CONFIG.checkNoInternetEnable = true;

        world.OnMainLoop(popup.Show);
        // 0.5 s is longer than the 0.25 s animation, so the scale has reached exactly 1 before the
        // replay.
        world.Advance(0.5);
        Assert.Equal(1f, popup.popup.LocalScale.X);
        world.OnMainLoop(popup.Show);
        // The first step of the replay runs at once, with the last frame's 0.1 s of the 0.25 s animation.
        Assert.Equal(popup.showStartScale + (1f - popup.showStartScale) * PopupBase.EaseOutQuad(0.4f), popup.popup.LocalScale.X, 0.001f);
        // Now 0.2 s of 0.25 s have run, a progress of 0.8. The easing gives 1 - 0.2 * 0.2 = 0.96,
        // so the scale is close to 1 but not there yet.
        world.Advance(0.1);
        Assert.InRange(popup.popup.LocalScale.X, 0.95f, 0.999f);
        Assert.Equal(0.75f, PopupBase.EaseOutQuad(0.5f));
    }

    [Fact]
    public void The_rating_popup_comes_at_most_once_per_interval_and_keeps_the_time_beyond_32_bits()
    {
        // Beyond 2038, where whole seconds no longer fit 32 bits.
        var wall = new ManualWallClock(new DateTime(2040, 6, 1, 0, 0, 0, DateTimeKind.Utc));
        using var world = new SdkWorld(wall: wall);
        PopupRating popup = Rating();

        world.OnMainLoop(PopupRating.ShowRate);
        Assert.True(popup.IsShown);
        // The time is stored as text, because an integer preference could not hold it.
        Assert.Equal(WallTime.UnixSeconds.ToString(CultureInfo.InvariantCulture), Preferences.GetString(PopupRating.PrefLastShowKey));
        Assert.True(WallTime.UnixSeconds > int.MaxValue);

        // Fewer than five stars only close it.
        world.OnMainLoop(() => popup.OnClickStar(3));
        world.Advance(1);
        Assert.False(popup.IsShown);
        Assert.False(PopupRating.IsShowRating);
        // The wall clock decides here: after a step of 299 s the popup still stays away, and with
        // 1 s more, 300 s in all, it comes again.
        wall.Advance(TimeSpan.FromSeconds(299));
        world.OnMainLoop(PopupRating.ShowRate);
        Assert.False(popup.IsShown);
        wall.Advance(TimeSpan.FromSeconds(1));
        world.OnMainLoop(PopupRating.ShowRate);
        Assert.True(popup.IsShown);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://store.example/app?id=", true)]
    public void Five_stars_open_the_store_page_and_end_the_asking_only_when_there_is_a_store_page(string storePage, bool ended)
    {
        using var world = new SdkWorld();
        PopupRating popup = Rating(storePage);
        world.OnMainLoop(PopupRating.ShowRate);

        // A number above five lights all the stars and counts as five.
        world.OnMainLoop(() => popup.OnClickStar(9));
        Assert.All(popup.listImgStar, star => Assert.Same(popup.starOn, star.Sprite));
        world.Advance(1);

        Assert.False(popup.IsShown);
        Assert.Equal(ended ? 1 : 0, Preferences.GetInt(PopupRating.HasRated5StarKey));
        // The application's identifier is appended to the page's address. Without a page nothing
        // is opened and the flag stays 0, so the player can be asked again.
        Assert.Equal(ended ? [storePage + Application.Identifier] : [], world.Host.UrlOpener.Opened);
    }

    /// <summary>
    /// The delays put the second tap right at the start of the hide and at two later moments, up to
    /// 0.7 s.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.7)]
    public void A_second_star_tap_once_the_hide_has_begun_changes_nothing(double later)
    {
        using var world = new SdkWorld();
        PopupRating popup = Rating("https://store.example/app?id=");
        world.OnMainLoop(PopupRating.ShowRate);

        world.OnMainLoop(() => popup.OnClickStar(5));
        world.Advance(later);
        world.OnMainLoop(() => popup.OnClickStar(5));
        // Two kinds of late tap are tried: five stars could open the page again, and two stars
        // could start another hide.
        world.OnMainLoop(() => popup.OnClickStar(2));
        world.Advance(1);

        Assert.Single(world.Host.UrlOpener.Opened);
        Assert.False(popup.IsShown);
        Assert.False(popup.IsAnimating);
        Assert.False(PopupRating.IsShowRating);
    }

    [Fact]
    public void The_popups_and_their_flags_belong_to_the_world_they_were_made_in()
    {
        using var first = new SdkWorld();
        PopupRating firstPopup = Rating();
        first.OnMainLoop(PopupRating.ShowRate);
        Assert.True(firstPopup.IsShown);

        // A second host becomes the current one while the first still has its popup open. With a
        // frame delta of 0 its steps take no time.
        using (var second = new HeadlessHost { FrameDelta = 0 })
        {
            PopupRating secondPopup = Rating();
            second.Step();
            // The flag is static but is kept for each world, so the popup shown in the first does
            // not count here.
            Assert.False(PopupRating.IsShowRating);
            second.Start(() =>
            {
                PopupRating.ShowRate();
                return Task.CompletedTask;
            });
            Assert.True(secondPopup.IsShown);
        }

        // Stepping the first host comes before the static flag is read, which then answers for the
        // first world again.
        first.Host.Step();
        Assert.True(PopupRating.IsShowRating);
        first.OnMainLoop(() => firstPopup.OnClickStar(2));
        first.Advance(1);
        Assert.False(firstPopup.IsShown);
        Assert.False(PopupRating.IsShowRating);
    }

    [Fact]
    public void The_no_internet_popup_stops_watching_and_spinning_when_it_is_switched_off_and_watches_again_when_on()
    {
        using var world = new SdkWorld();
        PopupNoInternet popup = NoInternet(world);
        RemoteConfig.CONFIG.checkNoInternetEnable = true;
        NetworkReachability.Override(Reachability.NotReachable);
        world.Advance(1.1);
        Assert.True(popup.IsShown);
        Assert.True(popup.IsMonitoring && popup.IsSpinning);

        // Switches off the host object with the component on it, not just the root, so both the
        // watching and the spinning must end.
        world.OnMainLoop(() => popup.GameObject.SetActive(false));
        world.Advance(0.5);
        Assert.False(popup.IsMonitoring || popup.IsSpinning);

        // The connection returns while nobody is watching. Once switched on again, the popup must
        // find this out by itself and hide.
        NetworkReachability.Override(Reachability.Reachable);
        world.OnMainLoop(() => popup.GameObject.SetActive(true));
        world.Advance(1.1);
        Assert.True(popup.IsMonitoring);
        Assert.False(popup.IsShown);
        Assert.False(popup.IsSpinning);
        Assert.Empty(world.Logs.Errors);
    }

    [Fact]
    public void The_privacy_popup_is_never_shown_and_goes_straight_on()
    {
        using var world = new SdkWorld();
        (GameObject host, GameObject root, Transform panel) = Frame("Privacy");
        PopupPrivacy popup = host.AddComponent<PopupPrivacy>(p =>
        {
            p.root = root;
            p.popup = panel;
            p.btnContinue = UiObjects.Create<Button>("Continue", panel);
            p.btnOpenPrivacy = UiObjects.Create<Button>("Open", panel);
        });
        int continued = 0;

        // The callback has already run when Show returns, so no time has to pass before the
        // checks.
        popup.Show(() => continued++);

        Assert.False(popup.CheckNeedShow());
        Assert.Equal(1, continued);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_shown_popup_holds_the_keys_until_it_has_hidden_and_a_quick_hide_and_show_keeps_them()
    {
        using var world = new SdkWorld();
        PopupNoInternet popup = NoInternet(world);
        RemoteConfig.CONFIG.checkNoInternetEnable = true;

        world.OnMainLoop(popup.Show);
        Assert.Equal(InputMaps.Popup, Input.ActiveMap);
        world.OnMainLoop(popup.Hide);
        // Shown again before the hide could end. The 0.5 s that follow would let a hide that was
        // not cancelled finish and give the keys back to the game.
        world.OnMainLoop(popup.Show);
        world.Advance(0.5);
        Assert.Equal(InputMaps.Popup, Input.ActiveMap);

        world.OnMainLoop(popup.Hide);
        // The keys go back to the game only at the end of the hide animation, so time must pass
        // here. ForceHideImmediate below gives them back without any.
        world.Advance(0.5);
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
        world.OnMainLoop(popup.Show);
        world.OnMainLoop(popup.ForceHideImmediate);
        Assert.Equal(InputMaps.Gameplay, Input.ActiveMap);
    }
}
