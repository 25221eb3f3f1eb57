namespace Cubefall.Replays;

/// <summary>A replay file read and checked, or the one line that says why it cannot be played.</summary>
public sealed record ReplayLoad(Replay? Replay, string? Problem)
{
    public static ReplayLoad Refused(string problem) => new(null, problem);
}
