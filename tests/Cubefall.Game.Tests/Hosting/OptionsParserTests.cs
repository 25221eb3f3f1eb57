/*
 * Checks how the command line is read, both through OptionsParser.Parse alone and through App.Run,
 * which shows the outcome to the user. Parse gives Options on success and Error on failure;
 * App.Run turns an error into one line on the error writer and ExitUsage, and --help into usage
 * text and ExitOk. Path checks run against the real file system, so some tests create temporary
 * files and delete them in a finally block. The lookup of a display is tested here too, against a
 * made-up environment.
 */
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Hosting;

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
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Parse_ReadsEveryOption(string[] args, HostOptions expected)
    {
        var result = OptionsParser.Parse(args);

        Assert.Null(result.Error);
        // Relies on HostOptions comparing by value, so options absent from the arguments must also
        // still have their defaults.
        Assert.Equal(expected, result.Options);
    }

    [Fact]
    public void Parse_AcceptsOutputFilesInAnExistingFolder_AndLeavesNoFileBehind()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-options-").FullName;
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            var report = Path.Combine(folder, "report.json");

            var result = OptionsParser.Parse(["--screenshot", shot, "--report", report]);

            Assert.Null(result.Error);
            Assert.Equal(shot, result.Options!.ScreenshotPath);
            Assert.Equal(report, result.Options.ReportPath);
            // Nothing has been rendered or reported yet, so a file found here could only come from
            // the checking of the paths.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Each case pairs arguments with a fragment of the expected message. "--headless" after
    /// "--frames" counts as the next option and not as a value, while "-1" is read as a value and
    /// refused as a number. 99999999999 is more than an int can hold, and "NaN" is refused although
    /// it parses as a double. The path cases need a Unix file system: /tmp has to be a folder, and
    /// no folder can be made under /dev/null.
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
        { ["--headless", "--data-dir", "/dev/null/cubefall"], "cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void App_RejectsABadCommandLineWithOneLineAndExitCode2(string[] args, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = App.Run(args, new HostSetup(), output, errors);

        Assert.Equal(App.ExitUsage, code);
        Assert.Equal("", output.ToString());
        // Dropping empty entries removes the piece after the final line break, so Assert.Single
        // counts real lines.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("cubefall: ", lines[0]);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void Parse_RejectsAReportPathUnderAFile()
    {
        // Running as root, permissions do not stop writes; a file where a folder should be does.
        var file = Path.GetTempFileName();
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

        // The callback only records that it was called, so the flag shows whether help ended the
        // run before scenes were registered.
        var code = App.Run(["--help"], new HostSetup { RegisterScenes = _ => registered = true }, output, errors);

        Assert.Equal(App.ExitOk, code);
        Assert.False(registered);
        Assert.Contains("--quit-after SECONDS", output.ToString());
        Assert.Equal("", errors.ToString());
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData("  ", "", false)]
    public void Display_IsFoundThroughDisplayOrWayland(string? display, string? wayland, bool expected)
    {
        // On other systems the test ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        // The lookup is passed in as a function, so the machine's real variables play no part.
        // Null stands for an unset variable, and blank values must count as unset too.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, Display.IsAvailable(name => environment.GetValueOrDefault(name)));
    }
}
