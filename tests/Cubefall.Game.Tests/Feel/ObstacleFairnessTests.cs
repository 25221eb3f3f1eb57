using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Feel;

/// <summary>
/// The moving obstacle must be fair: what ends the run is what the player sees touch it, and wherever it is in
/// its swing there is a lane wide enough to fire through.
/// </summary>
public class ObstacleFairnessTests
{
    /// <summary>The widest clear lane a player can always aim into, in lane units (the lane is 1 wide).</summary>
    private const float SmallestOpenLane = 0.2f;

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

    [Fact]
    public void ThroughAWholeSwing_SomeLaneStaysOpenWideEnoughToAimInto()
    {
        using var game = new GameFixture();
        game.BeginPlay();
        var obstacle = Obstacle(game);
        var swing = obstacle.GetComponent<Animation>()!;
        var halfBlocked = PiecesHalfWidth(obstacle) + BallRadius(game);
        var lane = SceneLayout.LaneHalfWidth;

        var narrowest = float.MaxValue;
        var leftmost = float.MaxValue;
        var rightmost = float.MinValue;
        var frames = (int)MathF.Ceiling(swing.period * 60f) + 1;
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            var x = obstacle.transform.position.X;
            leftmost = MathF.Min(leftmost, x);
            rightmost = MathF.Max(rightmost, x);
            // Ball centres from the lane's edge up to the obstacle's blocked band, on either side of it.
            var openLeft = (x - halfBlocked) - -lane;
            var openRight = lane - (x + halfBlocked);
            narrowest = MathF.Min(narrowest, MathF.Max(openLeft, openRight));
        }

        Assert.True(rightmost - leftmost > 2f * halfBlocked, $"the obstacle only swung from {leftmost} to {rightmost}");
        Assert.True(narrowest >= SmallestOpenLane, $"at one moment the widest open lane was only {narrowest} wide");
    }
}
