using System.Numerics;
using Content.Day;
using Engine;
using Prison.Compliance;
using Prison.Energy.Data;
using Prison.Routine;
using Prison.Timer;
using Testing;

namespace Game.Tests.Guard;

public class GuardInTheGameTests
{
    [Fact]
    public void At_lights_out_the_guard_catches_a_player_in_the_corridor_and_the_penalty_ends_in_the_morning()
    {
        using GameHarness game = new GameHarness().ToGameplay();
        game.Host.FrameDelta = 1.0 / 30.0;
        PeriodTimer clock = GameHarness.In<PeriodTimer>("Gameplay");
        GuardLogic guard = GameHarness.In<GuardLogic>("Gameplay");
        CompliancePenaltyHandler compliance = GameHarness.In<CompliancePenaltyHandler>("Gameplay");
        BlackOutUIUpdater blackOut = GameHarness.In<BlackOutUIUpdater>("Gameplay");
        GameObject player = GameObject.FindWithTag("Player")!;
        EnergyDataManager energy = EngineObject.FindFirstObjectByType<EnergyDataManager>()!;
        Assert.Same(guard, GameHarness.In<RoutineManager>("Gameplay").guard);

        bool caught = false;
        guard.OnPlayerCaught += () => caught = true;
        game.Host.Start(() =>
        {
            clock.SwitchPeriod(DayRig.LightsOut);
            return Task.CompletedTask;
        });
        game.RunUntil(() => guard.IsPatrolling, "the guard did not set out at lights out", 5);

        // Out in the corridor, in front of the booth's door where his loop begins.
        CharacterController cc = player.GetComponent<CharacterController>()!;
        cc.Enabled = false;
        player.Transform.Position = new Vector3(-0.8f, 0.05f, 1f);
        cc.Enabled = true;
        game.RunUntil(() => guard.IsChasing, "the guard never spotted the player", 30);
        game.RunUntil(() => caught, "the guard never caught the player", 30);
        game.RunUntil(() => blackOut.IsShown, "no black-out", 10);
        Assert.True(clock.IsPaused);
        game.RunUntil(() => clock.CurrentPeriodIndex == DayRig.WakeUp, "the morning did not come", 10);
        Assert.True(clock.IsPaused);

        game.RunUntil(() => GameObject.Find("Compliance Popup") is { ActiveInHierarchy: true }, "no compliance popup", 10);
        game.RunFor(1);
        game.Host.Start(() =>
        {
            compliance.OnClickCloseBtn();
            return Task.CompletedTask;
        });
        game.RunUntil(() => !clock.IsPaused, "the clock did not resume", 10);
        Assert.Equal(CompliancePenaltyHandler.PENALTY_ENERGY, energy.CurrentEnergy);
        Assert.False(guard.IsPatrolling);
        Assert.True(Vector3.Distance(player.Transform.Position, Content.Guard.GuardRig.SeatPoint) > 5f);
        Assert.True(player.Transform.Position.Z > 2f, "the player is not back in his cell");
        game.RunUntil(() => !guard.IsReturning && Vector3.Distance(guard.Transform.Position, Content.Guard.GuardRig.SeatPoint) < 0.05f, "the guard did not sit down again", 20);
    }
}
