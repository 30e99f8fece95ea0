/*
 * Tests the slot machine's reel and lever on a bare headless host. A small world builds one reel
 * from a string of letters, and spins are judged by the travel in symbols of 20 units, the item on
 * the stop line and the position of every symbol. The symbol list runs from top to bottom, the
 * reverse of the strip, and its last but one entry stands on the stop line at height 0. List and
 * positions must still agree after every spin.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Prison.SlotMachine;
using Quarn.Framework;

namespace Game.Tests.SlotMachine;

public class ReelTests
{
    /// <summary>One reel on a bare UI object, its strip named by letters (one item per distinct letter).</summary>
    private sealed class World : IDisposable
    {
        /// <summary>
        /// Equal limits fix the number of full turns, which makes the travel predictable: five
        /// turns of a four-symbol strip are 20 symbols. The seed matters only when the limits
        /// differ.
        /// </summary>
        public World(string strip, int minSpins = 5, int maxSpins = 5, int seed = 1)
        {
            GameRandom.InitState(seed);
            // A repeated letter shares one item, so items can be compared by reference.
            foreach (char letter in strip.Distinct())
                Items[letter] = new ItemSO { itemName = letter.ToString() };
            var symbol = new Template("Symbol", () =>
            {
                Image icon = UiObjects.Create<Image>("Symbol");
                icon.GameObject.AddComponent<SlotMachineSlotItem>(s =>
                {
                    s.rectTransform = icon.RectTransform;
                    s.icon = icon;
                });
                return icon.GameObject;
            });
            Reel = UiObjects.Create<SlotMachineReelVisual>("Reel", init: r =>
            {
                r.reelItems = [.. strip.Select(c => Items[c])];
                r.slotItemPrefab = symbol;
                r.minSpins = minSpins;
                r.maxSpins = maxSpins;
            });
            // The first frame lets the reel start up and build its symbols from the fields set
            // above.
            Host.Step();
        }

        /// <summary>
        /// Set up by its initializer, which runs before the constructor's body, so the host is
        /// there when the UI objects are created.
        /// </summary>
        public HeadlessHost Host { get; } = new();
        public Dictionary<char, ItemSO> Items { get; } = [];
        public SlotMachineReelVisual Reel { get; }

        public string Order => string.Concat(Reel.Symbols.Select(s => s.ItemSO!.ItemName));

        /// <summary>
        /// The frame length stays set afterwards. The wait is limited to 30 seconds of game time,
        /// so a reel that never stops fails instead of hanging.
        /// </summary>
        public void SpinTo(char target, double frame)
        {
            Host.FrameDelta = frame;
            Reel.StartSpin(Items[target]);
            Assert.True(Host.RunUntil(() => Reel.HasStopped, 30), "the reel never stopped");
        }

        /// <summary>Every symbol stands on the grid its place in the list gives, top first.</summary>
        public void AssertOnGrid()
        {
            // With four symbols the heights are 40, 20, 0 and -20: entry n - 2 is on the stop line
            // and one symbol waits below it.
            int n = Reel.Symbols.Count;
            for (int j = 0; j < n; j++)
                Assert.Equal((n - 2 - j) * 20f, Reel.Symbols[j].RectTransform.AnchoredPosition.Y, 3);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_new_strip_stands_top_first_with_its_second_item_on_the_stop_line()
    {
        using var world = new World("ABCD");

        Assert.Equal("DCBA", world.Order);
        world.AssertOnGrid();
        Assert.Same(world.Items['B'], world.Reel.ItemOnStopLine);
        Assert.True(world.Reel.HasStopped);
    }

    /// <summary>
    /// B starts on the stop line, so it needs just the five turns, 20 symbols. C and D stand one
    /// and two above it and add as many; A has just passed below and needs three more, 23. Coarse
    /// frames must give the same travel and landing as fine ones.
    /// </summary>
    [Theory]
    [InlineData('B', 20, 1.0 / 60)]
    [InlineData('C', 21, 1.0 / 60)]
    [InlineData('D', 22, 1.0 / 60)]
    [InlineData('A', 23, 1.0 / 60)]
    [InlineData('C', 21, 0.1)]
    [InlineData('C', 21, 0.25)]
    [InlineData('A', 23, 0.25)]
    [InlineData('D', 22, 1.0 / 3)]
    public void A_spin_travels_whole_symbols_and_stops_exactly_on_its_target(char target, int symbols, double frame)
    {
        using var world = new World("ABCD");

        world.SpinTo(target, frame);

        Assert.Equal(symbols * 20f, world.Reel.TargetDistance);
        Assert.Equal(symbols * 20f, world.Reel.DistanceTraveled, 2);
        Assert.Same(world.Items[target], world.Reel.ItemOnStopLine);
        world.AssertOnGrid();
    }

    /// <summary>
    /// Twelve spins on one reel let a small slip in order or position add up until it shows. Both
    /// random sources have fixed seeds, so a failure repeats.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]
    [InlineData(1.0 / 3)]
    public void Spin_after_spin_the_list_keeps_matching_the_positions(double frame)
    {
        using var world = new World("ABCDEFGH", minSpins: 5, maxSpins: 10, seed: 7);
        var random = new Random(3);

        for (int spin = 0; spin < 12; spin++)
        {
            char target = (char)('A' + random.Next(8));
            world.SpinTo(target, frame);

            Assert.True(ReferenceEquals(world.Items[target], world.Reel.ItemOnStopLine), $"spin {spin} to {target} shows {world.Reel.ItemOnStopLine?.ItemName}, order {world.Order}, travel {world.Reel.TargetDistance / 20f}");
            world.AssertOnGrid();
        }
    }

    [Fact]
    public void A_target_on_the_strip_twice_brings_the_higher_one_to_the_stop_line()
    {
        using var world = new World("ABAC");
        // The strip ABAC stands as C, A, B, A from the top. Entry 1 is the A right above the stop
        // line; the other lies below it.
        SlotMachineSlotItem higher = world.Reel.Symbols[1];
        Assert.Same(world.Items['A'], higher.ItemSO);

        world.SpinTo('A', 1.0 / 60);

        // Five turns and one symbol, 21. Bringing up the lower A would have taken 23.
        Assert.Equal(21 * 20f, world.Reel.TargetDistance);
        Assert.Equal(0f, higher.RectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_target_missing_from_the_strip_warns_moves_one_symbol_and_stops()
    {
        using var world = new World("ABCD");
        var stranger = new ItemSO { itemName = "Spoon" };

        world.Reel.StartSpin(stranger);
        // An unknown target still starts a spin, so whoever waits for the reel to stop is not left
        // hanging.
        Assert.False(world.Reel.HasStopped);
        Assert.True(world.Host.RunUntil(() => world.Reel.HasStopped, 5));

        Assert.True(world.Host.Logs.Contains("Target item Spoon not found in reel symbols!", LogLevel.Warning));
        Assert.Equal(20f, world.Reel.TargetDistance);
        // One symbol on from B is C, and the reel must still be on its grid there.
        Assert.Same(world.Items['C'], world.Reel.ItemOnStopLine);
        world.AssertOnGrid();
    }

    /// <summary>
    /// Symbols are counted, not distinct items: AAAA is valid although every place shows the same
    /// one.
    /// </summary>
    [Theory]
    [InlineData("A", false)]
    [InlineData("AB", true)]
    [InlineData("AAAA", true)]
    public void A_strip_needs_two_symbols(string strip, bool valid)
    {
        using var world = new World(strip);

        Assert.Equal(valid, world.Reel.HasValidStrip);
        Assert.Equal(!valid, world.Host.Logs.Errors.Any(e => e.Message.Contains("needs at least 2 symbols")));
    }

    [Fact]
    public void The_lever_is_down_after_its_pull_and_back_at_rest_a_second_after()
    {
        using var host = new HeadlessHost();
        var lever = new GameObject("Lever");
        SlotMachineLeverVisual visual = new GameObject("Lever visual").AddComponent<SlotMachineLeverVisual>(l => l.leverTransform = lever.Transform);
        host.Step();

        visual.Pull();
        // The pull is finished by 0.31 s at 300 degrees, which is 60 degrees the other way. At
        // 0.43 s the lever is still held there, and by 1.03 s it is back.
        host.RunFor(0.31);
        Assert.Equal(300f, lever.Transform.LocalEulerAngles.Z, 1);
        host.RunFor(0.12);
        Assert.Equal(300f, lever.Transform.LocalEulerAngles.Z, 1);
        host.RunFor(0.6);
        // Angles are wrapped first, because a lever resting at 359.99 degrees would otherwise seem
        // almost a full turn from rest.
        Assert.Equal(0f, Vector3.Distance(Vector3.Zero, Normalised(lever.Transform.LocalEulerAngles)), 1);
    }

    private static Vector3 Normalised(Vector3 euler) =>
        new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    /// <summary>
    /// Takes angles from 0 to 360 and gives the short way round: 300 becomes -60, and 180 stays as
    /// it is.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
