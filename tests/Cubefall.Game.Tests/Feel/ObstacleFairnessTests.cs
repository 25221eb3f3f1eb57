using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Feel;

/// <summary>
/// The moving obstacle must be fair: what ends the run is what the player sees touch it, and wherever it is in
/// its swing a player who times the shot has a lane to fire through.
/// </summary>
public class ObstacleFairnessTests
{
    private static MovingBlockControl Obstacle(GameFixture game)
        => game.Ground(0).GetComponentsInChildren<MovingBlockControl>().Single();

    /// <summary>How far the obstacle's visible pieces reach across the lane either side of its centre.</summary>
    private static float PiecesHalfWidth(MovingBlockControl obstacle)
    {
        var centre = obstacle.transform.position.X;
        var reach = 0f;
        foreach (var piece in obstacle.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            var half = piece.transform.lossyScale.X * 0.5f;
            reach = MathF.Max(reach, MathF.Abs(piece.transform.position.X - centre) + half);
        }
        return reach;
    }

    private static float BallRadius(GameFixture game)
    {
        var ball = game.Manager.ball!;
        return ball.GetComponent<SphereCollider>()!.radius * ball.transform.localScale.X;
    }

    [Theory]
    [InlineData(-1f, 0.01f, false)]
    [InlineData(1f, 0.01f, false)]
    [InlineData(-1f, -0.03f, true)]
    [InlineData(1f, -0.03f, true)]
    public void ABall_EndsTheRunOnlyWhenItMeetsTheVisiblePieces(float side, float clearance, bool endsRun)
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = Obstacle(game);
        obstacle.GetComponent<Animation>()!.Stop();
        var place = obstacle.transform.position;
        obstacle.transform.position = place with { X = 0f };
        game.Step();

        // The ball's path runs this far from the pieces' edge: outside them for a positive clearance.
        var offset = side * (PiecesHalfWidth(obstacle) + BallRadius(game) + clearance);
        game.FingerDown(offset + 0.5f);
        game.Step();
        game.FingerUp();
        game.StepSeconds(0.6f);

        Assert.Equal(1, game.ShotCount);
        Assert.Equal(endsRun ? GameManager.State.GameOver : GameManager.State.Playing, game.Manager.currentState);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var level = 1; level <= SceneLayout.LevelSwings.Length + SceneLayout.LaterSwings.Length; level++)
            data.Add(level);
        return data;
    }

    /// <summary>
    /// Through a whole loop of every level's swing, a ball fired where the obstacle's own forecast says it will
    /// not be gets past. The row is taken away, so nothing throws a ball back into the obstacle's way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EverySwing_LeavesAGap_ThatABallTimedByItsForecastPasses(int level)
    {
        var prefs = new Engine.Storage.MemoryPrefsStore();
        prefs.SetInt(StoredKeys.CurrentLevel, level);
        using var game = new GameFixture(prefs: prefs);
        game.BeginPlay();
        game.Manager.CancelInvoke(nameof(GameManager.CheckGameWin));
        foreach (var cube in GameObject.FindGameObjectsWithTag("Cube0").Concat(GameObject.FindGameObjectsWithTag(GameTags.Beatable)))
            EngineObject.Destroy(cube);
        var swing = Obstacle(game).GetComponent<ObstacleSwing>()!;
        var pattern = swing.pattern!;
        const int shots = 12;
        var gap = pattern.Cycle / shots;
        game.StepSeconds(pattern.OpeningHold);

        for (var i = 0; i < shots; i++)
        {
            var (x, clearance) = BestAim(swing);
            Assert.True(clearance > Level.ObstacleCrossing.BlockedHalfWidth + 0.02f,
                $"level {level}, {swing.SwingTime:0.00} s into the swing: the best aim at x {x:0.00} passes only {clearance:0.00} from the obstacle's centre");
            game.FingerDown(x + 0.5f);
            game.Step();
            game.FingerUp();
            game.StepSeconds(gap);
            Assert.True(game.Manager.currentState == GameManager.State.Playing, $"level {level}: the ball fired at x {x:0.00} met the obstacle");
        }
        game.StepSeconds(0.5f);

        Assert.Equal(GameManager.State.Playing, game.Manager.currentState);
        Assert.Equal(shots, game.ShotCount);
    }

    /// <summary>Of the ball paths across the lane, the one that stays farthest from the obstacle while a ball fired now crosses its row.</summary>
    private static (float X, float Clearance) BestAim(ObstacleSwing swing)
    {
        // The shot leaves in the frame after the finger goes down.
        var from = 1f / 60f + Level.ObstacleCrossing.Arrives - 0.02f;
        var to = 1f / 60f + Level.ObstacleCrossing.Leaves + 0.02f;
        var best = (X: 0f, Clearance: float.MinValue);
        for (var x = -0.48f; x <= 0.48f; x += 0.01f)
        {
            var nearest = float.MaxValue;
            for (var t = from; t <= to; t += 1f / 240f)
                nearest = MathF.Min(nearest, MathF.Abs(x - swing.XAfter(t)));
            if (nearest > best.Clearance)
                best = (x, nearest);
        }
        return best;
    }
}
