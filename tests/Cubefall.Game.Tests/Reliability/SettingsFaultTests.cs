using Cubefall.Engine.Files;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;
using Xunit.Abstractions;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>The whole game started on settings that a fault has left behind: a kill mid-write, a damaged file.</summary>
public class SettingsFaultTests
{
    private const int Kills = 24;

    private readonly ITestOutputHelper output;

    public SettingsFaultTests(ITestOutputHelper output) => this.output = output;

    /// <summary>Settings a player has after some levels; no ads fill, so the churn never waits for one.</summary>
    internal static void Seed(string data, int level)
    {
        Directory.CreateDirectory(data);
        var store = new JsonFilePrefsStore(data, new Logger());
        store.SetString("AdFill", "never");
        store.SetInt(StoredKeys.CurrentLevel, level);
        store.SetFloat(StoredKeys.RecordDistance, level + 0.25f);
        store.SetString(StoredKeys.FirstLaunchTimemark, "638000000000000000");
    }

    [Fact]
    public void GameKilledAtRandomMomentsWhileItWritesSettings_StartsAgainEveryTime_WithEveryLevelItHadStored()
    {
        using var folder = new ScratchFolder();
        Seed(folder.Data, 5);
        var random = new Random(1337);
        var stored = new List<int>();
        for (var kill = 0; kill < Kills; kill++)
        {
            using var game = GameRuns.Start(GameRuns.ChurnAssembly, [GameProgram.ChurnCommand, "--headless", "--data-dir", folder.Data]);
            var lastSeen = -1;
            var firstSeen = -1;
            var writing = new ManualResetEventSlim();
            game.OutputDataReceived += (_, e) =>
            {
                if (SettingsChurn.ParseLevel(e.Data) is not { } level)
                    return;
                if (firstSeen < 0)
                    firstSeen = level;
                Volatile.Write(ref lastSeen, level);
                // Once it has moved on a level it writes settings all the time: the kill comes somewhere in that.
                if (level > firstSeen)
                    writing.Set();
            };
            game.ErrorDataReceived += (_, _) => { };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!writing.Wait(TimeSpan.FromSeconds(30)))
            {
                game.Kill();
                Assert.Fail("the game did not start writing settings");
            }
            Thread.Sleep(random.Next(0, 300));
            game.Kill();
            // Waiting for the end of its output too: every line it printed before it died is read by then.
            game.WaitForExit();
            var storedBeforeKill = Volatile.Read(ref lastSeen);

            // What the killed game left loads without a fault, and holds every level it had said was stored; at
            // most one more, written but not yet said when the kill came.
            var log = new Logger();
            var level = new JsonFilePrefsStore(folder.Data, log).GetInt(StoredKeys.CurrentLevel, -1);
            Assert.Equal(0, log.ErrorCount);
            Assert.Empty(folder.DamagedCopies);
            Assert.InRange(level, storedBeforeKill, storedBeforeKill + 1);

            var start = GameRuns.StartHeadless(folder.Data);
            Assert.Equal(0, start.Code);
            Assert.Empty(start.ErrorMessages);
            Assert.Equal(level, start.Level);
            stored.Add(level);
        }
        output.WriteLine($"{Kills} kills; levels stored at each: {string.Join(", ", stored)}");
        Assert.True(stored[^1] >= stored[0] + Kills, "the game hardly wrote anything before it was killed");
    }

    public static TheoryData<string> Damages => new() { "truncated", "empty", "zeroed", "binary", "a value of the wrong type", "a key of the game stored as another type" };

    private static void Damage(string settings, string damage)
    {
        var bytes = File.ReadAllBytes(settings);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(settings, bytes[..(bytes.Length * 2 / 3)]);
                break;
            case "empty":
                File.WriteAllBytes(settings, []);
                break;
            case "zeroed":
                // What a crash of the file system itself can leave: the length kept, the blocks never written.
                File.WriteAllBytes(settings, new byte[bytes.Length]);
                break;
            case "binary":
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(settings, bytes);
                break;
            case "a value of the wrong type":
                File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"int\": 9", "\"int\": \"9\"", StringComparison.Ordinal));
                break;
            default:
                // Well-formed, but the level is text: read as a number it would silently be level 1.
                new JsonFilePrefsStore(Path.GetDirectoryName(settings)!, new Logger()).SetString(StoredKeys.CurrentLevel, "9");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedSettings_TheGameStarts_ReportsItOnceInOneLine_AndKeepsTheFileAside(string damage)
    {
        using var folder = new ScratchFolder();
        Seed(folder.Data, 9);
        Damage(folder.Settings, damage);
        var damaged = File.ReadAllBytes(folder.Settings);

        var start = GameRuns.StartHeadless(folder.Data);

        Assert.Equal(0, start.Code);
        var line = Assert.Single(start.ErrorMessages);
        Assert.Contains("damaged", line);
        Assert.DoesNotContain('\n', line);
        var copy = Assert.Single(folder.DamagedCopies);
        Assert.Contains(copy, line);
        // Nothing of the damaged file is lost: its copy holds every byte of it.
        Assert.Equal(damaged, File.ReadAllBytes(copy));
        Assert.Equal(StoredKeys.DefaultLevel, start.Level);

        // The game wrote a sound file meanwhile; the next start finds nothing to report.
        var next = GameRuns.StartHeadless(folder.Data);
        Assert.Equal(0, next.ErrorLines);
        Assert.Single(folder.DamagedCopies);
    }

    /// <summary>
    /// Runs the game as a user whom the folder's modes stop: this one, or when the tests run as root (whom modes
    /// do not stop), the unprivileged "nobody".
    /// </summary>
    private static string[]? AsUnprivilegedUser()
        => Environment.UserName == "root" ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", "--"] : null;

    private static void MakeReadOnly(params string[] paths)
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var path in paths)
        {
            var readable = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
            File.SetUnixFileMode(path, Directory.Exists(path)
                ? readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute
                : readable);
        }
    }

    [Fact]
    public void ReadOnlyDataFolder_TheGameStartsWithItsSettings_SaysSoOnce_AndPlaysOnInMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new ScratchFolder();
        var xdg = Path.Combine(folder.Path, "xdg");
        var data = Path.Combine(xdg, "cubefall");
        Seed(data, 7);
        var before = File.ReadAllBytes(Path.Combine(data, JsonFilePrefsStore.FileName));
        MakeReadOnly(folder.Path, xdg, data, Path.Combine(data, JsonFilePrefsStore.FileName));

        var (code, printed, errors) = GameRuns.Run(GameRuns.ChurnAssembly, [GameProgram.ChurnCommand, "--headless", "--frames", "120"],
            AsUnprivilegedUser(), new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = xdg });

        Assert.True(code == 0, $"exit {code}: {errors}");
        var errorLines = errors.Split('\n').Where(static l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(errorLines);
        Assert.Contains("Nothing can be saved", line);
        Assert.Contains(data, line);
        var levels = printed.Split('\n').Select(SettingsChurn.ParseLevel).OfType<int>().ToArray();
        Assert.Equal(7, levels[0]);
        Assert.True(levels[^1] > 7, "the game did not play on");
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, JsonFilePrefsStore.FileName)));
        Assert.Equal([JsonFilePrefsStore.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// Runs the game with the files it writes limited to a size, as a full disk limits them: writes that would
    /// grow a file past it fail with an error. (The runtime's double-mapped code memory is a file too, so it is
    /// turned off; the signal a process gets for passing the limit is ignored, as a full disk sends none.)
    /// </summary>
    private static (string[] Wrapper, Dictionary<string, string> Environment) DiskOfKilobytes(int kilobytes)
        => (["bash", "-c", $"trap '' XFSZ; ulimit -f {kilobytes}; exec \"$@\"", "bash"],
            new Dictionary<string, string> { ["DOTNET_EnableWriteXorExecute"] = "0" });

    [Fact]
    public void FullDisk_TheGamePlaysOn_SaysSoOnce_AndTheFilesKeepEverythingWrittenBeforeIt()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new ScratchFolder();
        Seed(folder.Data, 7);
        // Notes of the player's that fill the settings file to just under the room left on the disk.
        var store = new JsonFilePrefsStore(folder.Data, new Logger());
        store.SetString("Notes", new string('n', 2048 - 120 - (int)new FileInfo(folder.Settings).Length));
        var (wrapper, environment) = DiskOfKilobytes(2);

        var (code, printed, errors) = GameRuns.Run(GameRuns.ChurnAssembly, [GameProgram.ChurnCommand, "--headless", "--frames", "120", "--data-dir", folder.Data],
            wrapper, environment);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var errorLines = errors.Split('\n').Where(static l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();
        output.WriteLine(string.Join("\n", errorLines));
        // One line for the settings, and nothing but the files that could not be written (no failed callbacks).
        Assert.Single(errorLines, static l => l.Contains("Settings cannot be written"));
        Assert.All(errorLines, static l => Assert.Contains("cannot be written", l));
        var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var saved = lines.Where(SettingsChurn.IsSaved).Select(SettingsChurn.ParseLevel).OfType<int>().ToArray();
        var inMemory = lines.Where(static l => !SettingsChurn.IsSaved(l)).Select(SettingsChurn.ParseLevel).OfType<int>().ToArray();
        Assert.True(inMemory.Length > 5 && inMemory[^1] > saved[^1], "the disk never filled up, or the game did not play on after it did");

        // The file the disk filled up on is whole and holds the last level that was saved before it did.
        var log = new Logger();
        var left = new JsonFilePrefsStore(folder.Data, log);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(saved[^1], left.GetInt(StoredKeys.CurrentLevel));
        Assert.Equal(store.GetString("Notes"), left.GetString("Notes"));
        Assert.Empty(Directory.GetFiles(folder.Data, "*" + Engine.Files.DurableFile.TemporaryMarker + "*"));
        // Every event line that made it into the event files is a whole line.
        foreach (var events in Directory.GetFiles(folder.Data, "*.jsonl"))
        {
            foreach (var line in File.ReadAllLines(events))
                System.Text.Json.JsonDocument.Parse(line).Dispose();
        }
    }
}
