namespace Cubefall.Engine.Timing;

public sealed class SystemRandomSource : IRandomSource
{
    private readonly System.Random random;

    public SystemRandomSource(int? seed = null) => random = seed is { } s ? new System.Random(s) : new System.Random();

    /// <summary>Upper bound excluded; an empty range gives its lower bound.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>Both bounds included, in either order.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive == minInclusive || !float.IsFinite(minInclusive) || !float.IsFinite(maxInclusive))
            return minInclusive;
        // Draw on a grid that reaches both ends, so the upper bound itself can come up.
        const int steps = 1 << 24;
        var k = random.Next(0, steps + 1);
        return minInclusive + (maxInclusive - minInclusive) * (k / (float)steps);
    }
}
