/*
 * Checks the energy store of a simulated world: its starting amount, its clamping, how a saved
 * record is adapted to a changed remote maximum, and which events it raises. Record subscribes to
 * the four energy events and returns a list that keeps growing, so a test can compare both the
 * order and the values reported. It has to be called after the set-up changes, or those would show
 * up in the list too.
 */
using Engine;
using Game.Tests.Fixtures;
using Ostrel;
using Prison.Energy.Data;

namespace Game.Tests.Economy;

public class EnergyTests
{
    private static List<string> Record(EnergyDataManager energy)
    {
        var heard = new List<string>();
        energy.OnEnergyChanged += v => heard.Add("changed " + v);
        energy.OnEnergyConsumed += v => heard.Add("consumed " + v);
        energy.OnEnergyRestored += v => heard.Add("restored " + v);
        energy.OnMaxEnergyChanged += v => heard.Add("max " + v);
        return heard;
    }

    /// <summary>
    /// Integer halves: 60 gives 30, and 45 gives 22 rather than 22.5.
    /// </summary>
    [Theory]
    [InlineData(60, 30)]
    [InlineData(45, 22)]
    public void A_new_game_starts_at_half_the_remote_base_rounded_down(int remoteBase, int current)
    {
        using var world = new EconomyWorld(remoteMaxEnergy: remoteBase);

        Assert.Equal((current, remoteBase), (world.Energy.CurrentEnergy, world.Energy.MaxEnergy));
    }

    /// <summary>
    /// The maximum becomes the remote base plus the saved difference, and the energy moves by the
    /// change in base. In the first case that is 70 + 10 = 80 and 40 + (70 - 60) = 50. With 5 saved
    /// and the base dropping from 60 to 40 the result is -15, so it is filled to 40; a saved 75
    /// over a maximum of 70 becomes 70.
    /// </summary>
    [Theory]
    [InlineData(40, 60, 10, 70, 50, 80)]
    [InlineData(40, 60, 10, 20, 0, 30)]
    // Out of range on either side: filled to the maximum.
    [InlineData(5, 60, 0, 40, 40, 40)]
    [InlineData(60, 60, 10, 80, 80, 90)]
    [InlineData(75, 60, 10, 60, 70, 70)]
    public void A_restore_rebases_on_the_remote_base_and_moves_the_energy_as_far(int current, int savedBase, int diff, int remoteBase, int expectedCurrent, int expectedMax)
    {
        using var world = new EconomyWorld();
        List<string> heard = Record(world.Energy);
        // Changed after the world is built but before the restore, so the new base is met by
        // RestoreState and not by the new-game set-up.
        RemoteConfig.CONFIG.maxEnergy = remoteBase;

        world.Energy.RestoreState(new EnergyData { currentEnergy = current, maxEnergy = savedBase, maxEnergyDiff = diff });

        Assert.Equal((expectedCurrent, expectedMax), (world.Energy.CurrentEnergy, world.Energy.MaxEnergy));
        // The record stores the bare base without the difference; saving the sum would add the
        // difference again on the next load.
        Assert.Equal(remoteBase, ((EnergyData)world.Energy.CaptureState()!).maxEnergy);
        Assert.Empty(heard);
    }

    [Fact]
    public void Consume_and_restore_clamp_and_report_the_amount_asked_after_the_new_energy()
    {
        using var world = new EconomyWorld();
        world.Energy.SetEnergy(3);
        List<string> heard = Record(world.Energy);

        Assert.True(world.Energy.ConsumeEnergy(5));
        world.Energy.SetEnergy(50);
        Assert.True(world.Energy.RestoreEnergy(25));
        Assert.False(world.Energy.ConsumeEnergy(-1));
        Assert.False(world.Energy.RestoreEnergy(-1));

        // Taking 5 from 3 stops at 0 and adding 25 to 50 stops at 60, yet the second event of each
        // pair carries the full amount asked. Negative amounts return false and raise nothing.
        Assert.Equal(["changed 0", "consumed 5", "changed 50", "changed 60", "restored 25"], heard);
        Assert.Equal(60, world.Energy.CurrentEnergy);
    }

    [Theory]
    [InlineData(999, 60)]
    [InlineData(-3, 0)]
    [InlineData(17, 17)]
    public void Set_clamps_into_zero_to_the_maximum(int amount, int stored)
    {
        using var world = new EconomyWorld();
        List<string> heard = Record(world.Energy);

        world.Energy.SetEnergy(amount);

        Assert.Equal(stored, world.Energy.CurrentEnergy);
        Assert.Equal(["changed " + stored], heard);
    }

    [Fact]
    public void An_upgrade_raises_the_maximum_without_touching_the_energy()
    {
        using var world = new EconomyWorld();
        List<string> heard = Record(world.Energy);

        world.Energy.UpgradeMaxEnergy(10);

        Assert.Equal((30, 70), (world.Energy.CurrentEnergy, world.Energy.MaxEnergy));
        Assert.Equal(["max 70"], heard);
    }

    [Fact]
    public void A_wrong_record_is_logged_and_gives_new_game_energy()
    {
        using var world = new EconomyWorld();
        // Moves the energy away from its starting value, so the 30 found at the end shows a real
        // reset.
        world.Energy.SetEnergy(5);

        world.Energy.RestoreState("not energy");

        Assert.True(world.Host.Logs.Contains("[InventoryService] Invalid save data type: String", LogLevel.Error));
        Assert.Equal((30, 60), (world.Energy.CurrentEnergy, world.Energy.MaxEnergy));
    }
}
