using System.Diagnostics;
using Cubefall.Engine.Logging;
using Cubefall.Engine.Storage;
using Cubefall.Game.Settings;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>
/// A running game asked to stop by a signal quits as it does when its window is closed: the score is cleared
/// and the record written, as at every quit. (A window closed or cut off from outside is tried by the window
/// checks, which have a display.)
/// </summary>
public class QuitSignalTests
{
    private static readonly TimeSpan WithinSeconds = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Signal_EndsTheRunWithinSeconds_WithTheWritesOfAQuit(string signal)
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var folder = new ScratchFolder();
        SettingsFaultTests.Seed(folder.Data, 4);
        var seeded = new JsonFilePrefsStore(folder.Data, new Logger());
        seeded.SetInt(StoredKeys.Score, 50);
        // Below the level being played, so the run beats it and the record written at the end shows.
        seeded.SetFloat(StoredKeys.RecordDistance, 1.5f);
        using var game = GameRuns.Start(GameRuns.HostAssembly, ["--headless", "--verbose", "--quit-after", "100000", "--data-dir", folder.Data]);
        var started = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        game.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
                errors.AppendLine(e.Data);
            // A line of the game's own frames: the scene is in play by then, and its record has been beaten.
            if (e.Data?.Contains("Facebook has been initialized!", StringComparison.Ordinal) == true)
                started.Set();
        };
        game.OutputDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            Assert.True(started.Wait(WithinSeconds), "the game did not start");
            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(WithinSeconds), $"SIG{signal} did not end the game");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {errors}");
        var log = new Logger();
        var stored = new JsonFilePrefsStore(folder.Data, log);
        Assert.Equal(0, log.ErrorCount);
        Assert.Equal(0, stored.GetInt(StoredKeys.Score, -1));
        Assert.Equal(4, stored.GetInt(StoredKeys.CurrentLevel));
        Assert.InRange(stored.GetFloat(StoredKeys.RecordDistance), 4f, 5f);
    }
}
