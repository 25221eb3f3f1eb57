namespace Cubefall.Replays;

/// <summary>Where a run comes from, for its report: the seed of its random numbers and its replay file, recorded or played.</summary>
public sealed class RunOrigin
{
    public RunOrigin(int seed, string? playedReplay)
    {
        Seed = seed;
        Replay = playedReplay;
        Replayed = playedReplay is not null;
    }

    public int Seed { get; }

    /// <summary>The replay this run plays, or the one it was recorded to once it is saved.</summary>
    public string? Replay { get; set; }

    public bool Replayed { get; }
}
