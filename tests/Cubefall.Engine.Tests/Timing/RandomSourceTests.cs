/*
 * Draws 20,000 numbers per case from a seeded random source, so each run repeats the same draws,
 * and compares the values reached with the bounds given.
 */
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Timing;

public class RandomSourceTests
{
    [Theory]
    [InlineData(-1, 1, new[] { -1, 0 })]
    [InlineData(0, 360, null)]
    [InlineData(5, 5, new[] { 5 })]
    [InlineData(3, 2, new[] { 3 })]
    public void IntegerDraws_LeaveOutTheUpperBound(int min, int max, int[]? expected)
    {
        var random = new SystemRandomSource(7);
        var seen = Enumerable.Range(0, 20_000).Select(_ => random.Range(min, max)).Distinct().Order().ToArray();
        // Without an explicit list the whole range is expected, 0 to 359 for (0, 360); equal or
        // reversed bounds give just the lower argument, min.
        Assert.Equal(expected ?? Enumerable.Range(min, max - min).ToArray(), seen);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(2f, -2f)]
    [InlineData(4f, 4f)]
    public void FloatDraws_StayWithinBothBounds_InEitherOrder(float a, float b)
    {
        var random = new SystemRandomSource(11);
        var draws = Enumerable.Range(0, 20_000).Select(_ => random.Range(a, b)).ToArray();
        Assert.All(draws, d => Assert.InRange(d, MathF.Min(a, b), MathF.Max(a, b)));
        // Equal bounds have no spread to measure.
        if (a != b)
            Assert.True(draws.Max() - draws.Min() > 0.95f * MathF.Abs(b - a));
    }
}
