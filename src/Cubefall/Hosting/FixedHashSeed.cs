using System.Runtime.CompilerServices;

namespace Cubefall.Hosting;

/// <summary>
/// .NET seeds its general hash function afresh in every process. The physics engine files the pairs of bodies
/// that may touch in a table ordered by that hash, and the order it visits them in decides small things in a
/// step (a fast ball's contact met once or twice), so the same input played in two processes could go two
/// ways a few thousand frames in. The game's process fixes the seed before anything is hashed, and a seeded run
/// repeats in every process of the same build. Nothing the game hashes comes from outside, so a known seed
/// opens no door; test processes, which hash long before a game runs, keep theirs and compare runs within one
/// process.
/// </summary>
internal static class FixedHashSeed
{
    public const uint Seed = 0x0C0BE5EEu;

    /// <summary>The seed was to be fixed and could not be: this runtime keeps it elsewhere.</summary>
    public static bool Failed { get; private set; }

    /// <summary>Fixes the seed; call it first thing in the process.</summary>
    public static void Apply()
    {
        try
        {
            SeedOf(default) = Seed;
        }
        catch (MissingFieldException)
        {
            Failed = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint SeedOf(HashCode owner);
}
