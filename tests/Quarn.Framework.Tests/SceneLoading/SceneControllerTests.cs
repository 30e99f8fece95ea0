/*
 * Checks the busy state of a SceneController, which handles one scene reference. While a load
 * started with Host.Start is still running, a second operation must end quietly with a warning and
 * leave the first alone. A reload must count as loading and unloading until it is over.
 */
using Engine;
using Quarn.Framework.SceneLoading;
using Quarn.Framework.Tests.Fixtures;

namespace Quarn.Framework.Tests.SceneLoading;

public class SceneControllerTests
{
    [Theory]
    [InlineData("load")]
    [InlineData("unload")]
    [InlineData("reload")]
    public void Any_operation_asked_for_while_a_load_runs_is_refused_with_its_own_warning(string verb)
    {
        using var world = new LoadingWorld();
        var controller = new SceneController(world.Gameplay);
        Task first = world.Host.Start(() => controller.LoadSceneAsync(LoadSceneMode.Additive));
        Assert.True(controller.IsLoading);

        // The host has not stepped since the first call, so the load is certain to be in progress
        // when the second operation arrives.
        Task refused = world.Host.Start(() => verb switch
        {
            "load" => controller.LoadSceneAsync(LoadSceneMode.Additive),
            "unload" => controller.UnloadSceneAsync(),
            _ => controller.ReloadSceneAsync(),
        });

        // A refusal is not a failure at this level: the task completes normally, and the warning
        // is the sole sign that nothing was done.
        Assert.True(refused.IsCompletedSuccessfully);
        Assert.True(world.Host.Logs.Contains($"SceneLoader is busy. Cannot {verb} scene.", LogLevel.Warning));
        world.Host.RunUntil(() => first.IsCompleted);
        Assert.True(controller.IsSceneLoaded);
        Assert.False(controller.IsBusy);
    }

    [Fact]
    public void A_reload_is_busy_both_ways_until_it_ends()
    {
        using var world = new LoadingWorld();
        var controller = new SceneController(world.Gameplay);
        world.Run(() => controller.LoadSceneAsync(LoadSceneMode.Additive));

        Task reload = world.Host.Start(controller.ReloadSceneAsync);
        // Both flags hold at once from the first moment, so neither half of the reload leaves a
        // gap for another operation.
        Assert.True(controller.IsLoading && controller.IsUnloading);
        world.Host.RunUntil(() => reload.IsCompleted);

        Assert.False(controller.IsBusy);
        Assert.True(controller.IsSceneLoaded);
    }
}
