using Cubefall.Engine.Timing;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.Level;

/// <summary>
/// How a ball fired from the spawn point meets an obstacle's row, worked out from the scene's own values: the
/// game seconds from the shot during which the ball's sphere overlaps the row along the lane, and how near the
/// obstacle's centre a ball's path may pass before ball and pieces touch.
/// </summary>
internal static class ObstacleCrossing
{
    public const float BallRadius = BallTemplates.BallDiameter * 0.5f;

    /// <summary>Ball centres closer than this across the lane to the obstacle's centre touch its pieces.</summary>
    public const float BlockedHalfWidth = SceneLayout.MovingPiecesAcross * SceneLayout.CubeSize * 0.5f + BallRadius;

    /// <summary>The ball is made in the frame of the shot and pushed in the next.</summary>
    private const float StartDelay = 1f / 60f;

    public const float BallSpeed = BallTemplates.LaunchForce * Clock.DefaultFixedDeltaTime / BallTemplates.BallMass;

    /// <summary>Game seconds from the shot until the ball's sphere reaches the obstacle's near face.</summary>
    public const float Arrives = StartDelay + (SceneLayout.RowStartZ + SceneLayout.CubePitch * 0.5f - SceneLayout.CubeSize * 0.5f - BallRadius - SceneLayout.SpawnZ) / BallSpeed;

    /// <summary>Game seconds from the shot until the ball has passed the obstacle's far face.</summary>
    public const float Leaves = StartDelay + (SceneLayout.RowStartZ + SceneLayout.CubePitch * 0.5f + SceneLayout.CubeSize * 0.5f + BallRadius - SceneLayout.SpawnZ) / BallSpeed;

    /// <summary>Where the obstacle's centre goes, across the lane from the row's centre line, while a ball fired at the given time crosses.</summary>
    public static (float Min, float Max) SweptWhileCrossing(SwingPattern pattern, float shotAt, float slack = 0.02f)
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var t = shotAt + Arrives - slack; t <= shotAt + Leaves + slack; t += 1f / 240f)
        {
            var x = pattern.XAt(t);
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
        }
        return (min, max);
    }

    /// <summary>The widest stretch of ball paths across the lane that a ball fired at the given time passes the obstacle on.</summary>
    public static (float From, float To) WidestOpening(SwingPattern pattern, float shotAt)
    {
        var (min, max) = SweptWhileCrossing(pattern, shotAt);
        var lane = SceneLayout.LaneHalfWidth;
        var leftTo = MathF.Min(lane, min - BlockedHalfWidth);
        var rightFrom = MathF.Max(-lane, max + BlockedHalfWidth);
        var left = (From: -lane, To: leftTo);
        var right = (From: rightFrom, To: lane);
        return left.To - left.From >= right.To - right.From ? left : right;
    }
}
