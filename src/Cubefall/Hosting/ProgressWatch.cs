using Cubefall.Engine;
using Cubefall.Game;
using Cubefall.Game.Flow;

namespace Cubefall.Hosting;

/// <summary>
/// Watches a run for stretches without progress: frames in a row in which no cube fell, the game's state and
/// ground did not change and no new scene came. A player who stops playing, or a screen that never moves on,
/// shows as one long stretch; the longest goes into the run report.
/// </summary>
public sealed class ProgressWatch
{
    private readonly RunReport? report;
    private GameManager? game;
    private int destroyed;
    private int ground;
    private GameManager.State state;

    public ProgressWatch(RunReport? report) => this.report = report;

    /// <summary>Frames since the last progress.</summary>
    public int Current { get; private set; }

    public int Longest { get; private set; }

    /// <summary>Takes a look after a frame has run.</summary>
    public void AfterFrame(EngineRuntime runtime)
    {
        var now = runtime.Instances.Get<GameManager>();
        if (now is null || now.IsDestroyed)
        {
            // Between scenes: the next one is progress.
            game = null;
            Current = 0;
            return;
        }
        if (!ReferenceEquals(now, game) || now.destroyedCubeCount != destroyed || now.finishedSubLevel != ground || now.currentState != state)
        {
            game = now;
            destroyed = now.destroyedCubeCount;
            ground = now.finishedSubLevel;
            state = now.currentState;
            Current = 0;
            return;
        }
        Current++;
        if (Current <= Longest)
            return;
        Longest = Current;
        if (report is not null)
            report.LongestFramesWithoutProgress = Longest;
    }
}
