using Cubefall.Engine.Scenes;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Balls;

/// <summary>
/// Holds a finger down and keeps it on the side of the lane the ground's obstacle is swinging away from,
/// so a stream of balls reaches the row without ending the run.
/// </summary>
internal static class LanePlayer
{
    private const float Lead = 0.3f;
    private const float SideFraction = 0.42f;

    public static void Play(GameFixture game, float seconds, int ground = 0)
    {
        // Once the fever ball has blown the obstacle away the whole lane is open.
        var obstacle = game.Ground(ground).GetComponentsInChildren<MovingBlockControl>().SingleOrDefault()?.transform;
        var last = obstacle?.position.X ?? 0f;
        game.FingerDown(Side(last, 0f));
        var frames = (int)MathF.Ceiling(seconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            var x = obstacle is not null && EngineObject.Exists(obstacle) ? obstacle.position.X : last;
            game.FingerMove(Side(x, (x - last) * 60f));
            last = x;
        }
        game.FingerUp();
    }

    private static float Side(float obstacleX, float speed)
    {
        var ahead = obstacleX + speed * Lead;
        return ahead > 0f ? 0.5f - SideFraction : 0.5f + SideFraction;
    }
}
