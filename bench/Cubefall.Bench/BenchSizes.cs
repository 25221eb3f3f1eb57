namespace Cubefall.Bench;

/// <summary>How much each part measures: the full run, or a smoke run of a few seconds that only proves it works.</summary>
internal sealed record BenchSizes(
    int HeavyRounds,
    int HeavyFrames,
    int RenderBlocks,
    int RenderFramesPerBlock,
    int PlayRounds,
    int PlayFrames,
    int Launches,
    int Restarts,
    int WindowRestarts,
    double AutoplaySeconds,
    double WindowAutoplaySeconds,
    int HostFrames)
{
    public static readonly BenchSizes Full = new(
        HeavyRounds: 12, HeavyFrames: 90, RenderBlocks: 10, RenderFramesPerBlock: 60, PlayRounds: 6, PlayFrames: 90,
        Launches: 5, Restarts: 10, WindowRestarts: 6, AutoplaySeconds: 300, WindowAutoplaySeconds: 10, HostFrames: 18_000);

    public static readonly BenchSizes Smoke = new(
        HeavyRounds: 1, HeavyFrames: 30, RenderBlocks: 2, RenderFramesPerBlock: 10, PlayRounds: 1, PlayFrames: 30,
        Launches: 1, Restarts: 2, WindowRestarts: 1, AutoplaySeconds: 10, WindowAutoplaySeconds: 3, HostFrames: 600);

    public bool IsSmoke => this == Smoke;
}
