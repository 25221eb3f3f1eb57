/*
 * Exercises switching objects off and on while the physics world keeps their bodies aside. The
 * tests compare the count of active bodies with that of parked ones, drop balls to find out which
 * shapes can be hit, and change or destroy things while they are away. Both kinds of body are
 * covered: those of a Rigidbody and the static ones of a lone collider.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>
/// The body of an object that is away for now (deactivated, a hidden ground) waits, parked, instead of being
/// removed and made again: it must come back as it was, touch nothing while away, and go for good with its object.
/// </summary>
public class ParkingTests
{
    [Fact]
    public void ADeactivatedBody_ComesBackAsTheSameBody_TimeAfterTime()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cube = f.Cube(new Vector3(0f, 0.5f, 0f));
        // Holds on to the underlying physics body itself, so that the check after the loop can
        // tell the same instance from an equal new one.
        var jitter = cube.GetComponent<Rigidbody>()!.Body!.Body;

        for (var i = 0; i < 3; i++)
        {
            cube.SetActive(false);
            f.Step();
            // The ground is the active body and the cube the parked one; a parked body is not part
            // of BodyCount.
            Assert.Equal((1, 1), (f.Physics.BodyCount, f.Physics.ParkedBodyCount));
            cube.SetActive(true);
            f.Step();
        }

        Assert.Same(jitter, cube.GetComponent<Rigidbody>()!.Body!.Body);
        Assert.Equal((2, 0), (f.Physics.BodyCount, f.Physics.ParkedBodyCount));
        f.StepSeconds(1f);
        Assert.InRange(cube.transform.position.Y, 0.085f, 0.092f);
    }

    [Fact]
    public void WhileItsObjectIsAway_NothingMeetsOrFindsTheBody()
    {
        using var f = new PhysicsFixture();
        var shelf = f.Box(new Vector3(0f, 0f, 0f), new Vector3(1f, 0.2f, 1f), "Shelf");
        // The shelf is switched off before the ball exists, and its top at 0.1 lies right in the
        // ball's path.
        shelf.SetActive(false);
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        var log = PhysicsFixture.Listen(ball);

        f.StepSeconds(1f);

        Assert.Equal(0, log.EntersWith("Shelf"));
        Assert.True(ball.transform.position.Y < -1f, $"the ball fell through where the shelf was: {ball.transform.position}");
        Assert.Empty(PhysicsQuery.OverlapSphere(Vector3.Zero, 0.5f));
    }

    [Fact]
    public void AnObjectDestroyedWhileAway_TakesItsParkedBodyAlong()
    {
        using var f = new PhysicsFixture();
        var cube = f.Cube(new Vector3(0f, 0.5f, 0f));
        var loose = f.Box(new Vector3(2f, 0f, 0f), Vector3.One, "Loose");
        cube.SetActive(false);
        loose.SetActive(false);
        // One parked body belongs to a Rigidbody and the other to a collider without one, so both
        // ways of cleaning up are tried.
        Assert.Equal(2, f.Physics.ParkedBodyCount);

        EngineObject.Destroy(cube);
        EngineObject.Destroy(loose);
        f.Step();

        Assert.Equal((0, 0, 0), (f.Physics.BodyCount, f.Physics.ColliderCount, f.Physics.ParkedBodyCount));
        // Passes whether the destroyed object still hands out its component or not; what matters
        // is that no physics body hangs on it.
        Assert.Null(cube.GetComponent<Rigidbody>()?.Body);
    }

    [Theory]
    [InlineData("resized")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    public void AColliderChangedWhileAway_ComesBackAsItIsNow(string change)
    {
        using var f = new PhysicsFixture();
        // The holder is far smaller than the shelf and lies inside it, so it touches neither ball
        // before the shelf does.
        var holder = f.Cube(new Vector3(0f, 0f, 0f), "Holder", kinematic: true, size: 0.05f);
        var shelf = new GameObject("Shelf", holder.transform);
        var box = shelf.AddComponent<BoxCollider>();
        box.size = new Vector3(0.4f, 0.1f, 0.4f);
        // Lets the shelf join the holder's body first, so that the change below meets a shape that
        // has already been built.
        f.Step();
        holder.SetActive(false);
        switch (change)
        {
            case "resized":
                // The shelf now reaches to x = 1 instead of 0.2, so it lies under the ball dropped
                // at 0.6.
                box.size = new Vector3(2f, 0.1f, 2f);
                break;
            case "disabled":
                box.enabled = false;
                break;
            default:
                EngineObject.Destroy(box);
                break;
        }
        f.Step();
        holder.SetActive(true);
        // Dropped off the small shelf's edge: only a shelf grown while away catches it.
        var ball = f.Ball(new Vector3(0.6f, 0.5f, 0f), radius: 0.03f);
        var log = PhysicsFixture.Listen(ball);

        f.StepSeconds(1f);

        Assert.Equal(change == "resized" ? 1 : 0, log.EntersWith("Shelf"));
        if (change == "disabled")
        {
            // Enabling the box once the body is back must add its shape again. The second ball
            // falls at the centre, where even the unchanged small shelf catches it.
            box.enabled = true;
            var second = f.Ball(new Vector3(0f, 0.5f, 0f), name: "Second", radius: 0.03f);
            var secondLog = PhysicsFixture.Listen(second);
            f.StepSeconds(1f);
            Assert.Equal(1, secondLog.EntersWith("Shelf"));
        }
    }
}
