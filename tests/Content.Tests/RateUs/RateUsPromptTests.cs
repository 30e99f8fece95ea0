/*
 * Follows the rate-us popup over two runs of the game: a dev key brings it up, Escape closes it,
 * and after a restart on the same day the key is refused. Both runs use one data folder, which is
 * how the second knows what the first has shown. The first game is quit and disposed before the
 * second boots.
 */
using Content.Controls;
using Content.Dev;
using Content.Gameplay;
using Engine;
using Prison.Controls;
using Prison.RateUs.Runtime;
using Quarn.Framework.UI.Popup;
using Testing;

namespace Content.Tests.RateUs;

public sealed class RateUsPromptTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so that nothing saved by an earlier run can hold the
    /// popup back.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prison-rate-us-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Inactive objects are searched too, so a hidden popup is found and then judged by its
    /// animator and active state. With no popup at all the pattern meets null and gives false.
    /// </summary>
    private static bool PopupUp => EngineObject.FindFirstObjectByType<PopupRateUs>(includeInactive: true)?.GetComponent<PopupAnimator>() is { IsShowing: true, GameObject.ActiveInHierarchy: true };

    [Fact]
    public void The_dev_key_asks_the_games_prompt_which_escape_closes_and_which_is_not_offered_again_that_day_after_a_restart()
    {
        using (GameHarness first = new GameHarness(new GameOptions { DataPath = _folder, Dev = true }).ToGameplay())
        {
            DevKeys.Install();
            RateUsController prompt = GameHarness.In<RateUsController>(GameplayScene.Name);

            first.PressAction(GameControls.DevRateUs);
            first.RunUntil(() => PopupUp, "the rate-us popup never came up", 2);
            Assert.True(prompt.IsPopupActive);

            first.PressAction(GameActions.Back);
            first.RunUntil(() => !prompt.IsPopupActive, "Escape did not close the rate-us popup", 2);
            Assert.False(PopupUp);
            Assert.Empty(first.Logs.Errors);
            first.Host.Quit();
        }

        using GameHarness second = new GameHarness(new GameOptions { DataPath = _folder, Dev = true }).ToGameplay();
        // Installed again because this is a newly booted game.
        DevKeys.Install();
        second.PressAction(GameControls.DevRateUs);
        second.RunFor(1);
        // The log line shows that the key arrived and was refused; a missing popup alone could
        // also mean that the key did nothing.
        Assert.True(second.Logs.Contains("[RateUsService] Rate Us popup has already been shown today"));
        Assert.False(PopupUp);
    }

    public void Dispose()
    {
        // The folder may not exist if the test failed before a game wrote to it, and Delete would
        // then throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }
}
