/*
 * Checks the command line at two levels. Tests of OptionsParser.Parse look at the options or the
 * error it returns and, where paths are involved, that parsing leaves the disk as it was. Tests of
 * App.Run look at the exit code and at which writer receives the text. Two further tests keep the
 * README and the usage text in step with the option list and check how a display is detected from
 * environment variables.
 */
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class OptionsParserTests
{
    public static TheoryData<string[], HostOptions> Good => new()
    {
        { [], new HostOptions() },
        { ["--headless", "--frames", "600"], new HostOptions { Headless = true, Frames = 600 } },
        { ["--frames=0", "--headless"], new HostOptions { Headless = true, Frames = 0 } },
        { ["--quit-after", "2.5", "--mute", "--autoplay"], new HostOptions { QuitAfter = 2.5, Mute = true, Autoplay = true } },
        { ["--data-dir", "some dir/with spaces", "--help"], new HostOptions { DataDir = "some dir/with spaces", Help = true } },
        { ["--data-dir=$HOME/*"], new HostOptions { DataDir = "$HOME/*" } },
        { ["-h", "--verbose"], new HostOptions { Help = true, Verbose = true } },
        { ["--version", "--mute"], new HostOptions { Version = true, Mute = true } },
        { ["--seed", "0", "--headless"], new HostOptions { Seed = 0, Headless = true } },
        { ["--replay=runs/a.replay", "--replay-speed", "8"], new HostOptions { ReplayPath = "runs/a.replay", ReplaySpeed = 8 } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Parse_ReadsEveryOption(string[] args, HostOptions expected)
    {
        var result = OptionsParser.Parse(args);

        Assert.Null(result.Error);
        // The whole object is compared, so an option that was set without being asked for fails as
        // well. This relies on HostOptions comparing by value, as the expected one is a separate
        // instance.
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void Parse_AcceptsOutputsInAnExistingFolder_AndLeavesNothingBehind()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-options-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var report = Path.Combine(folder, "report.json");
            var tour = Path.Combine(folder, "shots");

            var result = OptionsParser.Parse(["--screenshot", shot, "--report", report, "--tour", tour]);

            Assert.Null(result.Error);
            Assert.Equal(shot, result.Options!.ScreenshotPath);
            Assert.Equal(report, result.Options.ReportPath);
            Assert.Equal(tour, result.Options.TourDir);
            // Checking that the paths can be used must leave no trace, neither a trial file nor
            // the tour folder.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Pairs each command line with a piece of the message it must give. An option that follows
    /// directly is not taken as a value, so "--frames --headless" lacks one, while "-1" is read as
    /// a value and refused as a number. 99999999999 is too large for a 32-bit integer, and NaN
    /// would pass a plain parse as a double, so it needs its own refusal. The paths under /dev and
    /// /proc assume a Linux system.
    /// </summary>
    public static TheoryData<string[], string> Bad => new()
    {
        { ["--fullscreen"], "unknown option '--fullscreen'" },
        { ["level3"], "unexpected argument 'level3'" },
        { ["--frames"], "--frames needs a value" },
        { ["--frames", "--headless"], "--frames needs a value" },
        { ["--frames", "-1"], "whole number of frames" },
        { ["--frames", "ten"], "whole number of frames" },
        { ["--frames", "1.5"], "whole number of frames" },
        { ["--frames", "99999999999"], "whole number of frames" },
        { ["--quit-after", "-2"], "number of seconds" },
        { ["--quit-after", "NaN"], "number of seconds" },
        { ["--quit-after", "soon"], "number of seconds" },
        { ["--quit-after="], "--quit-after needs a value" },
        { ["--headless=yes"], "--headless takes no value" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--screenshot", "shot.jpg"], "ending in .png" },
        { ["--screenshot", "/no/such/folder/shot.png"], "folder of '/no/such/folder/shot.png' does not exist" },
        { ["--report", "/no/such/folder/report.json"], "does not exist" },
        { ["--report", "/tmp"], "is a folder" },
        { ["--headless", "--screenshot", "/tmp/cubefall-headless-shot.png"], "cannot be combined with --headless" },
        { ["--headless", "--autoplay-keys", "/tmp/cubefall-headless-keys.txt"], "--autoplay-keys needs the window" },
        { ["--headless", "--data-dir", "/dev/null/cubefall"], "cannot be used" },
        { ["--tour"], "--tour needs a value" },
        { ["--tour", "/no/such/folder/shots"], "nor the folder it would be made in exists" },
        { ["--tour", "/dev/null"], "is a file, not a folder" },
        { ["--tour", "/proc/cubefall-shots"], "cannot be written" },
        { ["--headless", "--tour", "/tmp"], "cannot be combined with --headless" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void App_RejectsABadCommandLineWithOneLineAndExitCode2(string[] args, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // Goes through App.Run and not the parser alone, so that the exit code, the "cubefall: "
        // prefix and the choice of writer are covered too.
        var code = App.Run(args, new HostSetup(), output, errors);

        Assert.Equal(App.ExitUsage, code);
        Assert.Equal("", output.ToString());
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line only: no usage text or stack trace follows the message.
        Assert.Single(lines);
        Assert.StartsWith("cubefall: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    /// <summary>The data folder is made before the run, so output files may name it while it does not exist yet.</summary>
    [Theory]
    [InlineData("data", "data/report.json")]
    [InlineData("data/deeper", "data/report.json")]
    [InlineData("data", "data/shot.png")]
    public void Parse_AcceptsOutputFilesInTheDataFolderStillToBeMade_AndMakesNothing(string dataDir, string output)
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-options-").FullName;
        try
        {
            // The extension picks the option, because a screenshot must end in .png.
            var option = output.EndsWith(".png") ? "--screenshot" : "--report";

            // The output path comes before --data-dir, so it can be judged only once all the
            // arguments are read. In the "data/deeper" case the report's folder is the parent of
            // the data folder and is made along with it.
            var result = OptionsParser.Parse([option, Path.Combine(folder, output), "--data-dir", Path.Combine(folder, dataDir)]);

            Assert.Null(result.Error);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void App_WritesTheReportIntoAFreshDataFolder()
    {
        // The "fresh" folder is named but not made, so the run has to create it before the report
        // can be written; the clean-up deletes its parent.
        var folder = Path.Combine(Directory.CreateTempSubdirectory("cubefall-options-").FullName, "fresh");
        try
        {
            var report = Path.Combine(folder, "report.json");

            var code = App.Run(["--headless", "--frames", "3", "--report", report, "--data-dir", folder], new HostSetup(), TextWriter.Null, TextWriter.Null);

            Assert.Equal(App.ExitOk, code);
            // Matches the report as text, including the space after the colon.
            Assert.Contains("\"frames\": 3", File.ReadAllText(report));
            Assert.True(File.Exists(Path.Combine(folder, Engine.Logging.FileLogSink.FileName)));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, true);
        }
    }

    [Fact]
    public void Parse_StillRejectsAReportBesideTheDataFolderInAFolderNobodyMakes()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-options-").FullName;
        try
        {
            // Making "data" does not make its neighbour "other", so the allowance for the data
            // folder must not reach this path.
            var result = OptionsParser.Parse(["--data-dir", Path.Combine(folder, "data"), "--report", Path.Combine(folder, "other", "report.json")]);

            Assert.Contains("does not exist", result.Error);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Parse_RejectsAReportPathUnderAFile()
    {
        // Running as root, permissions do not stop writes; a file where a folder should be does.
        var file = Path.GetTempFileName();
        // GetTempFileName creates the file, so the report's parent path exists but is no folder.
        try
        {
            var result = OptionsParser.Parse(["--report", Path.Combine(file, "report.json")]);

            Assert.Null(result.Options);
            Assert.Contains("does not exist", result.Error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void App_PrintsUsageForHelp_AndRunsNothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var registered = false;

        var code = App.Run(["--help"], new HostSetup { RegisterScenes = _ => registered = true }, output, errors);

        Assert.Equal(App.ExitOk, code);
        // Scene registration never ran, which shows that the app returned before it set up a game.
        Assert.False(registered);
        Assert.Contains("--quit-after SECONDS", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void App_PrintsTheAssemblysVersionForVersion_AndRunsNothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var registered = false;
        var stamped = typeof(App).Assembly.GetName().Version!;

        var code = App.Run(["--version"], new HostSetup { RegisterScenes = _ => registered = true }, output, errors);

        Assert.Equal(App.ExitOk, code);
        Assert.False(registered);
        // Expects a single line with three version parts, then perhaps seven hex digits in
        // brackets, as in "cubefall 1.2.3 (0a1b2c3)"; either kind of line ending will do.
        Assert.Matches($@"^cubefall {stamped.Major}\.{stamped.Minor}\.{stamped.Build}( \([0-9a-f]{{7}}\))?\r?\n$", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void ReadmeAndHelp_ListEveryOption()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));

        foreach (var option in OptionsParser.Options)
        {
            // The closing backtick is left out on purpose, so that an entry with a value, such as
            // `--quit-after SECONDS`, matches as well. An alias must stand alone between its
            // backticks.
            Assert.Contains($"`{option.Name}", readme);
            Assert.Contains(option.Name, OptionsParser.Usage);
            if (option.Alias is { } alias)
                Assert.Contains($"`{alias}`", readme);
        }
    }

    private static string RepositoryRoot()
    {
        var folder = AppContext.BaseDirectory;
        // Climbs from the test binaries until a folder holds README.md. At the root
        // GetDirectoryName returns null, which ends the search with an exception instead of an
        // endless loop.
        while (!File.Exists(Path.Combine(folder, "README.md")))
            folder = Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("no README.md above the test binaries");
        return folder;
    }

    /// <summary>
    /// One variable is enough, and a blank value counts as unset: two spaces and an empty string
    /// find no display.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("  ", "", false)]
    public void Display_IsFoundThroughDisplayOrWayland(string? display, string? wayland, bool expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The lookup is passed in as a function, so the test never touches the real environment;
        // an unknown name gives null.
        Assert.Equal(expected, Display.IsAvailable(name => environment.GetValueOrDefault(name)));
    }
}
