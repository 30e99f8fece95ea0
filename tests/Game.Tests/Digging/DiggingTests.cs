/*
 * Covers the dig controller's rules on a small patch of ground: when a dig is refused, when it
 * carves, what it costs, what it yields and when its count is saved. Most tests build a DigWorld,
 * ask for a dig and run the host past the swing before checking terrain, energy and counters. With
 * the shovel the carve comes a quarter second after the request, and a two-second wait follows it.
 * The Trowel has no swing, so tests that don't care about timing hold that instead.
 */
using System.Numerics;
using Engine;
using Engine.Persistence;
using Prison.Digging;
using Prison.Toast.Core;
using Prison.Tools.Abstractions;
using Prison.Wallet.Data;

namespace Game.Tests.Digging;

public class DiggingTests
{
    /// <summary>A stand-in dig tool: no swing, so a dig runs through at once.</summary>
    private sealed class Trowel(float chance = 0f, int paper = 0) : IDigTool
    {
        /// <summary>
        /// Hold and Release set Owner and IsHeld together, so the tool has an owner exactly while
        /// it counts as held.
        /// </summary>
        public GameObject? Owner { get; private set; }
        public bool IsHeld { get; private set; }
        public string DisplayName => "Trowel";
        public float DigRadius => 0.75f;
        public int ToiletPaperPerDig => paper;
        public float ToiletPaperChance => chance;
        public int DigsPerSpawn => 5;

