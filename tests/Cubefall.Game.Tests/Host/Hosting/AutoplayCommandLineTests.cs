/*
 * Runs the whole app headless with autoplay and a fixed seed, then judges the run by the two files
 * it leaves, the log and the JSON report. Both lie in a temporary folder that is deleted even when
 * an assert fails.
 */
using System.Text.Json;
using Cubefall.Engine.Logging;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class AutoplayCommandLineTests
{
    [Fact]
    public void HeadlessAutoplay_PlaysFromTheMainMenu_IntoTheLogFileOfTheDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-autoplay-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            var reportPath = Path.Combine(folder, "report.json");

            var code = App.Run(["--headless", "--autoplay", "--frames", "420", "--data-dir", data, "--report", reportPath],
                new HostSetup { RandomSeed = 5 }, TextWriter.Null, TextWriter.Null);

            Assert.Equal(App.ExitOk, code);
            var log = File.ReadAllText(Path.Combine(data, FileLogSink.FileName));
            // A logged shot shows that the player got past the menu and into play within 420
            // frames, seven seconds of game time.
            Assert.Contains("Shoot Ball - ", log);
            using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
            Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetInt32());
            Assert.Equal(0, report.RootElement.GetProperty("errorLines").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
