/*
 * Checks the extension methods for arrays and lists: wrapped, clamped and guarded reads, resizing,
 * popping, shuffling and cloning. Most cases run on plain collections without the engine. A
 * `HeadlessHost` is created where a list is shuffled, because that shuffle draws from
 * `GameRandom`, while the array shuffle also works without a host.
 */
using Engine;

namespace Corvane.Tests.Extensions;

public class CollectionExtensionsTests
{
    /// <summary>
    /// In C# the remainder keeps the sign: -6 % 5 is -1, and adding 5 gives 4. The -5 row guards
    /// the other trap, where adding 5 to a remainder of 0 would give 5, one past the end.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(5, 0)]
    [InlineData(-1, 4)]
    [InlineData(-5, 0)]
    [InlineData(-6, 4)]
    [InlineData(-11, 4)]
    public void Loop_indices_wrap_both_ways(int index, int expected)
    {
        int[] array = [10, 11, 12, 13, 14];
        Assert.Equal(expected, array.GetLoopIndex(index));
        Assert.Equal(expected, new List<int>(array).GetLoopIndex(index));
        // The elements are their index plus 10, so the value read identifies the slot.
        Assert.Equal(10 + expected, array.GetLoop(index));

        array.SetLoop(index, 99);
        Assert.Equal(99, array[expected]);
    }

    [Theory]
    [InlineData(-5, "a")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(7, "c")]
    public void Clamped_reads_stop_at_the_ends(int index, string expected)
    {
        string[] array = ["a", "b", "c"];
        Assert.Equal(expected, array.GetClamp(index));
        Assert.Equal(expected, new List<string>(array).GetClamp(index));
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(3, null)]
    [InlineData(2, "c")]
    public void A_guarded_read_outside_gives_nothing(int index, string? expected)
    {
        string[] array = ["a", "b", "c"];
        Assert.Equal(expected, array.GetTry(index));
        // The rows that expect null are exactly those whose index is outside, so the same data
        // also checks the bounds test.
        Assert.Equal(expected is null, new List<string>(array).IsOutOfBounds(index));
    }

    [Fact]
    public void Resizing_an_array_keeps_its_elements_and_fills_the_rest_and_the_same_size_is_the_same_array()
    {
        string[] array = ["a", "b"];
        // Array resizing returns a new array and leaves `array` at two elements, so each call here
        // starts from the same input. An equal size returns the array itself, without a copy.
        Assert.Equal(["a", "b", "d", "d"], array.Resize(4, "d"));
        Assert.Equal(["a"], array.Resize(1, "d"));
        Assert.Same(array, array.Resize(2, "d"));
    }

    [Fact]
    public void Resizing_a_list_cuts_or_grows_it_in_place()
    {
        List<int> list = [1, 2, 3];
        // Unlike an array, the list is changed itself, so the second call starts from five
        // elements.
        list.Resize(5, 0);
        Assert.Equal([1, 2, 3, 0, 0], list);
        list.Resize(2, 0);
        Assert.Equal([1, 2], list);
    }

    [Fact]
    public void Pop_takes_the_last_element_and_an_empty_list_gives_nothing()
    {
        List<string> list = ["a", "b"];
        Assert.Equal("b", list.Pop());
        Assert.Equal(["a"], list);
        list.Clear();
        // An empty list gives null instead of throwing, and stays empty.
        Assert.Null(list.Pop());
        Assert.Empty(list);
        Assert.True(list.IsNullOrEmpty());
        Assert.True(((List<string>?)null).IsNullOrEmpty());
    }

    /// <summary>
    /// 255 and 256 lie on either side of the largest byte value, where a shuffle drawing single
    /// bytes could loop forever or miss elements.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(5000)]
    public void Shuffles_end_and_keep_every_element_for_any_length(int length)
    {
        using var host = new HeadlessHost();
        int[] array = Enumerable.Range(0, length).ToArray();
        array.Shuffle();
        // Sorting the result and comparing it with the full range shows that nothing was lost or
        // duplicated.
        Assert.Equal(Enumerable.Range(0, length), array.Order());

        List<int> list = Enumerable.Range(0, length).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, length), list.Order());
    }

    [Fact]
    public void The_list_shuffle_draws_from_the_game_random_so_a_seed_repeats_it()
    {
        using var host = new HeadlessHost();
        List<int> Shuffled(int seed)
        {
            // Seeding right before the shuffle makes the order depend on the seed alone, not on
            // earlier draws.
            GameRandom.InitState(seed);
            List<int> list = [.. Enumerable.Range(0, 20)];
            list.Shuffle();
            return list;
        }

        Assert.Equal(Shuffled(7), Shuffled(7));
        Assert.NotEqual(Shuffled(7), Shuffled(8));
    }

    [Fact]
    public void The_array_shuffle_gives_every_order_about_as_often()
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            char[] letters = ['a', 'b', 'c'];
            letters.Shuffle();
            string key = new(letters);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Three letters have 3! = 6 orders, and all of them must turn up.
        Assert.Equal(6, counts.Count);
        // 1000 expected each; five standard deviations is about 150.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    private sealed class Card(string name) : ICloneable
    {
        public string Name { get; } = name;

        /// <summary>
        /// Returns a new object with an equal name, so the test can tell a cloned element from a
        /// shared reference.
        /// </summary>
        public object Clone() => new Card(Name);
    }

    [Fact]
    public void Cloning_a_list_clones_each_element()
    {
        List<Card> cards = [new("ace"), new("king")];
        List<Card> copy = cards.Clone();
        Assert.Equal(["ace", "king"], copy.Select(c => c.Name));
        Assert.NotSame(cards[0], copy[0]);
    }
}
