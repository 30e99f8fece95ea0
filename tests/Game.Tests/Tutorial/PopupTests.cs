/*
 * Checks the tutorial card popup, the intro popup and the steps that show them, using the popups
 * of a TutorialWorld. A test starts a show through the host, steps frames until the popup reaches
 * the state it needs, and taps by invoking a button's OnClick. Shows, hides and loads take several
 * frames, so the checks wait on a condition or for a set time. Each test has its own world, which
 * is disposed afterwards.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using Prison.Tutorial.Runtime.Steps;
using Prison.Tutorial.Runtime.UI;
using Quarn.Framework.UI.Popup;

namespace Game.Tests.Tutorial;

public sealed class PopupTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    private TutorialPopupController Controller => _world.Rig.Popups;

    /// <summary>
    /// The cards carry no content, since the tests look only at their number, timing and lifetime.
    /// </summary>
    private static List<TutorialCardData> Cards(int count) => [.. Enumerable.Range(0, count).Select(_ => new TutorialCardData())];

    /// <summary>Seconds after the popup's show at which each card, then the button, starts; the button is tappable 0.3 s later.</summary>
    [Theory]
    [InlineData(3, new[] { 0.0, 0.5, 1.0 }, 1.5)]
    [InlineData(1, new[] { 0.0 }, 0.5)]
    [InlineData(0, new double[0], 0.5)]
    public void Cards_appear_one_after_another_then_the_button_grows_in_and_becomes_tappable(int count, double[] starts, double button)
    {
        double? origin = null;
        // Times are measured from the first finished show; the ??= keeps a later one from moving
        // the origin.
        _world.Popups.OnShowFinished += () => origin ??= _world.Host.Clock.Seconds;
        Task shown = null!;
        _world.Host.Start(() => shown = Controller.ShowTutorialPopup("Title", "Text", Cards(count), null));
        Assert.True(Controller.IsPopupActive);

        var seen = new double?[count];
        double? growing = null, tappable = null;
        // Ends with the show's task, or at ten seconds on the clock so that a hanging show fails
        // instead of looping for ever.
        while (!shown.IsCompleted && _world.Host.Clock.Seconds < 10)
        {
            _world.Host.Step();
            if (origin is not { } shownAt || Controller.Popup is not { } popup)
                continue;
            double now = _world.Host.Clock.Seconds - shownAt;
            // Notes the first frame in which each card is visible at all, that is, when its fade
            // has begun and not when it is done.
            for (int i = 0; i < count; i++)
                seen[i] ??= popup.Cards[i].canvasGroup!.Alpha > 0f ? now : null;
            if (popup.gotItButton!.GameObject.ActiveSelf)
                growing ??= now;
            // Interactable alone is not enough, since the button may carry that flag while it is
            // still hidden.
            if (popup.gotItButton.Interactable && popup.gotItButton.GameObject.ActiveSelf)
                tappable ??= now;
        }
        Assert.True(shown.IsCompletedSuccessfully);
        // Only the last card is flagged: three cards give false, false, true. Zero is handled
        // apart because Repeat throws on a count of -1.
        Assert.Equal(count > 0 ? [.. Enumerable.Repeat(false, count - 1), true] : Array.Empty<bool>(), Controller.Popup!.Cards.Select(c => c.IsLastCard));
        // The times are read once a frame, so an event may be seen slightly late; hence more room
        // above the expected value than below.
        for (int i = 0; i < count; i++)
            Assert.InRange(seen[i]!.Value, starts[i] - 0.001, starts[i] + 0.05);
        Assert.InRange(growing!.Value, button - 0.001, button + 0.05);
        // The growth takes about 0.3 s, and the button must not accept a tap before it ends.
        Assert.InRange(tappable!.Value - growing.Value, 0.28, 0.34);
        // The task ends when everything has appeared, not when the player closes the popup.
        Assert.True(Controller.IsPopupActive);
    }

    [Fact]
    public void One_got_it_tap_hides_the_popup_and_completes_once_and_a_second_show_replaces_the_cards()
    {
        int completions = 0;
        _world.Host.Start(() => Controller.ShowTutorialPopup("Title", "Text", Cards(3), () => completions++));
        _world.Player.RunUntil(() => Controller.Popup?.gotItButton is { Interactable: true }, "the got-it button");
        // Copied, because the second show replaces the controller's cards and the old ones must
        // still be at hand.
        List<TutorialCard> first = [.. Controller.Popup!.Cards];

        Button gotIt = Controller.Popup.gotItButton!;
        // a tap comes on the main loop, as the UI's events do
        _world.Do(gotIt.OnClick.Invoke);
        // The second tap comes while the popup is still hiding, as the next check confirms, and
        // must not count.
        _world.Do(gotIt.OnClick.Invoke);
        Assert.True(Controller.IsPopupActive);
        _world.Player.RunUntil(() => !Controller.IsPopupActive, "the hide");
        // Gives a second completion time to turn up before the count is read.
        _world.Player.RunFor(1);
        Assert.Equal(1, completions);

        _world.Host.Start(() => Controller.ShowTutorialPopup("Again", "Text", Cards(2), null));
        // Two frames are enough for the old cards to be destroyed and the new ones created.
        _world.Host.Step(2);
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.Equal(2, Controller.Popup.Cards.Count);
    }

    [Fact]
    public void A_show_that_cannot_load_its_popup_completes_at_once_and_reports_no_popup_open()
    {
        // The address names no prefab, so the load fails. The callback must still run, or whoever
        // waits for the popup would wait for ever.
        Controller.tutorialPopupSO = new PopupSO { Name = "Missing", popupPrefabAsset = new AssetReference<GameObject>("Popups/Tutorial/Missing") };
        int completions = 0;
        _world.Host.Start(() => Controller.ShowTutorialPopup("Title", "Text", Cards(2), () => completions++));
        _world.Host.Step(5);
        Assert.Equal(1, completions);
        Assert.False(Controller.IsPopupActive);
    }

    [Fact]
    public void A_card_step_that_waits_for_the_close_ends_after_the_player_closes_the_popup()
    {
        ShowTutorialCardPopupStep step = _world.AddStep<ShowTutorialCardPopupStep>(s =>
        {
            s.popupController = Controller;
            s.tutorialCards = Cards(2);
            s.waitForClose = true;
        });
        _world.Do(step.Enter);
        // Two cards make the button tappable about 1.3 s after the show, so three seconds leave it
        // ready and the step still waiting.
        _world.Tick(step, 3);
        Assert.False(step.IsCompleted);
        Assert.True(Controller.IsPopupActive);
        _world.Do(Controller.Popup!.gotItButton!.OnClick.Invoke);
        // At 0.1 s the hide is still under way and the popup counts as active; the step ends only
        // once it has gone.
        _world.Tick(step, 0.1);
        Assert.True(Controller.IsPopupActive);
        _world.Tick(step, 1);
        Assert.False(Controller.IsPopupActive);
        Assert.True(step.IsCompleted);
    }

    [Fact]
    public void The_intro_step_continues_once_on_a_double_tap_and_unloads_its_popup()
    {
        ShowIntroPopupStep step = _world.AddStep<ShowIntroPopupStep>(s => s.popupSO = _world.Rig.IntroPopup);
        int completions = 0;
        step.OnStepCompleted += () => completions++;
        _world.Do(step.Enter);
        // Waits for both the component and an open popup, because the instance can exist before
        // the manager counts it as open.
        _world.Player.RunUntil(() => EngineObject.FindFirstObjectByType<PopupIntroduction>() is not null && _world.Popups.HasOpenPopups, "the intro popup");
        PopupIntroduction intro = EngineObject.FindFirstObjectByType<PopupIntroduction>()!;

        _world.Do(intro.continueButton!.OnClick.Invoke);
        // A second tap before the popup has gone; the count below shows that it does not complete
        // the step again.
        _world.Do(intro.continueButton.OnClick.Invoke);
        _world.Player.RunUntil(() => step.IsCompleted, "the step's end");
        _world.Player.RunFor(1);
        Assert.Equal(1, completions);
        // The popup must be destroyed, not merely hidden.
        Assert.True(intro.IsDestroyed);
        Assert.False(_world.Popups.HasOpenPopups);
    }

    [Fact]
    public void An_intro_set_up_without_a_title_or_text_keeps_its_templates_own()
    {
        var root = new GameObject("Intro");
        Text title = UiObjects.Create<Text>("Title", root.Transform, t => t.Value = "Template title");
        Text chat = UiObjects.Create<Text>("Chat", root.Transform, t => t.Value = "Template chat");
        PopupIntroduction intro = root.AddComponent<PopupIntroduction>(p => (p.titleText, p.chatText) = (title, chat));

        // Null and the empty string are treated alike: neither overwrites the text already in the
        // template.
        intro.Setup(null, "", null, null);
        Assert.Equal(("Template title", "Template chat"), (title.Value, chat.Value));
        intro.Setup("New", "Said", null, null);
        Assert.Equal(("New", "Said"), (title.Value, chat.Value));
    }

    [Fact]
    public void Two_loads_of_one_popup_started_together_give_one_instance()
    {
        GameObject? first = null, second = null;
        // Both loads start before a frame is stepped, so the second begins while the first may
        // still be pending and has to share its result.
        _world.Host.Start(async () => first = await _world.Popups.LoadAndInstantiatePopupAsync(_world.Rig.IntroPopup));
        _world.Host.Start(async () => second = await _world.Popups.LoadAndInstantiatePopupAsync(_world.Rig.IntroPopup));
        _world.Player.RunUntil(() => first is not null && second is not null, "both loads");
        Assert.Same(first, second);
        // Inactive objects are included, so a spare hidden instance would be found as well.
        Assert.Single(EngineObject.FindObjectsByType<PopupIntroduction>(includeInactive: true));
    }
}
