namespace Cubefall.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Quit after this many seconds: real seconds in the window, game seconds headless.</summary>
    public double? QuitAfter { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? ReportPath { get; init; }

    public bool Mute { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Where the built-in player writes the keys it presses when it plays by the keyboard; null otherwise.</summary>
    public string? AutoplayKeys { get; init; }

    /// <summary>Every log line on the terminal, not only the start, warnings, errors and the summary.</summary>
    public bool Verbose { get; init; }

    public bool Version { get; init; }

    public bool Help { get; init; }

    /// <summary>Where the screenshot tour writes its pictures; null for a normal run.</summary>
    public string? TourDir { get; init; }

    /// <summary>The seed of the game's random numbers; null draws one.</summary>
    public int? Seed { get; init; }

    /// <summary>A replay file to play back instead of taking input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Recorded frames a replay plays for each frame the window draws.</summary>
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>Write every sound cue and the music to WAV files in this folder, then quit.</summary>
    public string? RenderSoundsDir { get; init; }
}
