namespace Cubefall.Engine.Timing;

/// <summary>The one source of random numbers: integer draws exclude the upper bound, float draws include both.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);

    float Range(float minInclusive, float maxInclusive);
}
