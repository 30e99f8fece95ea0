/*
 * Drives the developer popup through real key actions in the gameplay scene. Each test boots its
 * own game, finds the PopupDevKey and the PopupManager there, then presses actions and lets frames
 * run until the animation has moved on. The manager's events record what was shown or hidden, and
 * the key's IsOpen tells when the next press will count. The logs are read last, so noise from
 * opening, closing or quitting also fails a test.
 */
using Content.Controls;
using Content.Dev;
using Content.Gameplay;
using Engine;
using Engine.UI;
using Prison.Controls;
using Quarn.Framework.UI.Popup;
using Testing;

namespace Content.Tests.Dev;

[RunsLong]
public class PopupDevKeyTests
{
    /// <summary>
    /// Runs twice: once closing with the same action that opened the popup, once with the Back
    /// action.
    /// </summary>
    [Theory]
    [InlineData(GameControls.DevPopup)]
    [InlineData(GameActions.Back)]
    public void The_dev_key_opens_the_test_popup_through_the_manager_and_closes_it_with_a_click_each_way(string closeWith)
    {
        using GameHarness boot = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        PopupDevKey key = GameHarness.In<PopupDevKey>(GameplayScene.Name);
        PopupManager manager = GameHarness.In<PopupManager>(GameplayScene.Name);
        var shown = new List<string>();
        // Both handlers write to one list, so the final comparison proves the order of the events
        // as well as their number.
        manager.OnShowFinished += () => shown.Add("shown");
        manager.OnHideFinished += () => shown.Add("hidden");

        boot.PressAction(GameControls.DevPopup);
        double openingSound = boot.StepListening(() => shown.Count == 1);

        Assert.True(key.IsOpen);
        CanvasGroup popup = manager.GetComponentInChildren<PopupAnimator>()!.GetComponent<CanvasGroup>()!;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, popup.Alpha, 3);
        Assert.Contains(popup.GetComponentsInChildren<Text>(), t => t.Value == PopupDevKey.Title);
        Assert.True(manager.Transform.Find("Black Background")!.GameObject.ActiveSelf);
        Assert.True(openingSound > 0);

        boot.PressAction(closeWith);
        // The wait ends once the key reports closed. The half second after it leaves time for the
        // hide event and for the popup object to be destroyed, both checked below.
        double closingSound = boot.StepListening(() => !key.IsOpen);
        boot.RunFor(0.5);

        Assert.Equal(["shown", "hidden"], shown);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.False(manager.Transform.Find("Black Background")!.GameObject.ActiveSelf);
        Assert.True(closingSound > 0);
        Assert.Empty(boot.Logs.Errors);
        Assert.DoesNotContain(boot.Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Presses_while_the_popup_is_still_opening_are_ignored_and_it_opens_again_after_closing()
    {
        using GameHarness boot = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        PopupDevKey key = GameHarness.In<PopupDevKey>(GameplayScene.Name);
        PopupManager manager = GameHarness.In<PopupManager>(GameplayScene.Name);
        int shows = 0;
        manager.OnShowStart += () => shows++;

        boot.PressAction(GameControls.DevPopup);
        // Three frames are too few for the opening animation to end, so the next press falls in
        // the middle of it.
        boot.Step(3);
        boot.PressAction(GameControls.DevPopup);
        boot.RunFor(1);
        Assert.True(key.IsOpen);

        boot.PressAction(GameControls.DevPopup);
        boot.RunFor(1);
        Assert.False(key.IsOpen);
        boot.PressAction(GameControls.DevPopup);
        boot.RunFor(1);

        Assert.True(key.IsOpen);
        // Four presses give two shows: the first opens, the second is ignored, the third closes
        // and the fourth opens again.
        Assert.Equal(2, shows);
        // The rate-us prompt, the settings, the currency shop and the energy refill keep their popups loaded beside it.
        Assert.Single(manager.GetComponentsInChildren<PopupAnimator>(includeInactive: true), a => a.Name == "Dev Popup");
    }

    [Fact]
    public void Quitting_with_the_popup_open_takes_it_down_with_the_manager_quietly()
    {
        using GameHarness boot = new GameHarness(new GameOptions { Dev = true }).ToGameplay();
        PopupDevKey key = GameHarness.In<PopupDevKey>(GameplayScene.Name);
        boot.PressAction(GameControls.DevPopup);
        boot.RunFor(1);
        Assert.True(key.IsOpen);

        // The popup is still open here, so quitting has to tear it down together with its manager.
        boot.Host.Quit();

        Assert.DoesNotContain(boot.Logs.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }
}
