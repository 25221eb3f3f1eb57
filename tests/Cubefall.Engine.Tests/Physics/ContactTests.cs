using System.Numerics;
using Cubefall.Engine.Physics;

namespace Cubefall.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void BallDroppedOnGround_BothSidesHearOneEnter_WithNormalsPointingAtThemselves()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var ballLog = PhysicsFixture.Listen(ball);
        var groundLog = PhysicsFixture.Listen(ground);

        f.StepSeconds(2f);

        var enter = Assert.Single(ballLog.Enters);
        Assert.Equal("Ground", enter.other);
        Assert.True(enter.contacts[0].normal.Y > 0.99f, $"ball's normal {enter.contacts[0].normal}");
        Assert.InRange(enter.contacts[0].point.Y, -0.01f, 0.01f);
        var groundEnter = Assert.Single(groundLog.Enters);
        Assert.Equal("Ball", groundEnter.other);
        Assert.True(groundEnter.contacts[0].normal.Y < -0.99f, $"ground's normal {groundEnter.contacts[0].normal}");
        Assert.Empty(ballLog.Exits);
        Assert.InRange(ball.transform.position.Y, PhysicsFixture.BallRadius - 0.005f, PhysicsFixture.BallRadius + 0.002f);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(1, f.Physics.ContactPairCount);
    }
}
