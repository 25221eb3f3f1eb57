namespace Cubefall.Game.Tests.Host.Replays;

/// <summary>
/// The pinned run: a fixed input script played headless in a process of its own, from a fixed seed, through
/// the first level and its fever blasts into the second. Its hash covers every body and the game's state after
/// each of its frames (see StateFingerprint), so any change to what the simulation does shows here.
///
/// A change that alters the simulation on purpose (physics tuning, obstacle motion, clearing rules) updates
/// <see cref="Hash"/> in the same commit, with a line in the commit message saying why. The test's failure
/// message prints the new value. A change that was not meant to alter the simulation and moves the hash is a
/// fault to find, not a value to copy.
///
/// The script is pinned-run.replay beside this file: the input of a built-in player's run, kept as it was
/// recorded. It stays the same when the player changes; should the game change so much that it no longer
/// reaches a fever blast, record a new one and pin its hash:
///
///     dotnet run -c Release --project src/Cubefall -- --headless --autoplay --seed 2024 --frames 6000 --data-dir /tmp/pin
///     cp /tmp/pin/replays/last.replay tests/Cubefall.Game.Tests/Replays/pinned-run.replay
/// </summary>
internal static class PinnedRun
{
    public const string Hash = "dfe1d1a0e93194ea";

    public const string ScriptFile = "pinned-run.replay";
}
