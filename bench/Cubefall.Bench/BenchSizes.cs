namespace Cubefall.Bench;

/// <summary>How much each part measures: the full run, or a smoke run of a few seconds that only proves it works.</summary>
internal sealed record BenchSizes(
    int HeavyRounds,
    int HeavyFrames,
    int RenderBlocks,
    int RenderFramesPerBlock,
    int Launches,
    int Restarts,
    double AutoplaySeconds)
{
    public static readonly BenchSizes Full = new(HeavyRounds: 12, HeavyFrames: 90, RenderBlocks: 10, RenderFramesPerBlock: 60, Launches: 5, Restarts: 10, AutoplaySeconds: 300);

    public static readonly BenchSizes Smoke = new(HeavyRounds: 1, HeavyFrames: 30, RenderBlocks: 2, RenderFramesPerBlock: 10, Launches: 1, Restarts: 2, AutoplaySeconds: 10);

    public bool IsSmoke => this == Smoke;
}
