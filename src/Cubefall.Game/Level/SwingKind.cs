namespace Cubefall.Game.Level;

/// <summary>The ways the obstacle crosses the lane.</summary>
public enum SwingKind
{
    /// <summary>End to end and back without a stop, like a pendulum.</summary>
    Sweep = 0,

    /// <summary>End to end, waiting a while at each end.</summary>
    PauseAtEnds = 1,

    /// <summary>Back and forth over one half of the lane a few times, then over the other half.</summary>
    HalfLane = 2,

    /// <summary>Slowly one way, quickly back.</summary>
    TwoSpeed = 3,
}