        public void Hold(GameObject owner) => (Owner, IsHeld) = (owner, true);
        public void Release() => (Owner, IsHeld) = (null, false);
        public Task ReleaseAsync()
        {
            Release();
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void A_dig_swings_the_shovel_and_a_quarter_second_later_carves_the_aimed_point_with_its_radius_and_pays_for_it()
    {
        using var world = new DigWorld();
        int energy = world.Energy;
        // Notes the time of each call to the point provider, which shows both when the aim is read
        // and how often.
        var asked = new List<double>();
        double start = world.Host.Clock.Seconds;
        Vector3? Point()
        {
            asked.Add(world.Host.Clock.Seconds - start);
            return DigWorld.Point;
        }

        world.Dig(Point);
        world.Host.Step();
        Assert.True(world.Kit.Tool.currentVisual!.IsDigging);
        Assert.True(world.Digging.IsDigging);
        // With the step before it this makes about 0.22 s, just short of the 0.25 s swing, so the
        // aim must not have been read and the ground must be whole.
        world.Host.RunFor(0.2);
        Assert.Empty(asked);
        Assert.True(world.Terrain.IsSolidAt(DigWorld.Point + new Vector3(0f, -0.5f, 0f)));
        world.Host.RunFor(0.1);

        // Exactly one reading, at most two frames of 1/60 s after the quarter second.
        Assert.InRange(Assert.Single(asked), 0.25, 0.25 + 2 / 60.0);
        Assert.False(world.Digging.IsDigging);
        Assert.Equal(energy - 1, world.Energy);
        Assert.Equal((1, 1), (world.Digging.DigCounter, world.Performed));
        // The shovel's radius of 1: hollow within it, solid beyond.
        Assert.False(world.Terrain.IsSolidAt(DigWorld.Point + new Vector3(0f, -0.7f, 0f)));
        Assert.True(world.Terrain.IsSolidAt(DigWorld.Point + new Vector3(0f, -1.4f, 0f)));
        // Whether an event-log client is left from an earlier test varies; without one the count's event logs its absence.
        Assert.DoesNotContain(world.Host.Logs.Errors, e => !e.Message.StartsWith("OstrelLog ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dig_is_a_carve_and_two_sharpens_painted_with_the_band_at_the_point()
    {
        using var world = new DigWorld();
        world.Hold(new Trowel());
        // Starts at -1 so that a delegate that never ran can't pass. The count is read inside the
        // same call as the dig, before a host step can work the queue off.
        int queued = -1;
        world.Economy.Do(() =>
        {
            world.Digging.PerformDig(() => new Vector3(0f, -1.5f, 0f), null);
            queued = world.Terrain.PendingModifyCount;
        });
        world.Host.Step();

        Assert.Equal(3, queued);
        // 1.5 m down the 4 m patch lies in the middle band, clay.
        Assert.Equal(1, world.Height.GetLayerIndex(new Vector3(0f, -1.5f, 0f)));
        // The trowel's 0.75 radius around -1.5 reaches down to -2.25, so -2.3 lies just under the
        // hole. By its own depth that point is rock, band 2; finding 1 there shows that the paint
        // takes the band of the dig point.
        Assert.Equal(1, world.Terrain.LayerAt(new Vector3(0f, -2.3f, 0f)));
    }

    /// <summary>
    /// The first text picks the setup in the switch below, so both must be spelled alike. The
    /// second is the exact reason expected.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "running dig", "Already digging" },
        { "no terrain", "Terrain runtime not found" },
        { "no hands", "PlayerHandsController not found" },
        { "flashlight in hand", "No dig tool equipped" },
        { "1.2 s after a dig", "Cooldown remaining: 0.8s" },
        { "no energy", "Not enough energy to dig" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_dig_is_refused_for_the_first_check_that_fails_and_only_the_energy_refusal_shows(string situation, string reason)
    {
        using var world = new DigWorld();
        // Every case but the last is also out of energy: an earlier check must win, without the popup or toast.
        if (situation != "1.2 s after a dig")
            world.Economy.Do(() => world.Economy.Energy.SetEnergy(0));
        // "no energy" has no case of its own, since the energy was already set to zero above.
        switch (situation)
        {
            case "running dig":
                // A dig needs energy to begin, so some is given first and taken away again once
                // the swing is under way.
                world.Economy.Do(() => world.Economy.Energy.SetEnergy(5));
                world.Dig();
                world.Host.Step();
                world.Economy.Do(() => world.Economy.Energy.SetEnergy(0));
                break;
            case "no terrain":
                world.Digging.terrainRuntime = null;
                break;
            case "no hands":
                world.Digging.handsController = null;
                break;
            case "flashlight in hand":
                world.Hold(world.Kit.Flashlight);
                break;
            case "1.2 s after a dig":
                world.Dig();
                // Lets the swing and carve finish, as the wait counts from there. 1.2 s later, 0.8
                // s of the two seconds is left.
                world.Host.RunFor(0.3);
                world.Host.RunFor(1.2);
                break;
        }
        // Drops what the setup logged, so a popup warning found below can only come from the
        // refusal.
        world.Host.Logs.Clear();
        int before = world.Digging.DigCounter;

        // The question alone is enough to raise the popup and toast when energy is what is
        // missing; no dig has to be asked for.
        Assert.True(world.Refused(out string why));
        world.Host.Step(2);

        Assert.Equal(reason, why);
        bool shows = situation == "no energy";
        // This world has no refill popup, so the controller's warning is the sign that it was told
        // to open one.
        Assert.Equal(shows, world.Host.Logs.Contains("[EnergyPopupController] There is no refill popup to show", LogLevel.Warning));
        Assert.Equal(shows, world.Economy.Toasts.Contains("YouDontHaveEnoughEnergy"));
        // The running dig is left out because it would finish within the 0.3 s and raise the
        // counter by itself.
        if (situation != "running dig")
        {
            world.Dig();
            world.Host.RunFor(0.3);
            Assert.Equal(before, world.Digging.DigCounter);
        }
    }

    [Fact]
    public void With_no_energy_a_tap_opens_the_refill_popup_and_shows_an_error_toast_and_leaves_the_ground()
    {
        using var world = new DigWorld();
        world.Economy.Do(() => world.Economy.Energy.SetEnergy(0));
        world.Dig();
        world.Host.RunFor(0.4);

        Assert.True(world.Host.Logs.Contains("[EnergyPopupController] There is no refill popup to show", LogLevel.Warning));
        // Inactive views are searched too, and Single also fails if the same toast was raised
        // twice.
        ToastView toast = Assert.Single(EngineObject.FindObjectsByType<ToastView>(includeInactive: true), v => v.Label!.Value == "YouDontHaveEnoughEnergy");
        Assert.Equal(toast.Error, toast.Label!.Color);
        Assert.True(world.Terrain.IsSolidAt(new Vector3(0f, -0.5f, 0f)));
        Assert.Equal(0, world.Performed);
    }

    [Fact]
    public void Looking_off_the_ground_during_the_swing_ends_the_dig_free_and_the_next_one_need_not_wait()
    {
        using var world = new DigWorld();
        int energy = world.Energy;
        // The provider returns null when the blade lands, which stands for an aim that has left
        // the ground.
        world.Dig(() => null);
        world.Host.RunFor(0.4);

        Assert.Equal(energy, world.Energy);
        Assert.Equal(0, world.Performed);
        Assert.True(world.Terrain.IsSolidAt(new Vector3(0f, -0.5f, 0f)));
        // Only about 0.15 s have passed since the swing ended; a completed dig would still block
        // the next one.
        Assert.False(world.Refused(out _));
    }

    [Fact]
    public void The_interval_runs_from_the_end_of_the_carve()
    {
        using var world = new DigWorld();
        world.Dig();
        // The carve falls at about 0.25 s, so the wait ends near 2.25 s. At 2.2 s a dig is still
        // refused, at 2.3 s it is allowed.
        world.Host.RunFor(0.3);
        world.Host.RunFor(1.9);
        Assert.True(world.Refused(out _));
        world.Host.RunFor(0.1);
        Assert.False(world.Refused(out _));
    }

    /// <summary>
    /// The columns are the chance, the amount per dig and the expected gain: a sure chance of
    /// nothing gives 0, and so does no chance of 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 2)]
    [InlineData(1f, 0, 0)]
    [InlineData(0f, 3, 0)]
    public void Toilet_paper_comes_with_the_tools_chance_and_amount(float chance, int perDig, int gained)
    {
        using var world = new DigWorld();
        world.Hold(new Trowel(chance, perDig));
        int before = world.Economy.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);
        world.Dig();
        world.Host.Step(2);
        Assert.Equal(before + gained, world.Economy.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper));
    }

    [Fact]
    public void An_even_chance_pays_on_about_half_the_digs()
    {
        using var world = new DigWorld();
        int before = world.Economy.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper);
        var tool = new Trowel(0.5f, 1);
        // Calls the payout directly, so neither energy nor the wait between digs limits the
        // thousand tries.
        world.Economy.Do(() =>
        {
            for (int i = 0; i < 1000; i++)
                world.Digging.AddToiletPaperFromDig(tool);
        });
        // The expected count is 500 with a standard deviation of about 16, so 80 either way is
        // five deviations and a chance failure is very rare.
        Assert.InRange(world.Economy.Wallet.GetCurrencyCount(CurrencyType.ToiletPaper) - before, 420, 580);
    }

    [Fact]
    public void The_first_dig_of_a_new_player_turns_up_an_item_near_the_point_into_the_ground()
    {
        using var world = new DigWorld();
        world.Dig();
        world.Host.RunFor(0.5);
        var item = Assert.Single(world.Economy.SpawnedItems.GetAllSpawnedItems());
        // The dig points straight down by default, so the item should lie 5 cm below the surface
        // point, within 1 cm.
        Assert.True(Vector3.Distance(DigWorld.Point - 0.05f * Vector3.UnitY, item.position) < 0.01f, $"the item lies at {item.position}");
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("focus lost")]
    [InlineData("quit")]
    public void The_dig_count_is_kept_in_memory_and_written_when_the_game_pauses_loses_focus_or_quits(string moment)
    {
        using var world = new DigWorld();
        // The fallback of -1 tells a missing key from a stored zero: the key must already exist
        // before the first dig.
        Assert.Equal(0, Preferences.GetInt(DiggingController.DIG_COUNTER_KEY, -1));
        world.Dig();
        world.Host.RunFor(0.4);
        Assert.Equal(1, world.Digging.DigCounter);
        Assert.Equal(0, Preferences.GetInt(DiggingController.DIG_COUNTER_KEY));

        switch (moment)
        {
            case "pause":
                world.Host.SetPaused(true);
                break;
            case "focus lost":
                world.Host.SetFocus(false);
                break;
            default:
                world.Host.Quit();
                break;
        }

        // A new store opened on the file reads what was really written, not the value the running
        // game holds in memory.
        var store = new PreferenceStore(Path.Combine(world.Economy.DataPath, PreferenceStore.FileName));
        Assert.Equal(1, store.GetInt(DiggingController.DIG_COUNTER_KEY));
    }

    [Fact]
    public void A_carve_that_fails_is_logged_with_the_point_the_energy_stays_spent_and_digging_goes_on()
    {
        using var world = new DigWorld();
        int energy = world.Energy;
        // Without segments the depth band can't be found, which makes the carve fail after the
        // energy has been taken.
        world.Height.segments = null!;
        world.Dig();
        world.Host.RunFor(0.4);

        Assert.Contains(world.Host.Logs.Errors, e => e.Message.StartsWith("Failed to dig at <0, 0, 0>: ", StringComparison.Ordinal));
        Assert.Equal(energy - 1, world.Energy);
        Assert.Equal(0, world.Performed);
        // A flag left set after the failure would refuse every later dig as already running.
        Assert.False(world.Digging.IsDigging);
    }
}
