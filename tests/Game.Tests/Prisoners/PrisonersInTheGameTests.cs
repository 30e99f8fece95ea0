/*
 * Plays one lunch break through the loaded game. The prisoners start idle at waypoint 0 of their
 * paths with their shop rotators on. Switching the period timer to lunch must bring them to the
 * last waypoint in minigame mode, and switching it to the end of lunch must bring them back. The
 * test drives only the clock and then waits on the prisoners' state, so the link from period to
 * routine to prisoner is what is exercised.
 */
using System.Numerics;
using Content.Day;
using Engine;
using Prison.PrisonerLogic;
using Prison.PrisonerLogic.Interactable.Modes;
using Prison.PrisonerLogic.States;
using Prison.PrisonerShop;
using Prison.Routine;
using Prison.Timer;
using Testing;

namespace Game.Tests.Prisoners;

public class PrisonersInTheGameTests
{
    /// <summary>
    /// Searches the scene on each read, so the test takes one list and follows the same prisoners
    /// throughout.
    /// </summary>
    private static List<PrisonerStateMachine> Prisoners => EngineObject.FindObjectsByType<PrisonerStateMachine>();

    /// <summary>
    /// Index 0 is the cell and TotalWaypoints - 1 the canteen seat; standing within 10 cm counts as
    /// there.
    /// </summary>
    private static bool AtWaypoint(PrisonerStateMachine p, int index) =>
        Vector3.Distance(p.lunchBreakPath.GetWaypointPosition(index), p.Transform.Position) <= 0.1f;

    [Fact]
    public void Every_cell_has_a_prisoner_who_walks_to_his_canteen_seat_at_lunch_and_back_to_his_cell_after_it()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / 30.0;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        RoutineManager routine = GameHarness.In<RoutineManager>("Gameplay");
        List<PrisonerStateMachine> prisoners = Prisoners;

        Assert.Equal(routine.CellDoors.Count, prisoners.Count);
        List<ShopGameLogic> shops = GameHarness.In<PrisonerShopManager>("Gameplay").shopGameLogics;
        Assert.Equal(prisoners.Count, shops.Count);
        // The saved offers were put back after the load, which loaded each shop's model.
        game.RunUntil(() => shops.All(s => s.CurrentItemModel is not null), "a shop shows no offer", 5);
        Assert.All(prisoners, p =>
        {
            Assert.IsType<PrisonerIdleState>(p.CurrentState);
            Assert.True(AtWaypoint(p, 0), p.Name + " is not in his cell");
            Assert.True(p.shopRotator.IsEnabled);
        });

        // The switch runs through Host.Start so that work it begins resumes in the host's frames.
        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.LunchBreak);
            return Task.CompletedTask;
        });
        game.RunUntil(() => prisoners.All(p => p.prisonerPresenter.CurrentMode is MinigameInteractionMode), "not every prisoner sat down at lunch", 60);
        Assert.All(prisoners, p =>
        {
            Assert.True(AtWaypoint(p, p.lunchBreakPath.TotalWaypoints - 1), p.Name + " is not at his seat");
            Assert.True(p.prisonerPresenter.CanInteract);
        });

        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.EndOfLunch);
            return Task.CompletedTask;
        });
        // Arrival alone is not enough: the shop rotator must also be on again.
        game.RunUntil(() => prisoners.All(p => AtWaypoint(p, 0) && p.shopRotator.IsEnabled), "not every prisoner got back to his cell", 60);
        Assert.All(prisoners, p => Assert.Null(p.prisonerPresenter.CurrentMode));
    }
}
