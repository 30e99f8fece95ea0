/*
 * Follows the rating prompt from the request to show it, through the popup's stars, to the review
 * dialog or the store page. RateUsWorld supplies the host, a movable wall clock, the logs, the
 * opened links and the saved record, and most checks compare that record with what is on screen.
 * Time matters throughout: the prompt is limited to once a local day, and a rating reaches the
 * review only after half a second. Tests therefore run the host for set spans before they look.
 */
using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.UI;
using Game.Tests.Fixtures;
using Prison.RateUs.Runtime;
using Quarn.Framework.UI.Popup;
using Services.Review;

namespace Game.Tests.RateUs;

public sealed class RateUsTests
{
    /// <summary>
    /// The expected stamp is the player's local day, which can differ from the UTC day near
    /// midnight, in a fixed format that ignores the current culture.
    /// </summary>
    private static string Today(RateUsWorld world) => world.Wall.UtcNow.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    [Fact]
    public void The_prompt_shows_at_once_a_day_and_marks_the_day_it_was_shown()
    {
        using var world = new RateUsWorld();
        // The controller counts as active from the request on, while the popup itself is looked
        // for only after half a second of frames.
        world.Do(world.Controller.ShowRateUsPopup);
        Assert.True(world.Controller.IsPopupActive, "active as soon as it is asked to show");
        world.Host.RunFor(0.5);
        Assert.True(RateUsWorld.PopupOnScreen);
        Assert.Equal(Today(world), RateUsWorld.Record.lastShownDate);

        world.Close();
        world.Host.RunFor(1);
        Assert.False(world.Controller.IsPopupActive);
        Assert.False(RateUsWorld.PopupOnScreen);

        // Same day, second request: the stored date refuses it, and the controller must not be
        // left active.
        world.Show();
        Assert.True(world.Logs.Contains("[RateUsService] Rate Us popup has already been shown today"));
        Assert.False(world.Controller.IsPopupActive);
        Assert.False(RateUsWorld.PopupOnScreen);

        // Moving the wall clock on by a day makes the stored date an earlier one, which lifts the
        // refusal.
        world.Wall.Advance(TimeSpan.FromDays(1));
        world.Show();
        Assert.True(world.Controller.IsPopupActive);
        Assert.True(RateUsWorld.PopupOnScreen);
    }

    /// <summary>
    /// Stored text that is not today's date never blocks the prompt, whether it is older or cannot
    /// be parsed, and showing replaces it with today.
    /// </summary>
    [Theory]
    [InlineData("2020-01-31")]
    [InlineData("not a date")]
    [InlineData("")]
    public void A_date_from_an_earlier_day_or_one_that_does_not_read_lets_the_prompt_show(string stored)
    {
        using var world = new RateUsWorld(saved: r => r.lastShownDate = stored);
        world.Show();
        Assert.True(RateUsWorld.PopupOnScreen);
        Assert.Equal(Today(world), RateUsWorld.Record.lastShownDate);
    }

