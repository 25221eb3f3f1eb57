namespace Cubefall.Engine.Timing;

/// <summary>Game code's random draws, from the current runtime's source.</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => EngineRuntime.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => EngineRuntime.Current.Random.Range(minInclusive, maxInclusive);
}
