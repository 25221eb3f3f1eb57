using System.Text.Json;
using Cubefall.Engine.Logging;
using Cubefall.Game.Tests.Reliability;
using Cubefall.Hosting;
using Cubefall.Replays;

namespace Cubefall.Game.Tests.Host.Replays;

public class PinnedRunTests
{
    /// <summary>
    /// The script is played by the game's own process, as a player's replay would be: test processes hash with a
    /// seed of their own, and only the game fixes its seed before the physics engine files its pairs by it.
    /// </summary>
    [Fact]
    public void ThePinnedRun_HashesToThePinnedValue()
    {
        using var folder = new ScratchFolder();
        var script = ForThisBuild(Path.Combine(RepositoryFolder(), "tests", "Cubefall.Game.Tests", "Replays", PinnedRun.ScriptFile), folder);
        var report = Path.Combine(folder.Path, "report.json");

        var (code, _, errors) = GameRuns.Run(GameRuns.HostAssembly,
            ["--headless", "--replay", script, "--data-dir", folder.Data, "--report", report], timeout: TimeSpan.FromMinutes(3));

        Assert.True(code == 0, $"the pinned run exited with {code}: {errors}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var log = File.ReadAllText(Path.Combine(folder.Data, FileLogSink.FileName));
        // The game's process fixed its hash seed; without it the same run could go two ways in two processes.
        Assert.DoesNotContain("keeps its hash seed", log);
        // What the run is pinned to cover: a fever blast and a level won.
        Assert.True(log.Contains("Shoot Fever Ball - ", StringComparison.Ordinal) && json.RootElement.GetProperty("levelsWon").GetInt32() >= 1,
            $"the pinned run no longer fires a fever ball and wins its level; record a new script as {nameof(PinnedRun)} says");
        var hash = json.RootElement.GetProperty("stateHash").GetString();
        Assert.True(hash == PinnedRun.Hash,
            $"the simulation changed: the pinned run now hashes to {hash}, not {PinnedRun.Hash}. If the change is meant, "
            + $"put \"{hash}\" in {nameof(PinnedRun)}.{nameof(PinnedRun.Hash)} (tests/Cubefall.Game.Tests/Host/Replays/PinnedRun.cs) and say why in the commit message.");
    }

    /// <summary>The script recorded by an earlier build, made this build's own: its start and frames as they are, its version this one.</summary>
    private static string ForThisBuild(string scriptFile, ScratchFolder folder)
    {
        var bytes = File.ReadAllBytes(scriptFile);
        var recordedBy = ReplayFile.VersionOf(bytes) ?? throw new InvalidDataException($"{scriptFile} is not a replay file");
        var script = ReplayFile.Decode(scriptFile, bytes, recordedBy).Replay ?? throw new InvalidDataException($"{scriptFile} cannot be read");
        var path = Path.Combine(folder.Path, PinnedRun.ScriptFile);
        File.WriteAllBytes(path, ReplayFile.Reencode(script, AppVersion.Text));
        return path;
    }

    private static string RepositoryFolder()
    {
        var folder = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(folder, "README.md")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("no README.md above the test binaries");
        return folder;
    }
}
