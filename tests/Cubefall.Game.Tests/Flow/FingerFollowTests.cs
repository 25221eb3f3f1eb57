using Cubefall.Game.Flow;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Flow;

/// <summary>A held finger steers the spawn point whatever the game state: also during a ground change and on the game-over screen.</summary>
public class FingerFollowTests
{
    [Theory]
    [InlineData(GameManager.State.GameGap, 0.9f, 0.4f)]
    [InlineData(GameManager.State.GameOver, 0.1f, -0.4f)]
    [InlineData(GameManager.State.GameWin, 0.75f, 0.25f)]
    public void HeldFinger_MovesTheSpawnPoint_InAnyState_WithoutFiring(GameManager.State state, float screenFraction, float laneX)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        if (state == GameManager.State.GameOver)
        {
            // Held on the obstacle, until one of the balls it fires ends the run.
            game.FingerDown(game.Obstacle().transform.position.X + 0.5f);
            Assert.True(game.StepUntil(() => game.Manager.currentState == state, 2 * 60));
        }
        else
        {
            game.RemoveObstacles();
            game.FingerDown(0.5f);
            game.Step();
            game.LeavePlay(state);
        }
        var shots = game.ShotCount;

        game.FingerMove(screenFraction);
        game.Step(3);

        Assert.Equal(laneX, game.Manager.spawnPoint!.transform.position.X, 1e-5f);
        Assert.Equal(shots, game.ShotCount);
        Assert.Equal(state, game.Manager.currentState);
    }
}
