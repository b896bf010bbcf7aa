/*
 * Tests random picks, shuffling and filling on lists, arrays and sets. The generator is seeded
 * before each test, so draws repeat from run to run, and the loops are long enough to tell a fair
 * pick from a skewed or stuck one.
 */
namespace Raincatch.Game.Tests;

public sealed class CollectionsExtensionsTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from this seed whatever ran
    /// before.
    /// </summary>
    public CollectionsExtensionsTests() => Random.InitState(7);

    /// <summary>
    /// The index may be "none yet" (-1), the only element itself (0) or beyond the end (5). In a
    /// table of one there is no other element to give, so the same one comes back and the index is
    /// left as it was, even at 5.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void A_one_element_table_gives_its_element_every_time_and_keeps_the_index(int excluded)
    {
        var list = new List<string> { "only" };
        var array = new[] { "only" };
        for (int i = 0; i < 10; i++)
        {
            int index = excluded;
            Assert.Equal("only", list.RandomOtherElement(ref index));
            Assert.Equal("only", array.RandomOtherElement(ref index));
            Assert.Equal(excluded, index);
        }
    }

    [Fact]
    public void Other_elements_never_repeat_the_previous_pick_so_two_elements_alternate()
    {
        var pair = new List<char> { 'a', 'b' };
        // -1 means no previous pick, so either letter may come first; after that the index passed
        // by ref rules out the last one.
        int index = -1;
        var picks = string.Concat(Enumerable.Range(0, 40).Select(_ => pair.RandomOtherElement(ref index)));
        Assert.DoesNotContain("aa", picks);
        Assert.DoesNotContain("bb", picks);

        // Each value equals its own index, so a pick can be compared directly with the index the
        // call stores.
        var five = new[] { 0, 1, 2, 3, 4 };
        int previous = -1;
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // Copied first because the call overwrites previous.
            int before = previous;
            int pick = five.RandomOtherElement(ref previous);
            Assert.NotEqual(before, pick);
            Assert.Equal(pick, previous);
            seen.Add(pick);
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void Shuffle_gives_every_order_of_three_equally_often_and_returns_the_same_list()
    {
        var counts = new Dictionary<string, int>();
        const int runs = 60000;
        for (int i = 0; i < runs; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            // The shuffle works in place and returns its argument, so callers holding the list see
            // the new order.
            Assert.Same(list, list.Shuffle());
            string order = string.Concat(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Each order is expected 10000 times, and 9500 to 10500 passes. A shuffle that swaps each
        // place with any of the three would reach the orders in 4 or 5 of 27 ways, about 8889 or
        // 11111 times, and fail.
        Assert.All(counts.Values, c => Assert.InRange(c, runs / 6 * 0.95, runs / 6 * 1.05));
        Assert.Empty(new List<int>().Shuffle());
        Assert.Equal([9], new[] { 9 }.Shuffle());
    }

    [Fact]
    public void Random_elements_come_from_the_whole_table_or_its_first_elements_only()
    {
        var array = new[] { 'a', 'b', 'c', 'd' };
        var set = new HashSet<char>(array);
        var fromArray = Enumerable.Range(0, 400).Select(_ => array.RandomElement()).ToHashSet();
        var fromSet = Enumerable.Range(0, 400).Select(_ => set.RandomElement()).ToHashSet();
        var limited = Enumerable.Range(0, 400).Select(_ => array.RandomElementLimited(2)).ToHashSet();
        Assert.Equal(set, fromArray);
        Assert.Equal(set, fromSet);
        // A set has no promised order, so the picks are sorted before the comparison.
        Assert.Equal(['a', 'b'], limited.Order());
    }

    [Fact]
    public void Picks_from_an_empty_table_or_beyond_its_end_are_refused()
    {
        int index = -1;
        // Assert.Throws wants the exact type, so an empty table must give a plain
        // ArgumentException and not one derived from it, unlike the limits out of range below.
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().RandomElement());
        Assert.Throws<ArgumentException>(() => new List<int>().RandomElement());
        Assert.Throws<ArgumentException>(() => new List<int>().RandomOtherElement(ref index));
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1, 2 }.RandomElementLimited(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1, 2 }.RandomElementLimited(0));
    }

    [Fact]
    public void FillWith_sets_every_element()
    {
        var table = new int[5];
        table.FillWith(3);
        Assert.Equal([3, 3, 3, 3, 3], table);
    }
}