    /// <summary>
    /// These cultures use other calendars by default: th-TH writes the year 2024 as 2567. A stamp
    /// made with the current culture would therefore not match the invariant one.
    /// </summary>
    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void The_day_is_written_and_read_the_same_way_whatever_the_players_culture(string culture)
    {
        // The culture is set before the world is built, so that all of its code runs under it, and
        // restored in the finally block so that later tests on this thread are not affected.
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var world = new RateUsWorld();
            world.Show();
            world.Close();
            world.Host.RunFor(1);
            Assert.Equal(Today(world), RateUsWorld.Record.lastShownDate);

            // The second request tests reading: only a stamp that parses back to today leads to
            // the refusal.
            world.Show();
            Assert.True(world.Logs.Contains("[RateUsService] Rate Us popup has already been shown today"));
            Assert.False(RateUsWorld.PopupOnScreen);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Three_stars_are_kept_and_only_close_the_popup()
    {
        using var world = new RateUsWorld();
        world.Show();
        world.Rate(3);
        // Well past the half second after which a high rating opens the review, so a missing
        // dialog means that none is coming.
        world.Host.RunFor(1.5);

        Assert.Equal(3, RateUsWorld.Record.selectedStars);
        Assert.False(world.Controller.IsPopupActive);
        Assert.False(RateUsWorld.PopupOnScreen);
        Assert.True(world.Logs.Contains("[RateUsController] User rated with 3 stars - Not enough stars for real review"));
        Assert.Null(LocalReviewManager.Current.Dialog);
        Assert.Empty(world.Links.Opened);
        Assert.False(RateUsWorld.Record.hasShownRealReview);
    }

    [Fact]
    public void Four_stars_hand_over_to_the_review_half_a_second_later_and_a_completed_review_ends_the_asking()
    {
        using var world = new RateUsWorld();
        world.Show();
        world.Rate(4);
        // 0.4 s and then 0.2 s more bracket the half-second delay: no dialog at 0.4, a dialog by
        // 0.6.
        world.Host.RunFor(0.4);
        Assert.Null(LocalReviewManager.Current.Dialog);
        world.Host.RunFor(0.2);
        Assert.NotNull(LocalReviewManager.Current.Dialog);

        LocalReviewManager.Current.SubmitDialog();
        // A few frames let the code waiting on the review resume and write the record.
        world.Host.Step(3);
        Assert.True(RateUsWorld.Record.hasShownRealReview);
        Assert.Equal(4, RateUsWorld.Record.selectedStars);
        Assert.True(world.Logs.Contains("[RateUsController] User rated with 4 stars - Real review shown"));
        Assert.Empty(world.Links.Opened);

        // Two days on, the daily limit no longer applies, so the refusal can only come from the
        // completed review.
        world.Wall.Advance(TimeSpan.FromDays(2));
        world.Show();
        Assert.True(world.Logs.Contains("[RateUsService] User has already rated the app"));
        Assert.False(RateUsWorld.PopupOnScreen);
    }

    /// <summary>
    /// The delays put the second tap at different stages: straight after the rating, before the
    /// half-second hand-over, after the review dialog is due, and during the hide that a close has
    /// begun.
    /// </summary>
    [Theory]
    [InlineData("rate", 0.0)]
    [InlineData("rate", 0.3)]
    [InlineData("rate", 0.7)]
    [InlineData("close", 0.1)]
    public void A_second_tap_once_a_rating_or_a_hide_has_begun_changes_nothing(string first, double later)
    {
        using var world = new RateUsWorld();
        world.Show();
        if (first == "rate")
            world.Rate(5);
        else
            world.Close();
        world.Host.RunFor(later);
        world.Do(() =>
        {
            // The handlers are invoked directly, so the tap arrives whatever the popup looks like
            // by then. Index 4 is the fifth star.
            Popup.starButtons[4].OnClick.Invoke();
            Popup.rateButton!.OnClick.Invoke();
        });
        world.Host.RunFor(1);
        LocalReviewManager.Current.SubmitDialog();
        world.Host.Step(3);

        Assert.Empty(world.Links.Opened);
        // After a rating, one review is recorded and one rating logged, despite the second tap.
        // After a close there is neither, although the tap tried to rate.
        Assert.Equal(first == "rate", RateUsWorld.Record.hasShownRealReview);
        Assert.Equal(first == "rate" ? 1 : 0, world.Logs.Entries.Count(e => e.Message.StartsWith("[RateUsController] User rated", StringComparison.Ordinal)));
        Assert.DoesNotContain(world.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.False(world.Controller.IsPopupActive);
    }

    private static PopupRateUs Popup => RateUsWorld.Popup;

    /// <summary>
    /// The review can fail when it is requested or when it is launched. The third case repeats the
    /// first failure with a store app that accepts the link.
    /// </summary>
    [Theory]
    [InlineData(ReviewErrorCode.Unavailable, ReviewErrorCode.NoError, false, "Request review flow failed: Unavailable")]
    [InlineData(ReviewErrorCode.NoError, ReviewErrorCode.InternalError, false, "Launch review flow failed: InternalError")]
    [InlineData(ReviewErrorCode.Unavailable, ReviewErrorCode.NoError, true, "Request review flow failed: Unavailable")]
    public void A_review_that_fails_opens_the_store_page_and_the_prompt_may_come_back(ReviewErrorCode request, ReviewErrorCode launch, bool storeApp, string warning)
    {
        using var world = new RateUsWorld();
        // The failures are set before the popup shows, so they are in place when the rating
        // reaches the review.
        RateUsWorld.Review.RequestError = request;
        RateUsWorld.Review.LaunchError = launch;
        world.Links.AcceptStoreLinks = storeApp;
        world.Show();
        world.Rate(5);
        world.Host.RunFor(1);

        Assert.True(world.Logs.Contains("[RateUsService] " + warning, LogLevel.Warning));
        string id = Application.Identifier;
        // The market link is the choice when the store app takes it. Otherwise the web page opens
        // and a warning is logged.
        string page = string.Format(CultureInfo.InvariantCulture, storeApp ? "market://details?id={0}" : RateUsService.STORE_WEB_URL, id);
        // One entry in both cases: a market link that was refused does not count as opened.
        Assert.Equal([page], world.Links.Opened);
        Assert.Equal(!storeApp, world.Logs.Contains("[RateUsService] Failed to open the store app, trying web URL: ", LogLevel.Warning));
        Assert.True(world.Logs.Contains("[RateUsController] User rated with 5 stars - Fallback to store"));
        // The record stays unmarked, so a failed review does not end the asking as a completed one
        // does.
        Assert.False(RateUsWorld.Record.hasShownRealReview);
    }

    /// <summary>
    /// The selection is clamped for display: 7 fills five stars, 3 fills three and -2 fills none.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(3, 3)]
    [InlineData(-2, 0)]
    public void The_popup_opens_with_the_saved_rating_selected_within_zero_to_five(int saved, int filled)
    {
        using var world = new RateUsWorld(saved: r => r.selectedStars = saved);
        world.Show();

        Image[] stars = RateUsWorld.Popup.starImages;
        Assert.Equal(filled, stars.Count(s => s.Sprite == RateUsWorld.Popup.starFilledSprite));

        world.Close();
        world.Host.RunFor(1);
        // Showing and closing without a rating must not write the clamped number back, so a saved
        // 7 stays 7.
        Assert.Equal(saved, RateUsWorld.Record.selectedStars);
    }

    [Fact]
    public void A_showing_asked_for_while_the_popup_still_loads_waits_for_it()
    {
        // Records whether the popup was really absent at the second request; without that, the
        // test could pass without ever meeting the loading case.
        bool stillLoading = false;
        // In the first task step after the prompt has started, when its popup is still on its way.
        using var world = new RateUsWorld(prompt: c => GameTask.DelayedCall(0f, () =>
        {
            stillLoading = EngineObject.FindFirstObjectByType<PopupRateUs>(includeInactive: true) is null;
            c.ShowRateUsPopup();
        }));
        world.Host.RunFor(0.5);

        Assert.True(stillLoading);
        Assert.True(RateUsWorld.PopupOnScreen);
        Assert.True(world.Controller.IsPopupActive);
    }

    [Fact]
    public void A_popup_that_cannot_load_is_not_shown_does_not_stay_active_and_leaves_the_day_unmarked()
    {
        // Swaps in a popup whose address does not load, before the prompt first uses it.
        using var world = new RateUsWorld(prompt: c => c.rateUsPopupSO = new PopupSO { Name = "Missing", popupPrefabAsset = new AssetReference<GameObject>("Popups/Missing") });
        world.Show();

        Assert.False(world.Controller.IsPopupActive);
        Assert.True(world.Logs.Contains("[RateUsController] The Rate Us popup is not loaded, so it is not shown", LogLevel.Error));
        // The day is stamped only for a popup that appeared, so a failed load does not use up the
        // day's one showing.
        Assert.True(string.IsNullOrEmpty(RateUsWorld.Record.lastShownDate));
    }

    [Fact]
    public void A_popup_without_five_stars_says_so_and_can_still_be_rated_and_closed()
    {
        using var world = new RateUsWorld(prompt: c => c.rateUsPopupSO = FourStarPopup());
        world.Show();
        Assert.True(RateUsWorld.PopupOnScreen);
        Assert.True(world.Logs.Contains("[PopupRateUs] Star buttons and images must have exactly 5 elements", LogLevel.Error));

        // No star was tapped, so the rating is 0. That is too few for a review, and the button
        // just closes the popup.
        world.Do(() => RateUsWorld.Popup.rateButton!.OnClick.Invoke());
        world.Host.RunFor(1);
        Assert.False(world.Controller.IsPopupActive, "the rate button closes it (0 stars are not enough)");
        Assert.False(RateUsWorld.PopupOnScreen);
    }

    [Fact]
    public void Without_the_saved_component_the_prompt_says_so_once_and_never_shows()
    {
        using var world = new RateUsWorld(withSaveSystem: false);
        world.Show();

        // Single also fails on a repeat, so building the prompt and asking it to show may log this
        // error only once between them.
        Assert.Single(world.Logs.Errors, e => e.Message == "[RateUsService] RateUsDataSaveable not found in scene");
        Assert.False(world.Controller.IsPopupActive);
        Assert.False(RateUsWorld.PopupOnScreen);
        // With no record to read, the answer falls back to not rated.
        Assert.False(world.Controller.HasUserRated());
    }

    /// <summary>
    /// Builds a popup with four stars, one short of the five that PopupRateUs expects, but with a
    /// working rate button and animator.
    /// </summary>
    private static PopupSO FourStarPopup()
    {
        const string Address = "Popups/FourStars";
        // The address may already be in the catalog, so it is registered only if missing.
        if (!AssetCatalog.Current.Contains(Address))
            AssetCatalog.Current.Register(Address, new Template("Four Stars", () =>
            {
                RectTransform root = UiObjects.Create("Four Stars").StretchToParent();
                CanvasGroup group = root.GameObject.AddComponent<CanvasGroup>();
                root.GameObject.AddComponent<PopupScaleAnimator>(a => a.canvasGroup = group);
                Image[] images = [.. Enumerable.Range(0, 4).Select(i => UiObjects.Create<Image>($"Star {i}", root))];
                Button rate = UiObjects.Create<Button>("Rate", root);
                // Added last, because its fields refer to the images and the rate button built
                // above. Each star's button sits on the same object as its image, which keeps the
                // two arrays in step.
                root.GameObject.AddComponent<PopupRateUs>(p =>
                {
                    p.starImages = images;
                    p.starButtons = [.. images.Select(i => i.GameObject.AddComponent<Button>())];
                    p.rateButton = rate;
                });
                return root.GameObject;
            }));
        return new PopupSO { Name = "FourStars", popupPrefabAsset = new AssetReference<GameObject>(Address) };
    }
}
