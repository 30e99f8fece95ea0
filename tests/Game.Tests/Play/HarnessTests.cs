/*
 * Boots the harness on a scene whose builder does nothing and checks two things about it: wall
 * time advances exactly as the stepped game clock does, and reading the player's eye without a
 * camera fails with a readable message.
 */
using Engine;
using Testing;
using Testing.Play;

namespace Game.Tests.Play;

public class HarnessTests
{
    private const string EmptyScene = "Testing/Empty";

    private static GameHarness Empty() => new(new GameOptions
    {
        Dev = true,
        Scene = EmptyScene,
        Catalog = catalog => catalog.AddAtAddress(EmptyScene, "Empty", _ => { }),
    });

    [Fact]
    public void The_calendar_moves_only_as_the_clock_is_stepped()
    {
        using GameHarness game = Empty().Boot();
        DateTime before = WallTime.UtcNow;
        Assert.Equal(before, WallTime.UtcNow);

        double from = game.Host.Clock.Seconds;
        game.RunFor(90);
        // Compares the two elapsed spans with each other, not with the literal 90, so the check
        // holds whatever span the steps add up to.
        Assert.Equal(game.Host.Clock.Seconds - from, (WallTime.UtcNow - before).TotalSeconds, 6);
    }

    [Fact]
    public void A_failure_with_no_camera_says_so_instead_of_overflowing()
    {
        using GameHarness game = Empty().Boot();
        var player = new ScriptedPlayer(game);

        ScriptStepFailedException failure = Assert.Throws<ScriptStepFailedException>(() => player.Eye);

        Assert.Contains("there is no camera", failure.Message);
    }
}
