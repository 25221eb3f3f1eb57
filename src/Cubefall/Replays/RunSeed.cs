using System.Security.Cryptography;

namespace Cubefall.Replays;

/// <summary>The seed of a run that was given none: drawn afresh, 0 to the largest int, and logged so the run can be played again.</summary>
public static class RunSeed
{
    public static int Draw() => RandomNumberGenerator.GetInt32(int.MaxValue);
}
