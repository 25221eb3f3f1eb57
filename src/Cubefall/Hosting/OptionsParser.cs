using System.Globalization;

namespace Cubefall.Hosting;

/// <summary>
/// Reads the command line. Every mistake comes back as one line for the user; nothing is half-applied.
/// Values follow their option as the next word or after an equals sign (--frames 60, --frames=60).
/// </summary>
public static class OptionsParser
{
    public const string Usage = """
        Usage: cubefall [options]
          --data-dir DIR        keep settings, logs and event files in DIR
          --headless            run without a window: fixed 1/60 s frames as fast as possible
          --frames N            quit after N frames
          --quit-after SECONDS  quit after SECONDS (real time in the window, game time headless)
          --screenshot FILE     save a PNG of the last frame before quitting (window only)
          --report FILE         write a JSON summary of the run at exit
          --mute                play no sound
          --autoplay            let the built-in player play
          --help                show this help
        Controls: hold the left mouse button to fire, move to steer; Esc pauses; F11 toggles fullscreen.
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var word = args[i];
            var name = word;
            string? inline = null;
            var equals = word.IndexOf('=');
            if (word.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = word[..equals];
                inline = word[(equals + 1)..];
            }

            string? error = null;
            switch (name)
            {
                case "--headless":
                    error = NoValue(name, inline);
                    options = options with { Headless = true };
                    break;
                case "--mute":
                    error = NoValue(name, inline);
                    options = options with { Mute = true };
                    break;
                case "--autoplay":
                    error = NoValue(name, inline);
                    options = options with { Autoplay = true };
                    break;
                case "--help":
                case "-h":
                    error = NoValue(name, inline);
                    options = options with { Help = true };
                    break;
                case "--frames":
                    if (TakeValue(args, ref i, inline, name, out var frames, out error))
                    {
                        if (int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                            options = options with { Frames = n };
                        else
                            error = $"{name} needs a whole number of frames, 0 or more (got '{frames}')";
                    }
                    break;
                case "--quit-after":
                    if (TakeValue(args, ref i, inline, name, out var seconds, out error))
                    {
                        if (double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s))
                            options = options with { QuitAfter = s };
                        else
                            error = $"{name} needs a number of seconds, 0 or more (got '{seconds}')";
                    }
                    break;
                case "--data-dir":
                    if (TakeValue(args, ref i, inline, name, out var dir, out error))
                        options = options with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, inline, name, out var shot, out error))
                    {
                        error = !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)
                            ? $"{name} writes PNG images; give a file name ending in .png (got '{shot}')"
                            : WritablePath.Check(name, shot);
                        options = options with { ScreenshotPath = shot };
                    }
                    break;
                case "--report":
                    if (TakeValue(args, ref i, inline, name, out var report, out error))
                    {
                        // The report goes through a temporary file beside it: a folder that takes no new file fails at exit.
                        error = WritablePath.Check(name, report, throughTemporary: true);
                        options = options with { ReportPath = report };
                    }
                    break;
                default:
                    error = word.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{word}'";
                    break;
            }
            if (error is not null)
                return ParseResult.Failure(error);
        }

        if (options.Headless && options.ScreenshotPath is not null)
            return ParseResult.Failure("--screenshot needs the window; it cannot be combined with --headless");
        return ParseResult.Success(options);
    }

    private static string? NoValue(string name, string? inline) => inline is null ? null : $"{name} takes no value";

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string? error)
    {
        error = null;
        if (inline is not null)
            value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            value = args[++i];
        else
            value = "";
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }
        return true;
    }
}
