/*
 * Checks the Random and Shuffle list extensions with seeded GameRandom instances, so each run
 * draws the same numbers and a failure can be repeated.
 */
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Tests.Level;

public class ListExtensionsTests
{
    [Fact]
    public void RandomOfAnEmptyListIsTheEmptyValue()
    {
        // The empty value is the type's default: 0 for int, null for string.
        Assert.Equal(0, new List<int>().Random(new GameRandom(1)));
        Assert.Null(Array.Empty<string>().Random(new GameRandom(1)));
    }

    [Fact]
    public void RandomDrawsEveryElementAndNothingElse()
    {
        var list = new List<int> { 4, 8, 15 };
        var random = new GameRandom(3);

        // With 300 draws from three elements, missing one by chance is practically impossible.
        var drawn = Enumerable.Range(0, 300).Select(_ => list.Random(random)).ToHashSet();

        Assert.Equal(list.ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShuffleLeavesListsOfAtMostOneElementAlone(int count)
    {
        var list = Enumerable.Repeat(7, count).ToList();

        list.Shuffle(new GameRandom(1));

        Assert.Equal(Enumerable.Repeat(7, count), list);
    }

    [Fact]
    public void ShuffleIsAPermutationThatFollowsTheSeed()
    {
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();

        first.Shuffle(new GameRandom(42));
        second.Shuffle(new GameRandom(42));

        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.Equal(first, second);
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void ShuffleReachesEveryOrderOfThreeElements()
    {
        var random = new GameRandom(9);
        var orders = new HashSet<string>();
        // Three elements have 3! = 6 orders, about 100 shuffles for each. The generator is shared
        // by all rounds; a new one with the same seed in each round would repeat a single order.
        for (var i = 0; i < 600; i++)
        {
            var list = new[] { 'a', 'b', 'c' };
            list.Shuffle(random);
            orders.Add(new string(list));
        }

        Assert.Equal(6, orders.Count);
    }
}
