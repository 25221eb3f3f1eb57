/*
 * Runs each motion effect twice, with the stored reduced-motion setting off and on, and expects it
 * to show only when the setting is off. Shake and flash are triggered directly on their managers.
 * The slow motion is reached by firing a real ball at the obstacle and following the clock until
 * it recovers, because there the setting changes the depth of the effect and does not remove it.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;
using Cubefall.Game.UI;

namespace Cubefall.Game.Tests.Settings;

/// <summary>Reduced motion on the real scene: no camera shake, no white flash, a gentler slow motion when the run ends.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// The setting is stored before the fixture is built, so the game finds it there from its first
    /// load. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static GameFixture Game(bool reduced)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt(StoredKeys.ReducedMotion, reduced ? 1 : 0);
        var game = new GameFixture(prefs: prefs);
        game.BeginPlay();
        return game;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraShake_MovesTheCameraOnlyWithoutReducedMotion(bool reduced)
    {
        using var game = Game(reduced);
        var camera = Camera.main!.transform;
        var before = camera.localPosition;
        var moved = 0f;

        FeverModeControl.Instance.DoCameraShake();
        for (var i = 0; i < 20; i++)
        {
            game.Step();
            // Keeps the largest offset seen over the 20 frames, because a shake swings back and
            // the camera may be near its resting place in the last one.
            moved = Math.Max(moved, (camera.localPosition - before).Length());
        }

        Assert.Equal(!reduced, moved > 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FeverFlash_ShowsTheWhiteBoardOnlyWithoutReducedMotion(bool reduced)
    {
        using var game = Game(reduced);
        var board = UIManager.Instance.flashBoard!;

        UIManager.Instance.FlashVFX();
        game.Step();

        Assert.Equal(!reduced, board.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(false, MovingBlockControl.SlowTimeScale)]
    [InlineData(true, MovingBlockControl.GentleSlowTimeScale)]
    public void BallOnTheObstacle_EndsTheRun_WithAGentlerSlowMotion_AndNoWhiteFlash_WhenReduced(bool reduced, float slowest)
    {
        using var game = Game(reduced);
        var obstacle = game.Obstacle();

        game.ShootAt(obstacle);
        Assert.True(game.StepUntil(() => game.Manager.currentState == GameManager.State.GameOver, 60), "the ball never ended the run");
        // Read as soon as the run is over, before time is stepped on, since a flash that fades
        // would be gone later.
        var flashed = obstacle.Pieces.Any(static p => p.GetComponent<MeshRenderer>()?.material.GetColor(Material.EmissionColorProperty).r > 0.5f);
        var lowest = 1f;
        // Recovery counts only after the scale has dropped below 0.9. Otherwise a clock still at 1
        // would end the wait at once, with lowest at 1 and no slow motion measured.
        Assert.True(game.StepUntil(() =>
        {
            lowest = Math.Min(lowest, game.Runtime.Clock.timeScale);
            return lowest < 0.9f && game.Runtime.Clock.timeScale >= 1f;
        }, 60 * 30), "time never recovered");

        Assert.Equal(!reduced, flashed);
        // The scale is sampled from step to step, so the lowest value may lie up to 0.02 above the
        // target, but it may go below it by no more than rounding.
        Assert.InRange(lowest, slowest - 1e-4f, slowest + 0.02f);
        // The run still ends with its screen.
        Assert.True(game.StepUntil(() => game.Runtime.Navigator.CountOf("GameLose1") > 0, 180));
    }
}
