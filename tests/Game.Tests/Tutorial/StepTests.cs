/*
 * Checks single tutorial steps without a manager: the tests call Enter and Exit themselves and
 * advance the step with Tick. Each test adds a configured step to a TutorialWorld, makes the
 * change the step is waiting for, and looks at IsCompleted before and after it. The world's lever
 * serves as the target wherever the kind of target does not matter. Entry and game actions go
 * through Do, and time passes only when the test asks for it.
 */
using System.Numerics;
using Engine;
using Prison.Interaction.Runtime;
using Prison.Tutorial.Runtime;
using Prison.Tutorial.Runtime.Steps;

namespace Game.Tests.Tutorial;

public sealed class StepTests : IDisposable
{
    private readonly TutorialWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_step_reports_completion_once_per_entry_and_again_after_a_new_entry()
    {
        // The wait is 0.5 s: 0.45 s is too short, and a further second runs well past the end,
        // where a step that reported each frame would count more than once.
        WaitStep wait = _world.AddStep<WaitStep>(s => s.waitDuration = 0.5f);
        int completions = 0;
        wait.OnStepCompleted += () => completions++;

        _world.Do(wait.Enter);
        _world.Tick(wait, 0.45);
        Assert.False(wait.IsCompleted);
        _world.Tick(wait, 1.0);
        Assert.True(wait.IsCompleted);
        Assert.Equal(1, completions);

        _world.Do(wait.Exit);
        // Entering again clears the completed state and restarts the wait, so 0.6 s completes it a
        // second time.
        _world.Do(wait.Enter);
        Assert.False(wait.IsCompleted);
        _world.Tick(wait, 0.6);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void A_step_entry_allows_its_target_and_switches_blocking_and_its_exit_clears_the_target_but_keeps_blocking()
    {
        SimpleInteractStep step = _world.AddStep<SimpleInteractStep>(s =>
        {
            s.targetObject = _world.Lever;
            s.rotateCamera = false;
        });
        TutorialInteractionBlocker blocker = _world.Rig.Blocker;

        _world.Do(step.Enter);
        Assert.True(blocker.BlockingEnabled);
        Assert.True(blocker.CanInteract(_world.Lever, out _));

        // Leaving takes the lever off the allowed list but keeps blocking on, so between two steps
        // the player cannot use it.
        _world.Do(step.Exit);
        Assert.True(blocker.BlockingEnabled);
        Assert.False(blocker.CanInteract(_world.Lever, out _));
    }

    [Fact]
    public void A_step_whose_blocker_was_destroyed_enters_and_exits_without_it()
    {
        SimpleInteractStep step = _world.AddStep<SimpleInteractStep>(s => s.targetObject = _world.Lever);
        EngineObject.Destroy(_world.Rig.Blocker);
        // A frame passes so that the destruction has taken effect before the step is entered.
        _world.Host.Step();

        _world.Do(step.Enter);
        _world.Do(step.Exit);
        Assert.Empty(_world.Host.Logs.Errors);
    }

    public enum Use { Notice, Mark, Switched }

    /// <summary>Each way a use is seen starts the half-second wait; a target that goes unusable counts as used.</summary>
    [Theory]
    [InlineData(Use.Notice)]
    [InlineData(Use.Mark)]
    [InlineData(Use.Switched)]
    public void A_simple_step_completes_half_a_second_after_its_target_is_used(Use use)
    {
        SimpleInteractStep step = _world.AddStep<SimpleInteractStep>(s =>
        {
            s.targetObject = _world.Lever;
            s.rotateCamera = false;
        });
        _world.Do(step.Enter);
        // Ticks first without a use, so the wait must count from the use and not from the entry.
        _world.Tick(step, 0.2);

        switch (use)
        {
            case Use.Notice: _world.Do(() => _world.Lever.OnInteract(_world.Player.Player.GameObject)); break;
            case Use.Mark: step.MarkInteracted(); break;
            case Use.Switched: _world.Lever.SetCanInteract(false); break;
        }
        // 0.45 s is just short of the half second and the next 0.1 s passes it, at 0.55 s in all.
        _world.Tick(step, 0.45);
        Assert.False(step.IsCompleted);
        _world.Tick(step, 0.1);
        Assert.True(step.IsCompleted);
    }

    [Fact]
    public void The_bed_step_completes_when_the_tool_is_put_away_as_well_as_when_it_is_taken_out()
    {
        var hands = _world.Player.Parts.Hands.Hands;
        // The first pass puts the tool away, so it has to be in hand before the step is entered.
        _world.Player.RunUntil(() => hands.PersistentTool is { IsHeld: true }, "the tool in hand");
        foreach (bool takeOut in new[] { false, true })
        {
            if (takeOut)
            {
                // The second pass needs the tool stowed at entry, and the second afterwards lets
                // the lowering finish so that it is not taken for the change.
                _world.Do(hands.UnequipPersistent);
                _world.Player.RunFor(1.0);
            }
            BedInteractStep bed = _world.AddStep<BedInteractStep>(s =>
            {
                s.targetObject = _world.Lever;
                s.rotateCamera = false;
                s.playerHands = hands;
            });
            _world.Do(bed.Enter);
            _world.Tick(bed, 0.2);
            // No change in the hands yet, so the state found at entry does not complete the step
            // by itself.
            Assert.False(bed.IsCompleted);
            _world.Do(takeOut ? hands.ReequipPersistent : hands.UnequipPersistent);
            // putting the tool away plays its lowering first
            _world.Tick(bed, 1.0);
            Assert.True(bed.IsCompleted);
            _world.Do(bed.Exit);
        }
    }

    [Theory]
    [InlineData(true, 0, 0, true)]
    [InlineData(false, 0, 5, false)]
    [InlineData(false, 3, 2, false)]
    [InlineData(false, 3, 3, true)]
    public void The_collect_step_waits_for_a_full_bag_or_a_number_of_new_items(bool full, int target, int picked, bool done)
    {
        var inventory = _world.Player.Inventory;
        // Added before the entry, to tell new items from those already carried.
        _world.Do(() => inventory.TryAddItem("rock"));
        CollectItemsStep step = _world.AddStep<CollectItemsStep>(s =>
        {
            s.inventoryDataManagerRef = Content.Economy.EconomyAssets.Current.Inventory;
            s.requireFullInventory = full;
            s.targetItemCount = target;
        });
        _world.Do(step.Enter);
        _world.Do(() =>
        {
            for (int i = 0; i < picked; i++)
                inventory.TryAddItem("rock");
            if (full)
                while (inventory.AvailableSlots > 0)
                    inventory.TryAddItem("rock");
        });
        _world.Tick(step, 0.05);
        Assert.Equal(done, step.IsCompleted);
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(false, 5, true)]
    public void The_food_step_completes_once_energy_rose_or_stands_at_its_maximum(bool full, int eaten, bool done)
    {
        var energy = Content.Economy.EconomyAssets.Current.Energy;
        _world.Do(() => energy.Value!.SetEnergy(full ? energy.Value.MaxEnergy : 10));
        FoodPurchaseStep step = _world.AddStep<FoodPurchaseStep>(s =>
        {
            s.targetObject = _world.Lever;
            s.rotateCamera = false;
            s.energyDataManagerRef = energy;
        });
        _world.Do(step.Enter);
        _world.Do(() => energy.Value!.RestoreEnergy(eaten));
        _world.Tick(step, 0.05);
        Assert.Equal(done, step.IsCompleted);
    }

    [Fact]
    public void A_rug_step_entered_with_the_rug_lifted_completes_only_once_it_is_laid_down_and_lifted_again_and_pops_the_energy_bar_in()
    {
        var rugObject = new GameObject("Rug");
        RugPresenter rug = rugObject.AddComponent<RugPresenter>(r => (r.rollerRug, r.unrollerRug) = (new GameObject("Rolled"), new GameObject("Flat")));
        var energyBar = new GameObject("Energy Bar");
        energyBar.SetActive(false);
        // Rolled up before the entry: the step must not take this earlier lift for the player's
        // own.
        _world.Do(() => rug.ToggleRugState(unroll: false, instant: true));
        RugInteractStep step = _world.AddStep<RugInteractStep>(s =>
        {
            s.targetObject = rug;
            s.rotateCamera = false;
            s.energyUITransform = energyBar.Transform;
        });

        _world.Do(step.Enter);
        _world.Tick(step, 0.2);
        Assert.False(step.IsCompleted);
        // Laying the rug down does not complete the step, but it makes the next lift count.
        _world.Do(() => rug.ToggleRugState(unroll: true, instant: true));
        _world.Tick(step, 0.2);
        Assert.False(step.IsCompleted);
        _world.Do(() => rug.ToggleRugState(unroll: false, instant: true));
        _world.Tick(step, 0.05);
        Assert.True(step.IsCompleted);

        _world.Do(step.Exit);
        Assert.True(energyBar.ActiveSelf);
        // The bar is switched on at zero scale, so that it grows in and does not appear at full
        // size for a moment.
        Assert.Equal(Vector3.Zero, energyBar.Transform.LocalScale);
        // After 2.1 s the bar must have reached full scale, to within a thousandth.
        _world.Player.RunFor(1.5 + 0.6);
        Assert.True(Vector3.Distance(Vector3.One, energyBar.Transform.LocalScale) < 1e-3f);
    }

    [Fact]
    public void The_sale_step_completes_at_a_sale_and_each_sale_shows_the_huds_currencies()
    {
        SellDigItemsStep step = _world.AddStep<SellDigItemsStep>(s =>
        {
            s.targetObject = _world.Lever;
            s.rotateCamera = false;
        });
        _world.Do(step.Enter);
        _world.Tick(step, 0.2);
        Assert.False(step.IsCompleted);
        _world.Do(() => Quarn.Framework.EventBus.EventBus<Prison.ItemSeller.EventSellSucceeded>.Raise(default));
        // No tick is needed: the step completes inside the event's own call.
        Assert.True(step.IsCompleted);

        // once it has left, a sale is none of its business
        _world.Do(step.Exit);
        // Entering again clears the completed flag from the first sale; otherwise the last check
        // could not tell whether the step still listens after its exit.
        _world.Do(step.Enter);
        _world.Do(step.Exit);
        _world.Do(() => Quarn.Framework.EventBus.EventBus<Prison.ItemSeller.EventSellSucceeded>.Raise(default));
        Assert.False(step.IsCompleted);
    }

    /// <summary>A step whose service is missing says so and ends at once, so a tutorial never waits on it.</summary>
    [Theory]
    [InlineData(typeof(ShowRateUsStep), "[ShowRateUsStep] RateUsController is null")]
    [InlineData(typeof(ShowIntroPopupStep), "[ShowIntroPopupStep] PopupManager or PopupSO is null")]
    [InlineData(typeof(ShowTutorialCardPopupStep), "[ShowTutorialCardPopupStep] No tutorial cards configured")]
    public void A_popup_step_with_nothing_to_show_logs_and_completes_at_entry(Type kind, string line)
    {
        // The step is added bare, with none of its fields set, which is what makes its service or
        // its cards missing.
        var go = new GameObject(kind.Name);
        go.Transform.SetParent(_world.Rig.Root.Transform, false);
        var step = (TutorialStep)go.AddComponent(kind);
        _world.Do(step.Enter);
        _world.Host.Step(2);
        Assert.True(step.IsCompleted);
        // On failure the message lists the log entries, so the line that was written instead can
        // be seen.
        Assert.True(_world.Host.Logs.Contains(line), string.Join("\n", _world.Host.Logs.Entries));
    }
}
