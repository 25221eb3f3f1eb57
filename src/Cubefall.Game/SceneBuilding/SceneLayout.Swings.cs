using Cubefall.Game.Level;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The obstacle's swing, level by level. Level 1 is gentle: the obstacle waits four seconds at one end before
/// it crosses, so a new player holding down the middle has time to see it. Up to level 10 the waits shorten and
/// the crossings quicken, and the kinds of swing come in one by one; from level 11 on, each level takes one of
/// the later swings in turn. Every swing leaves a lane a timed shot can use: at an end the obstacle blocks only
/// its own side, and in the middle both lane edges stay open.
/// </summary>
public static partial class SceneLayout
{
    /// <summary>Every swing opens with the obstacle waiting at its starting side at least this long.</summary>
    public const float OpeningHold = 1.4f;

    /// <summary>As far as the obstacle goes: its outer edge at the ground's edge.</summary>
    public const float SwingReach = 0.42f;

    /// <summary>A narrower swing keeps the obstacle nearer the middle and both lane edges open.</summary>
    public const float NarrowReach = 0.36f;

    /// <summary>Where a half-lane swing turns, just past the centre line.</summary>
    public const float HalfLaneInner = -0.04f;

    public const float FirstLevelPause = 4f;
    public const float FirstLevelCross = 1.6f;

    /// <summary>Levels 1 to 10.</summary>
    public static readonly SwingPattern[] LevelSwings =
    [
        SwingPattern.PauseAtEnds(SwingReach, crossSeconds: FirstLevelCross, pauseSeconds: FirstLevelPause, OpeningHold),
        SwingPattern.PauseAtEnds(SwingReach, crossSeconds: 1.4f, pauseSeconds: 2.6f, OpeningHold),
        SwingPattern.Sweep(SwingReach, period: 6f, OpeningHold),
        SwingPattern.PauseAtEnds(SwingReach, crossSeconds: 1.1f, pauseSeconds: 1.6f, OpeningHold),
        SwingPattern.HalfLane(SwingReach, inner: 0f, legSeconds: 0.9f, sweeps: 2, crossSeconds: 1.1f, OpeningHold),
        SwingPattern.Sweep(SwingReach, period: 4.6f, OpeningHold),
        SwingPattern.TwoSpeed(SwingReach, slowSeconds: 2.6f, fastSeconds: 1f, OpeningHold),
        SwingPattern.PauseAtEnds(SwingReach, crossSeconds: 0.8f, pauseSeconds: 1.1f, OpeningHold),
        SwingPattern.HalfLane(SwingReach, inner: HalfLaneInner, legSeconds: 0.7f, sweeps: 2, crossSeconds: 0.8f, OpeningHold),
        SwingPattern.Sweep(SwingReach, period: 3.6f, OpeningHold),
    ];

    /// <summary>Level 11 on takes these in turn.</summary>
    public static readonly SwingPattern[] LaterSwings =
    [
        SwingPattern.TwoSpeed(SwingReach, slowSeconds: 2f, fastSeconds: 0.75f, OpeningHold),
        SwingPattern.Sweep(NarrowReach, period: 3f, OpeningHold),
        SwingPattern.PauseAtEnds(SwingReach, crossSeconds: 0.7f, pauseSeconds: 0.9f, OpeningHold),
        SwingPattern.HalfLane(SwingReach, inner: HalfLaneInner, legSeconds: 0.6f, sweeps: 3, crossSeconds: 0.7f, OpeningHold),
        SwingPattern.Sweep(SwingReach, period: 3.3f, OpeningHold),
        SwingPattern.TwoSpeed(NarrowReach, slowSeconds: 1.7f, fastSeconds: 0.6f, OpeningHold),
    ];

    /// <summary>The swing of a level's ground: the level's pattern, starting on the right on grounds 0 and 2 and on the left on ground 1.</summary>
    public static SwingPattern SwingFor(int level, int ground)
    {
        var pattern = level <= LevelSwings.Length
            ? LevelSwings[Math.Max(level, 1) - 1]
            : LaterSwings[(level - LevelSwings.Length - 1) % LaterSwings.Length];
        return ground % 2 == 1 ? pattern.Mirrored() : pattern;
    }
}
