namespace Cubefall.Replays;

/// <summary>A recorded run as it was read from its file: how it starts and its frames, still encoded.</summary>
public sealed class Replay
{
    public Replay(string path, ReplayHeader header, int frameCount, byte[] frames)
    {
        Path = path;
        Header = header;
        FrameCount = frameCount;
        Frames = frames;
    }

    /// <summary>The file it was read from, as given.</summary>
    public string Path { get; }

    public ReplayHeader Header { get; }

    /// <summary>Frames of the window or headless loop, stepped or not.</summary>
    public int FrameCount { get; }

    /// <summary>It was recorded in the window, which read its mouse, keys and pad; a headless run reads none.</summary>
    public bool HasReadings { get; internal set; }

    internal byte[] Frames { get; }
}
