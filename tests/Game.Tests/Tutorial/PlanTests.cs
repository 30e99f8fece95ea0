/*
 * Checks the tutorials that the real scene sets up: which steps they have, in what order, and
 * whether they hold the time. The fixture's game is booted once for the class; each test finds the
 * manager in it and only reads, since a change would leak into the other tests.
 */
using Engine;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.Steps;
using Testing;

namespace Game.Tests.Tutorial;

/// <summary>The tutorials as the gameplay scene builds them; the tests only read the scene, so they share one boot.</summary>
public sealed class PlanTests(SharedGame shared) : IClassFixture<SharedGame>
{
    private readonly TutorialManager _manager = Manager(shared);

    private static TutorialManager Manager(SharedGame shared)
    {
        // Must come before the search, which looks through whichever game is current.
        shared.MakeCurrent();
        return EngineObject.FindFirstObjectByType<TutorialManager>() ?? throw new Xunit.Sdk.XunitException("No tutorial manager in the scene.");
    }

    /// <summary>
    /// Fails both when the type is missing and when it is configured twice.
    /// </summary>
    private TutorialConfig Config(TutorialType type) => Assert.Single(_manager.tutorialConfigs, c => c.Type == type);

    [Theory]
    [InlineData(TutorialType.NewPlayer, true)]
    [InlineData(TutorialType.LunchBreak, true)]
    [InlineData(TutorialType.GuardChase, true)]
    [InlineData(TutorialType.Rope, true)]
    [InlineData(TutorialType.ArmWrestling, true)]
    [InlineData(TutorialType.UpgradeTool, false)]   // its shop station's popup holds and lets go of the clock itself
    public void Every_tutorial_has_steps_below_the_manager_and_says_whether_it_holds_the_time(TutorialType type, bool holds)
    {
        TutorialConfig config = Config(type);
        Assert.Equal(holds, config.PausesTime);
        Assert.NotEmpty(config.Steps);
        // Steps must be direct children of the manager; an empty slot in the list fails here too.
        Assert.All(config.Steps, step => Assert.Same(_manager.Transform, step!.Transform.Parent));
    }

    [Fact]
    public void The_new_players_tutorial_leads_from_the_cell_to_the_seller_and_the_drinks_machine_then_explains_and_rewards()
    {
        // Compares the whole sequence, so an added, missing or moved step fails.
        Assert.Equal(
            [typeof(ShowIntroPopupStep), typeof(RugInteractStep), typeof(DigGroundStep), typeof(CollectItemsStep), typeof(SellDigItemsStep),
                typeof(FoodPurchaseStep), typeof(ShowTutorialCardPopupStep), typeof(ShowRateUsStep)],
            Config(TutorialType.NewPlayer).Steps.Select(s => s!.GetType()));
        Assert.All(Config(TutorialType.NewPlayer).Steps.OfType<TargetTutorialStep>(), s => Assert.NotNull(s.targetObject));
        Assert.Equal((3f, true), (_manager.delayBeforeStart, _manager.autoStart));
        Assert.NotEmpty(_manager.rewards);
        Assert.NotNull(_manager.rewardController);
        Assert.NotNull(_manager.heightTracker);
    }
}
