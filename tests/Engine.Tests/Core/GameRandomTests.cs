/*
 * Checks the bounds, degenerate ranges and repeatability of the seeded random source, with fixed
 * seeds so that each run draws the same numbers.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_exclude_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(7);
        for (var i = 0; i < 2000; i++)
        {
            // InRange includes both ends, hence max - 1. The widest case spans 4294967295 values,
            // which as an int would wrap to -1.
            Assert.InRange(random.Range(min, max), min, max - 1);
        }
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-1f, 1f)]
    [InlineData(16777216f, 16777218f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(float.MinValue, 0f)]
    public void Float_ranges_stay_inside_both_bounds(float min, float max)
    {
        var random = new GameRandom(7);
        for (var i = 0; i < 2000; i++)
        {
            // For the widest case max - min overflows to infinity in float, and from 16777216
            // neighbouring floats lie 2 apart, so there only the bounds themselves can be
            // returned.
            var value = random.Range(min, max);
            Assert.True(float.IsFinite(value) && value >= min && value <= max, $"{value} outside [{min}, {max}]");
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void A_range_whose_lower_bound_is_not_below_the_upper_returns_the_lower(int min, int max)
    {
        var random = new GameRandom(7);
        Assert.Equal(min, random.Range(min, max));
        Assert.Equal((float)min, random.Range((float)min, max));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_values_cover_zero_to_one()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var values = Enumerable.Range(0, 5000).Select(_ => a.Value).ToArray();

        Assert.Equal(values, Enumerable.Range(0, 5000).Select(_ => b.Value));
        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        // The chance that 5000 even draws all miss the lowest hundredth is 0.99 to the power 5000,
        // practically nil.
        Assert.True(values.Min() < 0.01f && values.Max() > 0.99f);
    }
}
