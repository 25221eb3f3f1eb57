/*
 * Turns the command line into a HostOptions by way of one table, which also supplies the help
 * text. Parse walks the words from left to right, looks each option up with Find, gets its value
 * through TakeValue and lets the entry's Apply make the next copy of the options. The entries' own
 * checks run only after the last word, followed by the rules about options that exclude each
 * other, so the order of the options does not matter to them. The first problem met ends the
 * parse.
 */
using Cubefall.Engine.Storage;

namespace Cubefall.Hosting;

/// <summary>
/// Reads the command line. Every mistake comes back as one line for the user; nothing is half-applied.
/// Values follow their option as the next word or after an equals sign (--frames 60, --frames=60).
/// A new option is one entry in <see cref="Options"/>, a property in <see cref="HostOptions"/> and a line in the README.
/// </summary>
public static class OptionsParser
{
    /// <summary>
    /// The order here is the order of the help lines. Each entry's function returns a changed copy
    /// and leaves the one it was given alone; a Check returns null when all is well, or the line to
    /// show.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        CommandLineOption.Text("--data-dir", "DIR", "keep settings, logs and event files in DIR", static (o, dir) => o with { DataDir = dir }),
        CommandLineOption.Switch("--headless", "run without a window: fixed 1/60 s frames as fast as possible", static o => o with { Headless = true }),
        CommandLineOption.WholeNumber("--frames", "N", "frames", "quit after N frames", static (o, n) => o with { Frames = n }),
        CommandLineOption.Seconds("--quit-after", "SECONDS", "quit after SECONDS (real time in the window, game time headless)", static (o, s) => o with { QuitAfter = s }),
        new("--screenshot", "FILE", "save a PNG of the last frame before quitting (window only)", static (o, shot) =>
            shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                ? ParseResult.Success(o with { ScreenshotPath = shot })
                : ParseResult.Failure($"--screenshot writes PNG images; give a file name ending in .png (got '{shot}')"))
        {
            // Runs only when --screenshot was given, after its value was applied, so the path is
            // not null here. The data folder comes from the finished options, so a --data-dir
            // later on the line counts too.
            Check = static o => WritablePath.Check("--screenshot", o.ScreenshotPath!, folderMadeFirst: DataFolderOf(o)),
        },
        CommandLineOption.Text("--report", "FILE", "write a JSON summary of the run at exit", static (o, report) => o with { ReportPath = report }) with
        {
            // The report goes through a temporary file beside it: a folder that takes no new file fails at exit.
            Check = static o => WritablePath.Check("--report", o.ReportPath!, throughTemporary: true, folderMadeFirst: DataFolderOf(o)),
        },
        CommandLineOption.Switch("--mute", "play no sound", static o => o with { Mute = true }),
        CommandLineOption.Text("--render-sounds", "DIR", "write every sound cue and the music to WAV files in DIR, then quit", static (o, dir) => o with { RenderSoundsDir = dir }) with
        {
            Check = static o => WritableFolder.Check("--render-sounds", o.RenderSoundsDir!),
        },
        CommandLineOption.Switch("--autoplay", "let the built-in player play", static o => o with { Autoplay = true }),
        CommandLineOption.Text("--autoplay-keys", "FILE", "let the built-in player play by the keyboard: the keys it presses go to FILE, for a driver to type", static (o, file) => o with { AutoplayKeys = file }) with
        {
            Check = static o => WritablePath.Check("--autoplay-keys", o.AutoplayKeys!, folderMadeFirst: DataFolderOf(o)),
        },
        new("--seed", "N", "start the game's random numbers from N (0 or more): the same seed and input give the same run", static (o, seed) =>
            OptionValues.WholeNumber(seed, out var n)
                ? ParseResult.Success(o with { Seed = n })
                : ParseResult.Failure($"--seed needs a whole number, 0 or more (got '{seed}')")),
        CommandLineOption.Text("--replay", "FILE", "play back a recorded run (the data folder's replays/last.replay is the last one), in the window or headless", static (o, file) => o with { ReplayPath = file }),
        new("--replay-speed", "N", "play the replay N times as fast in the window (N recorded frames to each frame drawn)", static (o, speed) =>
            OptionValues.WholeNumber(speed, out var n) && n >= 1
                ? ParseResult.Success(o with { ReplaySpeed = n })
                : ParseResult.Failure($"--replay-speed needs a whole number, 1 or more (got '{speed}')"))
        {
            // This waits for the whole line to be read because --replay may come after
            // --replay-speed.
            Check = static o => o.ReplayPath is null ? "--replay-speed goes with --replay FILE" : null,
        },
        CommandLineOption.Text("--tour", "DIR", "play a scripted run in the window and save a PNG of every screen into DIR", static (o, dir) => o with { TourDir = dir }) with
        {
            Check = static o => WritableFolder.Check("--tour", o.TourDir!),
        },
        CommandLineOption.Switch("--verbose", "print every log line on the terminal, not only warnings, errors and the summary", static o => o with { Verbose = true }),
        CommandLineOption.Switch("--version", "print the version and quit", static o => o with { Version = true }),
        CommandLineOption.Switch("--help", "show this help", static o => o with { Help = true }) with { Alias = "-h" },
    ];

    /// <summary>
    /// Must stay below Options: static initialisers run in textual order, and BuildUsage reads that
    /// list.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        var given = new List<CommandLineOption>();
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            var name = word;
            string? inline = null;
            var equals = word.IndexOf('=');
            // An equals sign splits the word only when at least one character stands between it
            // and the two dashes. So --frames=60 gives --frames and 60, while --=60 and -h=1 stay
            // whole and are then unknown options. Only the first equals sign counts:
            // --report=a=b.json gives a=b.json.
            if (word.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = word[..equals];
                inline = word[(equals + 1)..];
            }

            if (Find(name) is not { } option)
                return ParseResult.Failure(word.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{word}'");
            string value = "";
            // An empty inline value counts too: --mute= is refused, as inline is then empty and
            // not null.
            if (!option.TakesValue && inline is not null)
                return ParseResult.Failure($"{name} takes no value");
            // TakeValue moves i past a value it takes from the next word, so the loop does not
            // read it again as an option.
            if (option.TakesValue && !TakeValue(args, ref i, inline, out value))
                return ParseResult.Failure($"{name} needs a value");
            var applied = option.Apply(options, value);
            if (applied.Options is null)
                return applied;
            options = applied.Options;
            given.Add(option);
        }

        // Distinct runs a repeated option's check once. The last value given has replaced the
        // earlier ones, so --report a --report b checks b alone.
        foreach (var option in given.Distinct())
        {
            if (option.Check?.Invoke(options) is { } problem)
                return ParseResult.Failure(problem);
        }
        if (options.Headless && options.AutoplayKeys is not null)
            return ParseResult.Failure("--autoplay-keys needs the window; it cannot be combined with --headless");
        if (options.Headless && options.ScreenshotPath is not null)
            return ParseResult.Failure("--screenshot needs the window; it cannot be combined with --headless");
        if (options.Headless && options.TourDir is not null)
            return ParseResult.Failure("--tour needs the window; it cannot be combined with --headless");
        if (options.ReplayPath is not null && ReplayConflict(options) is { } other)
            return ParseResult.Failure($"--replay plays the recorded run with its own input and seed; it cannot be combined with {other}");
        return ParseResult.Success(options);
    }

    /// <summary>
    /// Names the first conflict in the order autoplay, seed, tour, even when there are several;
    /// null means none. The seed is compared with null because 0 is a valid seed.
    /// </summary>
    private static string? ReplayConflict(HostOptions options)
        => options.Autoplay ? "--autoplay" : options.Seed is not null ? "--seed" : options.TourDir is not null ? "--tour" : null;

    private static CommandLineOption? Find(string name)
    {
        foreach (var option in Options)
        {
            // Exact and case-sensitive: --Mute is not found. An entry without an alias has null
            // there, which equals no word.
            if (option.Name == name || option.Alias == name)
                return option;
        }
        return null;
    }

    /// <summary>
    /// The value after an equals sign wins; otherwise the next word is taken unless it begins with
    /// two dashes. So --frames --mute reports a missing value, --seed -5 takes -5 and leaves the
    /// refusal to the entry, and a value that begins with two dashes has to follow an equals sign.
    /// An empty value gives false.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, out string value)
    {
        if (inline is not null)
            value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = "";
        return value.Length > 0;
    }

    /// <summary>The data folder the run will make, where output files may go before it exists.</summary>
    private static string? DataFolderOf(HostOptions options) => DataFolder.Resolve(options.DataDir).Path;

    private static string BuildUsage()
    {
        var lines = new List<string> { "Usage: cubefall [options]" };
        // The longest left column sets the width for all. With --autoplay-keys FILE, 20
        // characters, the help texts start after 24: two of indent, 20 and a gap of two.
        var width = Options.Max(static o => Left(o).Length);
        foreach (var option in Options)
            lines.Add("  " + Left(option).PadRight(width + 2) + option.Help);
        lines.Add("Controls: hold the left mouse button (or Space) to fire, move the mouse (or press Left/Right, A/D) to aim;");
        lines.Add("F presses the fever button; on screens Tab or the arrows move the highlight and Enter presses it;");
        lines.Add("Esc pauses; M mutes; F11 toggles fullscreen. A gamepad aims with its stick, fires with A and pauses with Start.");
        return string.Join(Environment.NewLine, lines);
    }

    private static string Left(CommandLineOption option)
        => (option.Alias is { } alias ? alias + ", " : "") + option.Name + (option.TakesValue ? " " + option.Placeholder : "");
}
