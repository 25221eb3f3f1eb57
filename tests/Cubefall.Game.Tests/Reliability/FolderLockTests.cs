/*
 * Runs the game as separate processes on one scratch data folder, to check that a second copy is
 * turned away while the first plays on, and that a killed copy leaves the folder usable. FirstCopy
 * starts the churn program and collects the levels it prints, in a list filled by the process's
 * output handler and guarded by a lock. Its constructor returns only after three levels have
 * arrived, so the tests begin with a copy that is known to be writing. Each test then runs the
 * host on the same folder and compares the printed levels with the stored one.
 */
using System.Diagnostics;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// One game a data folder, tried with real processes: two copies on one folder each wrote their own level over
/// the other's, so the stored level went back and forth and progress was lost.
/// </summary>
public class FolderLockTests
{
    private static readonly TimeSpan WithinSeconds = TimeSpan.FromSeconds(30);

    /// <summary>A first copy that moves on a level every few frames and prints each level once it is stored.</summary>
    private sealed class FirstCopy : IDisposable
    {
        private readonly ManualResetEventSlim writing = new();
        private readonly List<int> levels = new();

        public FirstCopy(string data)
        {
            Process = GameRuns.Start(GameRuns.ChurnAssembly, [GameProgram.ChurnCommand, "--headless", "--data-dir", data]);
            Process.OutputDataReceived += (_, e) =>
            {
                // The handler also gets null when the stream ends; whatever does not parse as a
                // level is skipped.
                if (SettingsChurn.ParseLevel(e.Data) is not { } level)
                    return;
                lock (levels)
                {
                    levels.Add(level);
                    if (levels.Count > 2)
                        writing.Set();
                }
            };
            // Standard error is redirected, so it must be drained although its text is not needed:
            // a full pipe would block the game.
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            if (!writing.Wait(WithinSeconds))
                Assert.Fail("the first copy did not start writing settings");
        }

        public Process Process { get; }

        public int[] Levels
        {
            get
            {
                // The output handler may add a level at this moment, so callers get a copy taken
                // under the lock.
                lock (levels)
                    return levels.ToArray();
            }
        }

        public void Dispose()
        {
            if (!Process.HasExited)
                Process.Kill();
            Process.Dispose();
        }
    }

    [Fact]
    public void SecondCopyOnTheSameFolder_SaysSoInOneLine_ExitsWithItsOwnCode_AndTheFirstLosesNothing()
    {
        using var folder = new ScratchFolder();
        SettingsFaultTests.Seed(folder.Data, 3);
        using var first = new FirstCopy(folder.Data);
        var clock = Stopwatch.StartNew();

        var (code, output, errors) = GameRuns.Run(GameRuns.HostAssembly, ["--headless", "--frames", "600", "--data-dir", folder.Data], timeout: WithinSeconds);

        Assert.Equal(App.ExitFolderInUse, code);
        Assert.Equal("", output);
        Assert.Equal(
            $"cubefall: the data folder '{folder.Data}' is in use by another copy of the game (process {first.Process.Id}); close that one first, or give this one another --data-dir\n",
            errors);
        Assert.True(clock.Elapsed < WithinSeconds);

        // The first plays on; asked to stop, it quits cleanly, and the folder holds the level it reached.
        var before = first.Levels.Length;
        // Three more levels must arrive after the second copy has gone.
        Assert.True(SpinWait.SpinUntil(() => first.Levels.Length > before + 2, WithinSeconds), "the first copy stopped playing");
        // Process.Kill would give the game no chance to quit cleanly, so the termination signal is
        // sent with the kill command.
        using (var terminate = Process.Start("kill", ["-TERM", first.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            terminate.WaitForExit();
        Assert.True(first.Process.WaitForExit(WithinSeconds), "the first copy did not quit when asked");
        // The wait with a timeout can return before the last output lines are handled; this one
        // also waits for the end of the redirected streams.
        first.Process.WaitForExit();
        Assert.Equal(0, first.Process.ExitCode);
        var levels = first.Levels;
        // Seeded at 3, four printed levels must be 3, 4, 5, 6; a repeat, a gap or a step back
        // fails.
        Assert.Equal(Enumerable.Range(3, levels.Length), levels);
        var log = new Logger();
        var stored = new JsonFilePrefsStore(folder.Data, log).GetInt(StoredKeys.CurrentLevel);
        // A level is printed after it is stored, so the process may end with one stored level that
        // was not printed.
        Assert.InRange(stored, levels[^1], levels[^1] + 1);
        Assert.Equal(0, log.ErrorCount);
        Assert.DoesNotContain("in use", File.ReadAllText(Path.Combine(folder.Data, FileLogSink.FileName)));
    }

    [Fact]
    public void FirstCopyKilled_LeavesTheFolderFree_ForTheNextCopy_WithItsLevel()
    {
        using var folder = new ScratchFolder();
        SettingsFaultTests.Seed(folder.Data, 5);
        int lastStored;
        using (var first = new FirstCopy(folder.Data))
        {
            first.Process.Kill();
            first.Process.WaitForExit();
            // The constructor saw at least three levels, so the last one exists.
            lastStored = first.Levels[^1];
        }

        var (code, _, errors) = GameRuns.Run(GameRuns.HostAssembly, ["--headless", "--frames", "60", "--data-dir", folder.Data], timeout: WithinSeconds);

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Empty(GameRuns.ErrorLines(errors));
        var stored = new JsonFilePrefsStore(folder.Data, new Logger()).GetInt(StoredKeys.CurrentLevel);
        Assert.InRange(stored, lastStored, lastStored + 1);
    }
}
