using Cubefall.Engine.Timing;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// A random source that answers the 0-or-1 draws from a script (then 1 for ever) and every other integer draw
/// with its lower bound, counting the draws it was asked for.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<int> coins;

    public ScriptedRandom(params int[] coins) => this.coins = new Queue<int>(coins);

    public int CoinDraws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == 0 && maxExclusive == 2)
        {
            CoinDraws++;
            return coins.Count > 0 ? coins.Dequeue() : 1;
        }
        return minInclusive;
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;
}
