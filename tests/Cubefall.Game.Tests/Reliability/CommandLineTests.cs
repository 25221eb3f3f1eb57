using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Reliability;

/// <summary>Every option given a value that is missing, negative, not a number or cannot be written.</summary>
public class CommandLineTests
{
    /// <summary>One folder for every run of these tests (the table needs its paths before any test runs).</summary>
    private static readonly string Scratch = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "cubefall-bad-options")).FullName;

    /// <summary>A plain file, where a folder would have to be.</summary>
    private static readonly string AFile = MakeFile();

    private static string MakeFile()
    {
        var file = Path.Combine(Scratch, "a-file");
        File.WriteAllText(file, "");
        return file;
    }

    public static TheoryData<string[], string> BadValues => new()
    {
        // --frames: missing, negative, not a whole number.
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--mute"], "--frames needs a value" },
        { ["--frames="], "--frames needs a value" },
        { ["--frames", "-1"], "whole number of frames" },
        { ["--frames=-60"], "whole number of frames" },
        { ["--frames", "sixty"], "whole number of frames" },
        { ["--frames", "60.5"], "whole number of frames" },
        { ["--frames", "6e1"], "whole number of frames" },
        { ["--frames", "0x3c"], "whole number of frames" },
        { ["--frames", " 60"], "whole number of frames" },
        { ["--frames", "2147483648"], "whole number of frames" },
        // --quit-after: missing, negative, not a number of seconds.
        { ["--quit-after"], "--quit-after needs a value" },
        { ["--quit-after", "--headless"], "--quit-after needs a value" },
        { ["--quit-after="], "--quit-after needs a value" },
        { ["--quit-after", "-2"], "number of seconds" },
        { ["--quit-after", "-0.5"], "number of seconds" },
        { ["--quit-after", "soon"], "number of seconds" },
        { ["--quit-after", "NaN"], "number of seconds" },
        { ["--quit-after", "Infinity"], "number of seconds" },
        { ["--quit-after", "1" + new string('0', 400)], "number of seconds" },
        { ["--quit-after", "1,5"], "number of seconds" },
        // --data-dir: missing, or a folder that cannot be made or written.
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--data-dir", "--headless"], "--data-dir needs a value" },
        { ["--data-dir="], "--data-dir needs a value" },
        { ["--data-dir", AFile], "cannot be used" },
        { ["--data-dir", Path.Combine(AFile, "data")], "cannot be used" },
        { ["--data-dir", "/proc/cubefall-data"], "cannot be used" },
        // --screenshot and --report: missing, not a file, or a file that cannot be written.
        { ["--screenshot"], "--screenshot needs a value" },
        { ["--screenshot="], "--screenshot needs a value" },
        { ["--screenshot", Path.Combine(Scratch, "shot.bmp")], "ending in .png" },
        { ["--screenshot", Path.Combine(Scratch, "missing", "shot.png")], "does not exist" },
        { ["--screenshot", Path.Combine(AFile, "shot.png")], "does not exist" },
        { ["--screenshot", "/proc/shot.png"], "cannot be written" },
        { ["--report"], "--report needs a value" },
        { ["--report", "--autoplay"], "--report needs a value" },
        { ["--report="], "--report needs a value" },
        { ["--report", Scratch], "is a folder" },
        { ["--report", Path.Combine(Scratch, "missing", "report.json")], "does not exist" },
        { ["--report", Path.Combine(AFile, "report.json")], "does not exist" },
        { ["--report", "/proc/report.json"], "cannot be written" },
        // A file that can be written in a folder that takes no new file: the report's temporary file cannot be made.
        { ["--report", "/proc/self/oom_score_adj"], "cannot be written" },
        // --render-sounds: missing, a file where the folder would be, or a folder that cannot be made.
        { ["--render-sounds"], "--render-sounds needs a value" },
        { ["--render-sounds", AFile], "is a file" },
        { ["--render-sounds", Path.Combine(AFile, "sounds")], "nor the folder it would be made in exists" },
        { ["--render-sounds", "/proc/cubefall-sounds"], "cannot be written" },
        // --seed and the replay's options: not a number, or a replay given what only a live run takes.
        { ["--seed", "-1"], "--seed needs a whole number" },
        { ["--seed", "seven"], "--seed needs a whole number" },
        { ["--seed", "2147483648"], "--seed needs a whole number" },
        { ["--replay"], "--replay needs a value" },
        { ["--replay", "last.replay", "--autoplay"], "cannot be combined with --autoplay" },
        { ["--replay", "last.replay", "--seed", "7"], "cannot be combined with --seed" },
        { ["--replay-speed", "4"], "--replay-speed goes with --replay FILE" },
        { ["--replay", "last.replay", "--replay-speed", "0"], "--replay-speed needs a whole number, 1 or more" },
        // Switches take no value; words that are no option.
        { ["--headless=1"], "--headless takes no value" },
        { ["--mute=yes"], "--mute takes no value" },
        { ["--autoplay=0"], "--autoplay takes no value" },
        { ["--help=me"], "--help takes no value" },
        { ["--frame", "60"], "unknown option '--frame'" },
        { ["-f"], "unknown option '-f'" },
        { ["60"], "unexpected argument '60'" },
        // What the shell lets through into a value is shown, never acted on: no second line, no terminal codes.
        { ["--frames", "6\n0"], "(got '6\\n0')" },
        { ["--quit-after", "\u001b[2J5"], "(got '\\u001b[2J5')" },
        { ["--fr\u001b]0;title\u0007ames"], "unknown option '--fr\\u001b]0;title\\u0007ames'" },
        { ["level\r\n3"], "unexpected argument 'level\\r\\n3'" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_GivesOneLineAndExitCode2_AndTouchesNothing(string[] args, string expected)
    {
        var untouched = Path.Combine(Scratch, "untouched-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = App.Run(["--data-dir", untouched, .. args, "--headless", "--frames", "1"], new HostSetup(), output, errors);

        Assert.Equal(App.ExitUsage, code);
        Assert.Equal("", output.ToString());
        var text = errors.ToString();
        Assert.EndsWith(Environment.NewLine, text);
        var line = text[..^Environment.NewLine.Length];
        Assert.StartsWith("cubefall: ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain(line, char.IsControl);
        // Nothing of the run began: not even the data folder it was given was made.
        Assert.False(Directory.Exists(untouched));
    }

    [Fact]
    public void RealProcess_WithABadValue_PrintsOneLineAndExits2()
    {
        var (code, output, errors) = GameRuns.Run(GameRuns.HostAssembly, ["--headless", "--quit-after", "soon\nrm -rf"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal("cubefall: --quit-after needs a number of seconds, 0 or more (got 'soon\\nrm -rf') (see --help)\n", errors);
    }

    private static HostSetup QuickSetup => new()
    {
        RegisterScenes = static rt => rt.Scenes.Register("Empty", static _ => new Engine.Scenes.GameObject("Nothing")),
        FirstScene = "Empty",
    };

    [Fact]
    public void Report_ThroughALink_GoesToTheFileTheLinkNames_AndTheLinkStays()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-report-link-").FullName;
        try
        {
            var reports = Directory.CreateDirectory(Path.Combine(folder, "reports")).FullName;
            var target = Path.Combine(reports, "latest.json");
            File.WriteAllText(target, "old");
            var link = Path.Combine(folder, "report.json");
            File.CreateSymbolicLink(link, target);

            var code = App.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(folder, "data"), "--report", link], QuickSetup, TextWriter.Null, TextWriter.Null);

            Assert.Equal(App.ExitOk, code);
            Assert.Equal(target, new FileInfo(link).LinkTarget);
            Assert.Contains("\"frames\": 3", File.ReadAllText(target));
            Assert.Equal(["latest.json"], Directory.GetFiles(reports).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A named pipe stands for every file that is not a plain file (/dev/null, /dev/stdout) and is safe to make.</summary>
    [Fact]
    public async Task Report_IntoANamedPipe_IsWrittenIntoIt_AndThePipeStays()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("cubefall-report-pipe-").FullName;
        try
        {
            var pipe = Path.Combine(folder, "report.pipe");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
                mkfifo.WaitForExit();
            // The reader waits for the writer, and reads what it writes until it closes the pipe.
            var read = Task.Run(() => File.ReadAllText(pipe));

            var code = App.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(folder, "data"), "--report", pipe], QuickSetup, TextWriter.Null, TextWriter.Null);

            Assert.Equal(App.ExitOk, code);
            Assert.Contains("\"frames\": 3", await read.WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.Equal([pipe], Directory.GetFiles(folder));
            Assert.Equal(0, new FileInfo(pipe).Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
