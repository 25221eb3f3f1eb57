using System.Diagnostics;
using System.Text.Json;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Game.Flow;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>Runs of the whole game: in this process through the host, or as a process of its own.</summary>
internal static class GameRuns
{
    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>The game's executable, built next to the tests.</summary>
    public static string HostAssembly => typeof(App).Assembly.Location;

    /// <summary>This test assembly, which runs the game with a settings-writing player when started as a program.</summary>
    public static string ChurnAssembly => typeof(GameProgram).Assembly.Location;

    /// <summary>A headless start of the game on a data folder for a few frames, as a player launching it would.</summary>
    public static StartedGame StartHeadless(string dataFolder, int frames = 20)
    {
        var report = Path.Combine(Path.GetDirectoryName(dataFolder)!, $"report-{Guid.NewGuid():N}.json");
        var errors = new StringWriter();
        var level = -1;
        var setup = new HostSetup { CreateAutoplay = _ => new LevelProbe(l => level = l) };
        var code = App.Run(["--headless", "--data-dir", dataFolder, "--frames", frames.ToString(), "--report", report, "--autoplay"], setup, TextWriter.Null, errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        File.Delete(report);
        return new StartedGame(code, json.RootElement.Clone(), level, errors.ToString());
    }

    /// <summary>Starts a program with dotnet, optionally under a wrapper command (another user, a file size limit).</summary>
    public static Process Start(string assembly, IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string>? environment = null)
    {
        var command = new List<string>();
        if (wrapper is not null)
            command.AddRange(wrapper);
        command.AddRange([Dotnet, "exec", assembly]);
        command.AddRange(args);
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1))
            start.ArgumentList.Add(argument);
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
                start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }

    /// <summary>Runs a program to its end (a minute at most unless told) and returns its exit code, standard output and standard error.</summary>
    public static (int Code, string Output, string Errors) Run(string assembly, IEnumerable<string> args, IReadOnlyList<string>? wrapper = null, IDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        using var process = Start(assembly, args, wrapper, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var limit = timeout ?? TimeSpan.FromSeconds(60);
        if (!process.WaitForExit(limit))
        {
            // A game stuck in a system call does not answer a termination request; only a kill ends it.
            process.Kill();
            throw new TimeoutException($"the game process did not end within {limit.TotalSeconds:0} s");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The error lines a game process printed on its standard error.</summary>
    public static string[] ErrorLines(string errors)
        => errors.Split('\n').Where(static l => l.StartsWith("[error]", StringComparison.Ordinal)).ToArray();

    /// <summary>Notes the level the game manager runs, before every frame.</summary>
    private sealed class LevelProbe(Action<int> seen) : IFramePlayer
    {
        public void BeforeFrame(EngineRuntime runtime)
        {
            if (runtime.Instances.Get<GameManager>() is { IsDestroyed: false } manager)
                seen(manager.currentLevel);
        }
    }
}

/// <summary>How a start of the game went: its exit code, its report, the level it played and what it printed on errors.</summary>
internal sealed record StartedGame(int Code, JsonElement Report, int Level, string Errors)
{
    public int ErrorLines => Report.GetProperty("errorLines").GetInt32();

    public string[] ErrorMessages => Report.GetProperty("errors").EnumerateArray().Select(static e => e.GetString()!).ToArray();
}
