/*
 * Exercises a weighted random list through its public calls: how often items are drawn, the totals
 * it reports, and how it answers bad weights, overflow and unknown items. Random sources are
 * seeded so that a run repeats, and the tests on frequencies tally results through Draw and
 * compare shares with a tolerance. CountingRandom stands in where the number of random draws
 * matters. The refusal tests share a pattern: record the list's state, make the call that must
 * throw, then check that the state is the same. Lists are lenient about bad weights unless
 * BadWeightErrorHandling is set, and the tests call those two kinds lenient and strict.
 */
namespace Game.Tests.Base;

public sealed class WeightedListTests
{
    /// <summary>Counts how often each value is drawn in a seeded run.</summary>
    private static Dictionary<int, int> Draw(WeightedList<int> list, int draws)
    {
        // A value that never came up has no key here, so callers read with GetValueOrDefault, or
        // compare Keys to prove that something was never drawn.
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < draws; i++)
        {
            int item = list.Next();
            counts[item] = counts.GetValueOrDefault(item) + 1;
        }
        return counts;
    }

    /// <summary>Counts the random source's draws, to tell one draw a call from two.</summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        /// <summary>
        /// Counts calls to this overload alone; a draw made through NextDouble or Next(min, max)
        /// would not raise Draws.
        /// </summary>
        public override int Next(int maxValue)
        {
            Draws++;
            return base.Next(maxValue);
        }
    }

    [Theory]
    [InlineData(new[] { 1, 3 })]
    [InlineData(new[] { 5, 1, 4 })]
    [InlineData(new[] { 1, 1, 98 })]
    [InlineData(new[] { 10, 20, 30, 40 })]
    public void Items_come_in_proportion_to_their_weights(int[] weights)
    {
        var list = new WeightedList<int>(new Random(1234));
        // Each item's value is its own index, so counts and weights line up below. With weights 1
        // and 3, item 0 is expected at 1 / 4 = 0.25 and passes between 0.24 and 0.26.
        for (int i = 0; i < weights.Length; i++)
            list.Add(i, weights[i]);
        const int draws = 200_000;

        Dictionary<int, int> counts = Draw(list, draws);

        int total = weights.Sum();
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts.GetValueOrDefault(i) / (double)draws, (double)weights[i] / total - 0.01, (double)weights[i] / total + 0.01);
    }

    [Fact]
    public void The_worked_example_builds_its_alias_table_and_draws_item_zero_a_quarter_of_the_time()
    {
        var list = new WeightedList<int>(new Random(7));
        list.Add(7, 1);
        list.Add(9, 3);

        // The text is checked at its two ends, which leaves whatever stands between them free to
        // change. The totals follow from the weights: 1 + 3 = 4.
        Assert.EndsWith("TotalWeight:4, Min:1, Max:3, Count:2, {7:1, 9:3}", list.ToString(), StringComparison.Ordinal);
        Assert.StartsWith("WeightedList<Int32>", list.ToString(), StringComparison.Ordinal);
        Assert.InRange(Draw(list, 100_000).GetValueOrDefault(7) / 100_000.0, 0.24, 0.26);
    }

    [Fact]
    public void An_empty_list_gives_the_default_and_zero_totals_and_one_item_or_equal_weights_take_one_draw()
    {
        var random = new CountingRandom(3);
        var list = new WeightedList<string>(random);
        Assert.Null(list.Next());
        Assert.Equal((0, 0, 0), (list.TotalWeight, list.MinWeight, list.MaxWeight));

        list.Add("only", 5);
        Assert.Equal("only", list.Next());
        // The counter also saw the call on the empty list above, so that call and this one took a
        // single draw between them.
        Assert.Equal(1, random.Draws);

        // The assignment inside the argument points random at a new counter starting from zero,
        // which the check on 30,000 draws reads.
        var equal = new WeightedList<int>(random = new CountingRandom(3));
        equal.Add(new List<WeightedListItem<int>> { new(0, 2), new(1, 2), new(2, 2) });
        Dictionary<int, int> counts = Draw(equal, 30_000);
        Assert.Equal(30_000, random.Draws);
        // Three equal weights should give 10,000 each. Two values capped at 10,500 could not hold
        // 30,000 draws, so this also proves that all three came up.
        Assert.All(counts.Values, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_bad_weight_counts_as_one_or_is_refused_leaving_the_list_as_it_was(int weight)
    {
        // BadWeightErrorHandling is left at its default here, under which 0 and -5 are both stored
        // as 1.
        var lenient = new WeightedList<string>(new Random(1));
        lenient.Add("a", weight);
        Assert.Equal(1, lenient.GetWeightOf("a"));

        var strict = new WeightedList<string>(new Random(1)) { BadWeightErrorHandling = WeightErrorHandlingType.ThrowExceptionOnAdd };
        strict.Add("a", 1);
        strict.Add("b", 3);
        string before = strict.ToString();

        ArgumentException add = Assert.Throws<ArgumentException>(() => strict.Add("c", weight));
        Assert.Equal("Weight cannot be non-positive", add.Message);
        Assert.Throws<ArgumentException>(() => strict.Insert(0, "c", weight));
        Assert.Throws<ArgumentException>(() => strict.SetWeightAtIndex(1, weight));
        // The good item comes first in the batch, so the count of 2 below shows that a batch with
        // one bad weight is refused whole, not added up to the bad entry.
        Assert.Throws<ArgumentException>(() => strict.Add(new List<WeightedListItem<string>> { new("c", 2), new("d", weight) }));
        // This message ends with a full stop and the one from Add does not; both are compared
        // exactly.
        Assert.Equal("Weight cannot be non-positive.", Assert.Throws<ArgumentException>(() => strict.SetWeightOfAll(weight)).Message);

        Assert.Equal(2, strict.Count);
        Assert.Equal(before, strict.ToString());
    }

    [Fact]
    public void Subtracting_the_lightest_weight_is_refused_when_strict_and_floors_at_one_otherwise()
    {
        var strict = new WeightedList<int>(new Random(1)) { BadWeightErrorHandling = WeightErrorHandlingType.ThrowExceptionOnAdd };
        strict.Add(1, 2);
        strict.Add(2, 5);
        // The lightest weight would become 2 - 2 = 0, which is already non-positive, and the
        // heavier item must not be reduced before the refusal.
        ArgumentException refused = Assert.Throws<ArgumentException>(() => strict.SubtractWeightFromAll(2));
        Assert.Equal("Subtracting 2 from all items would set weight to non-positive for at least one element.", refused.Message);
        Assert.Equal((2, 5), (strict.GetWeightAtIndex(0), strict.GetWeightAtIndex(1)));

        var lenient = new WeightedList<int>(new Random(1));
        lenient.Add(1, 2);
        lenient.Add(2, 5);
        // The first weight falls to 0 and is raised to 1, the second becomes 5 - 2 = 3, so the
        // total is 4 and not the 3 that plain subtraction would give.
        lenient.SubtractWeightFromAll(2);
        Assert.Equal((1, 3), (lenient.GetWeightAtIndex(0), lenient.GetWeightAtIndex(1)));
        Assert.Equal(4, lenient.TotalWeight);
    }

    [Fact]
    public void Weights_whose_total_or_weight_times_count_would_overflow_are_refused_and_change_nothing()
    {
        var list = new WeightedList<int>(new Random(1));
        // Integer division gives 1,073,741,823, so the weight is 2^30. Adding 1 keeps the sum
        // within an int, but 2^30 × 2 items is 2^31, one more than int.MaxValue, so it is the
        // product that refuses the second item.
        list.Add(0, int.MaxValue / 2 + 1);
        string before = list.ToString();

        // One item alone fits; a second makes weight × count pass 2^31.
        Assert.Throws<OverflowException>(() => list.Add(1, 1));
        Assert.Throws<OverflowException>(() => list.AddWeightToAll(int.MaxValue));
        Assert.Equal(before, list.ToString());

        var many = new WeightedList<int>(new Random(1));
        many.Add(new List<WeightedListItem<int>> { new(0, 1), new(1, 1), new(2, 1) });
        // 715,827,883 × 3 is 2,147,483,649, just over int.MaxValue, although the sum with the two
        // other weights would fit.
        Assert.Throws<OverflowException>(() => many.SetWeightAtIndex(0, int.MaxValue / 3 + 1));
        Assert.Equal(3, many.TotalWeight);
        // Drawing still works after the refusal, and all three values come up.
        Assert.InRange(Draw(many, 3_000).Count, 3, 3);
    }

    [Fact]
    public void Removing_and_indexing_outside_the_list_fail_and_change_nothing()
    {
        var list = new WeightedList<string>(new Random(1));
        list.Add("a", 1);
        list.Add("b", 2);

        Assert.Throws<ArgumentOutOfRangeException>(() => list.Remove("z"));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.SetWeight("z", 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GetWeightOf("z"));
        // The list holds two items, so index 3 lies beyond even the position after the last one.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Insert(3, "c", 1));
        Assert.Equal(["a", "b"], list.Items);

        list.Remove("a");
        Assert.Equal(["b"], list.ToList());
        // Removing the weight of 1 must update the minimum as well as the total, leaving 2 for all
        // three.
        Assert.Equal((2, 2, 2), (list.TotalWeight, list.MinWeight, list.MaxWeight));
        list.Clear();
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Pairs_given_to_the_constructor_keep_their_weights_and_zero_weights_are_never_drawn()
    {
        // The constructor stores 0 and -1 as given, whereas Add on a lenient list would turn them
        // into 1.
        var list = new WeightedList<int>(new List<WeightedListItem<int>> { new(0, 0), new(1, 4), new(2, -1) }, new Random(5));

        Assert.Equal(0, list.GetWeightAtIndex(0));
        Assert.Equal(-1, list.GetWeightAtIndex(2));
        Assert.Equal([1], Draw(list, 5_000).Keys);
    }
}
