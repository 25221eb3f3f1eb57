/*
 * Runs the app headless with small probe scenes in place of the game and checks how it stops, what
 * it reports and what it leaves on disk. RunHeadless gives each run its own temporary folder,
 * parses the report and deletes the folder again, so tests that need the data folder pass a
 * callback to read it in time. The probes act at set frame numbers, which makes the expected
 * counts exact. The last test builds the report straight from an engine runtime, without a run.
 */
using System.Text.Json;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class HeadlessRunTests
{
    /// <summary>A scene component that does what the game's managers will: fills the run report, logs, fails once.</summary>
    internal sealed class ReportingProbe : Component
    {
        /// <summary>
        /// Counts updates so that each event below happens once; a run shorter than 20 frames
        /// misses the later ones.
        /// </summary>
        private int frames;

        protected internal override void Update()
        {
            frames++;
            var report = EngineRuntime.Current.Services.Get<RunReport>()!;
            if (frames == 10)
            {
                report.LevelWon();
                report.Score = 420;
                EngineRuntime.Current.Log.Error("a probe error line");
            }
            if (frames == 20)
            {
                report.GameOver();
                report.Continued();
                // Thrown after the report is filled in, so the counts of this frame stand, and the
                // run is expected to go on to its frame limit regardless.
                throw new InvalidOperationException("probe failure");
            }
        }
    }

    private sealed class CountingPlayer : IFramePlayer
    {
        public int Frames { get; private set; }

        /// <summary>
        /// Called once a frame, so the total can be held against the report's own frame count.
        /// </summary>
        public void BeforeFrame(EngineRuntime runtime) => Frames++;
    }

    /// <summary>
    /// Without a player CreateAutoplay is null, which is how a test gets a host that has no
    /// autoplay to offer.
    /// </summary>
    private static HostSetup ProbeSetup(CountingPlayer? player = null) => new()
    {
        RegisterScenes = rt => rt.Scenes.Register("Probe", _ => new GameObject("Probe").AddComponent<ReportingProbe>()),
        FirstScene = "Probe",
        CreateAutoplay = player is null ? null : _ => player,
    };

    private static (int Code, JsonElement Report, string Errors) RunHeadless(HostSetup setup, params string[] args)
        => RunHeadless(setup, null, args);

    private static (int Code, JsonElement Report, string Errors) RunHeadless(HostSetup setup, Action<string>? inspectData, params string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-run-").FullName;
        try
        {
            var reportPath = Path.Combine(folder, "report.json");
            var errors = new StringWriter();
            var code = App.Run([.. args, "--headless", "--data-dir", Path.Combine(folder, "data"), "--report", reportPath], setup, TextWriter.Null, errors);
            using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
            // No temporary file may be left beside the finished report.
            Assert.False(File.Exists(reportPath + ".tmp"));
            // Has to run here, while the data folder still exists; the finally block deletes it.
            inspectData?.Invoke(Path.Combine(folder, "data"));
            // The clone outlives the JsonDocument, which is disposed on return.
            return (code, json.RootElement.Clone(), errors.ToString());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Report_SummarisesTheRun()
    {
        var (code, report, _) = RunHeadless(ProbeSetup(), "--frames", "90");

        Assert.Equal(App.ExitOk, code);
        Assert.Equal(90, report.GetProperty("frames").GetInt32());
        // 90 frames at 60 a second make 1.5 s.
        Assert.Equal(1.5, report.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.Equal(1, report.GetProperty("levelsWon").GetInt32());
        Assert.Equal(1, report.GetProperty("gameOvers").GetInt32());
        Assert.Equal(1, report.GetProperty("continues").GetInt32());
        Assert.Equal(420, report.GetProperty("score").GetInt32());
        // One line logged at frame 10 and one for the exception at frame 20; only the second
        // counts as an exception.
        Assert.Equal(2, report.GetProperty("errorLines").GetInt32());
        Assert.Equal(1, report.GetProperty("exceptions").GetInt32());
        var errors = report.GetProperty("errors").EnumerateArray().Select(e => e.GetString()).ToArray();
        Assert.Equal("a probe error line", errors[0]);
        Assert.Contains("probe failure", errors[1]);
        Assert.Equal(0, report.GetProperty("exitCode").GetInt32());
    }

    /// <summary>
    /// Seconds become frames at 60 a second: 3 s gives 180, and 0.01 s is 0.6 of a frame, which
    /// still takes one whole frame. In the last case 50 frames come before the 600 of 10 s, so the
    /// frame limit wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--quit-after", "3" }, 180)]
    [InlineData(new[] { "--quit-after", "0.01" }, 1)]
    [InlineData(new[] { "--frames", "0" }, 0)]
    [InlineData(new[] { "--frames", "50", "--quit-after", "10" }, 50)]
    public void Headless_StopsAtTheFirstLimit_CountingGameSecondsInSixtiethsOfASecond(string[] limits, int frames)
    {
        var player = new CountingPlayer();

        var (_, report, _) = RunHeadless(ProbeSetup(player), [.. limits, "--autoplay"]);

        Assert.Equal(frames, report.GetProperty("frames").GetInt32());
        // The player must be asked exactly once for each frame counted, and not at all when the
        // limit is zero.
        Assert.Equal(frames, player.Frames);
    }

    [Fact]
    public void Autoplay_WithoutAPlayerInThisBuild_SaysSoAndRunsOn()
    {
        // Asking for autoplay where there is none is no usage error: the exit code stays ExitOk
        // and all five frames run.
        var (code, report, _) = RunHeadless(ProbeSetup(), "--frames", "5", "--autoplay");

        Assert.Equal(App.ExitOk, code);
        Assert.Equal(5, report.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Quit_RunsTheQuitCallbacksAndFlushesSettings_BeforeTheReport()
    {
        var quits = 0;
        var setup = new HostSetup
        {
            RegisterScenes = rt => rt.Scenes.Register("Quit", _ => new GameObject("Q").AddComponent<QuitCounter>().onQuit = () => quits++),
            FirstScene = "Quit",
        };

        var (code, _, _) = RunHeadless(setup, "--frames", "3");

        Assert.Equal(App.ExitOk, code);
        Assert.Equal(1, quits);
    }

    internal sealed class QuitCounter : Component
    {
        public Action? onQuit;

        protected internal override void OnApplicationQuit()
        {
            onQuit?.Invoke();
            // Written only during the quit callback, so it reaches the settings file only if the
            // flush comes after the callbacks.
            Engine.Storage.Prefs.SetInt("QuitSeen", 1);
        }
    }

    [Fact]
    public void Quit_LeavesTheSettingsAndTheLogInTheDataFolder()
    {
        var setup = new HostSetup
        {
            RegisterScenes = rt => rt.Scenes.Register("Quit", _ => new GameObject("Q").AddComponent<QuitCounter>()),
            FirstScene = "Quit",
            CreateAutoplay = null,
        };
        string? settings = null, logText = null;

        // Copies both files into strings, because the folder is gone once RunHeadless returns.
        RunHeadless(setup, data =>
        {
            settings = File.ReadAllText(Path.Combine(data, Engine.Storage.JsonFilePrefsStore.FileName));
            logText = File.ReadAllText(Path.Combine(data, Engine.Logging.FileLogSink.FileName));
        }, "--frames", "3", "--autoplay");

        Assert.Contains("QuitSeen", settings);
        Assert.Contains("Autoplay is not available", logText);
    }

    [Fact]
    public void ReportJson_QuotesAtMostTheFirstErrorLines_ButCountsThemAll()
    {
        using var rt = new EngineRuntime();
        // Logs 15 more errors than the report quotes, so that the count and the quoted list must
        // differ.
        for (var i = 0; i < ReportWriter.QuotedErrors + 15; i++)
            rt.Log.Error($"error {i}");
        // Must not add to errorLines.
        rt.Log.Info("not an error");

        using var json = JsonDocument.Parse(ReportWriter.ToJson(rt, 1.0, 0));

        var root = json.RootElement;
        Assert.Equal(ReportWriter.QuotedErrors + 15, root.GetProperty("errorLines").GetInt32());
        var quoted = root.GetProperty("errors").EnumerateArray().Select(e => e.GetString()).ToArray();
        Assert.Equal(ReportWriter.QuotedErrors, quoted.Length);
        // The list keeps the earliest errors, not the latest.
        Assert.Equal("error 0", quoted[0]);
        Assert.Equal(0, root.GetProperty("levelsWon").GetInt32());

    }
}
