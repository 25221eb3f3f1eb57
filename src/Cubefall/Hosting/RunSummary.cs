/*
 * Formats a run's closing figures from the clock, the log's counters and the RunReport service as
 * one string, which the caller has to output.
 */
using System.Globalization;
using Cubefall.Engine;

namespace Cubefall.Hosting;

/// <summary>The closing line of a run, the one the terminal always shows.</summary>
public static class RunSummary
{
    public static string Line(EngineRuntime runtime, double realSeconds, int exitCode)
    {
        // With no report registered, the four tallies read 0.
        var report = runtime.Services.Get<RunReport>() ?? new RunReport();
        var log = runtime.Log;
        // The invariant culture keeps the decimal point in any locale: 12.34 seconds gives "12.3
        // s".
        return string.Create(CultureInfo.InvariantCulture,
            $"Run over after {runtime.Clock.frameCount} frames ({realSeconds:0.0} s): levels won {report.LevelsWon}, game overs {report.GameOvers}, "
            + $"continues {report.Continues}, score {report.Score}; warnings {log.WarningCount}, errors {log.ErrorCount}, exceptions {log.ExceptionCount}; exit code {exitCode}");
    }
}
