/*
 * Checks that DataFolderLock.Take reports a named pipe in place of its lock file as a problem,
 * rather than as a held lock or a folder in use.
 */
using Cubefall.Engine.Storage;

namespace Cubefall.Engine.Tests.Storage;

/// <summary>The lock between two processes is tried with real copies of the game (Cubefall.Game.Tests, FolderLockTests).</summary>
public class DataFolderLockTests
{
    [Fact]
    public async Task LockFileThatIsAPipe_IsNoLock_AndSaysWhy_WithoutWaiting()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new TempFolder();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(folder.Path, DataFolderLock.FileName)]))
            mkfifo.WaitForExit();

        // Opening a pipe can block until its other end is opened, so the call runs on its own task
        // and a hang becomes a timeout.
        var taken = Task.Run(() => DataFolderLock.Take(folder.Path));

        var result = await taken.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(result.IsHeld);
        Assert.False(result.InUse);
        Assert.Contains("named pipe", result.Problem);
    }
}
