/*
 * Fires one normal ball at the obstacle and follows the lost run through its stages in order: game
 * over, slow motion, time back to normal, then the game-over screen. Each stage is awaited by
 * stepping the game under a step limit, so later checks rely on the earlier waits. The theory's
 * flag only decides whether scheduled calls are cancelled between recovery and the screen.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Level;

/// <summary>A normal ball really fired into ground 0's moving obstacle, on the real scene in real physics.</summary>
public class ObstacleHitTests
{
    private static int GameOverScreens(GameFixture game) => game.Runtime.Navigator.CountOf("GameLose1");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NormalBall_HittingTheObstacle_EndsTheRun_WithSlowMotion_AndTheScreenOneSecondAfterTimeRecovers(bool cancelEverything)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = game.Obstacle();

        game.ShootAt(obstacle);
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.GameOver, 60), "the ball never ended the run");

        Assert.Equal(0, game.CountTagged(GameTags.Ball));
        Assert.Equal(1, game.Runtime.Sound.CountOf(MovingBlockControl.LoseSound));
        // One glowing piece is enough; a piece without a renderer compares null with 0.5, which is
        // false.
        Assert.Contains(obstacle.Pieces, static p => p.GetComponent<MeshRenderer>()?.material.GetColor(Material.EmissionColorProperty).r > 0.5f);

        var lowest = 1f;
        // The dip below 0.5 must be seen first, or a time scale still at 1 would pass for
        // recovery.
        Assert.True(game.StepUntil(() =>
        {
            lowest = Math.Min(lowest, game.Runtime.Clock.timeScale);
            return lowest < 0.5f && game.Runtime.Clock.timeScale >= 1f;
        }, 60 * 30), "time never recovered");
        // Sampled between steps, the lowest value may sit slightly above the true floor, hence the
        // wider upper margin.
        Assert.InRange(lowest, MovingBlockControl.SlowTimeScale - 1e-4f, MovingBlockControl.SlowTimeScale + 0.02f);
        Assert.Equal(0, GameOverScreens(game));

        // Another obstacle blown away or a ground destroyed meanwhile cancels every scheduled call in the game;
        // the game-over screen must come all the same.
        if (cancelEverything)
            DelayedCall.CancelAll();
        var recovered = game.Runtime.Clock.time;
        Assert.True(game.StepUntil(() => GameOverScreens(game) > 0, 120));
        Assert.InRange(game.Runtime.Clock.time - recovered, MovingBlockControl.GameOverPanelDelay - 0.02f, MovingBlockControl.GameOverPanelDelay + 0.04f);
        Assert.Equal(GameManager.State.GameOver, game.Manager.currentState);
        Assert.True(EngineObject.Exists(obstacle.gameObject));
        // Two further seconds would expose a second screen opening late.
        game.StepSeconds(2f);
        Assert.Equal(1, GameOverScreens(game));
    }
}
