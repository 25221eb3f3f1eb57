/*
 * Checks when a ball is taken out of the scene: after resting past a certain age, or after falling
 * below the field. The timed tests let the ball's own repeated check run and look on both sides of
 * the expected moment. The boundary test writes the private age and calls the private check
 * directly, since stepping could not hit those values exactly.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Balls;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Balls;

public class BallRemovalTests
{
    // Far off the lane, so nothing but the ball's own motion decides.
    private static readonly Vector3 Aside = new(40f, 20f, 0f);

    /// <summary>
    /// With no launch force and no gravity the ball keeps whatever velocity the test gives it,
    /// apart from damping.
    /// </summary>
    private static GameObject StillBall(GameFixture game, Vector3 position)
    {
        var ball = BallContactTests.NewBall(game, position: position);
        ball.GetComponent<Cubefall.Game.Balls.Ball>()!.force = 0f;
        var body = ball.GetComponent<Rigidbody>()!;
        body.useGravity = false;
        return ball;
    }

    [Fact]
    public void RestingBall_IsRemovedAtTheFirstCheckAfterItIsTwoSecondsOld()
    {
        using var game = new GameFixture();
        var ball = StillBall(game, Aside);

        game.StepSeconds(1.98f);
        Assert.True(EngineObject.Exists(ball));
        Assert.InRange(ball.GetComponent<Cubefall.Game.Balls.Ball>()!.TimeSinceBorn, 1.95f, 2f);

        // The check runs at intervals, so removal comes at the first one past two seconds, not at
        // that age itself; 0.25 s leaves room for it.
        game.StepSeconds(0.25f);
        Assert.False(EngineObject.Exists(ball));
        Assert.True(game.Runtime.Log.Contains("Destroy - Ball"));
    }

    [Fact]
    public void FallenBall_IsRemovedAtTheFirstCheck_ThoughYoungerThanTwoSeconds()
    {
        using var game = new GameFixture();
        var ball = StillBall(game, new Vector3(40f, -5f, 0f));
        // Moving at 3 units a second, the ball cannot count as resting, so only its height can
        // remove it.
        ball.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 3f);

        game.StepSeconds(0.95f);
        Assert.True(EngineObject.Exists(ball));

        // The two steps bracket the first check: still there at 0.95 s, gone at 1.05 s.
        game.StepSeconds(0.1f);
        Assert.False(EngineObject.Exists(ball));
        Assert.Equal(1, game.Runtime.Log.CountOf("Destroy - Ball"));
    }

    [Fact]
    public void MovingBall_AboveTheField_IsKept()
    {
        using var game = new GameFixture();
        var ball = StillBall(game, Aside);
        var body = ball.GetComponent<Rigidbody>()!;
        // Damping would slow the ball to rest within the three seconds and could get it removed.
        body.linearDamping = 0f;
        body.velocity = new Vector3(0f, 0f, 0.5f);

        game.StepSeconds(3f);

        Assert.True(EngineObject.Exists(ball));
    }

    /// <summary>
    /// Returns a reference to the private field, so assigning to the call's result sets the ball's
    /// age.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "timeSinceBorn")]
    private static extern ref float Age(Cubefall.Game.Balls.Ball ball);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "CheckNeedtoDestroy")]
    private static extern void Check(Cubefall.Game.Balls.Ball ball);

    /// <summary>The check at its bounds: a ball exactly as old as the rest age is not yet at rest; one exactly as slow as the rest speed is.</summary>
    [Theory]
    [InlineData(Cubefall.Game.Balls.Ball.RestAge, 0f, false)]
    [InlineData(2.0000002f, 0f, true)] // the next float after the rest age
    [InlineData(5f, Cubefall.Game.Balls.Ball.RestSpeed, true)]
    [InlineData(5f, 0.21f, false)]
    public void RestCheck_CountsABallOnlyPastTheRestAge_AndAtOrBelowTheRestSpeed(float age, float speed, bool removed)
    {
        using var game = new GameFixture();
        var ball = StillBall(game, Aside);
        game.Step();
        var body = ball.GetComponent<Rigidbody>()!;
        body.velocity = new Vector3(0f, 0f, speed);
        // Comparisons bind tighter than ==, so this asks whether the speed read back from the body
        // falls on the same side of the limit as the one given. Otherwise rounding could spoil the
        // boundary rows.
        Assert.True(body.velocity.Length() <= Cubefall.Game.Balls.Ball.RestSpeed == speed <= Cubefall.Game.Balls.Ball.RestSpeed);
        var script = ball.GetComponent<Cubefall.Game.Balls.Ball>()!;
        Age(script) = age;

        Check(script);

        // Read without another step: the check only requests the destruction, and the pending flag
        // shows that at once.
        Assert.Equal(removed, ball.IsDestroyPending);
    }
}
