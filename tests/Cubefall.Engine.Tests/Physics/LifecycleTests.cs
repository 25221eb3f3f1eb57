/*
 * Follows bodies and colliders through the life of their objects: being added, switched off and
 * on, copied from a template, stripped of a component and destroyed. The tests read the world's
 * body and collider counts to see what has joined or left, then drop something to see that the
 * shapes really stand where they should. A collider belongs to the rigid body on its own object or
 * on a parent, and without one it stands as a static shape. Destroyed things are checked only
 * after a frame has run.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

public class LifecycleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ColliderAndBody_MakeOneFallingBody_InWhicheverOrderTheyAreAdded(bool bodyFirst)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cube = new GameObject("Cube");
        cube.transform.position = new Vector3(0f, 1f, 0f);
        // The two components arrive one at a time, so for a moment there is a body without a shape
        // or a shape without a body. Either way they must end as one body, with the ground making
        // the count 2.
        if (bodyFirst)
        {
            cube.AddComponent<Rigidbody>().mass = 2f;
            cube.AddComponent<BoxCollider>().size = new Vector3(PhysicsFixture.CubeSize);
        }
        else
        {
            cube.AddComponent<BoxCollider>().size = new Vector3(PhysicsFixture.CubeSize);
            cube.AddComponent<Rigidbody>().mass = 2f;
        }
        var log = PhysicsFixture.Listen(cube);

        f.StepSeconds(1.5f);

        Assert.Equal(2, f.Physics.BodyCount);
        Assert.Equal(1, log.EntersWith("Ground"));
        // At rest the centre is half a cube, 0.09, above the ground; the range leaves room for
        // sinking in by 3 mm.
        Assert.InRange(cube.transform.position.Y, PhysicsFixture.CubeSize / 2f - 0.003f, PhysicsFixture.CubeSize / 2f + 0.001f);
        Assert.Same(cube.GetComponent<Rigidbody>(), cube.GetComponent<Collider>()!.attachedRigidbody);
    }

    [Fact]
    public void DeactivatedBody_LeavesTheWorld_AndComesBackAtRestWhereItsTransformIs()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cube = f.Cube(new Vector3(0f, 1f, 0f));
        var body = cube.GetComponent<Rigidbody>()!;
        f.StepSeconds(0.2f);
        Assert.True(body.velocity.Y < -1f);

        cube.SetActive(false);
        // Only the ground is still counted, at once and without waiting for a frame.
        Assert.Equal(1, f.Physics.BodyCount);
        f.StepSeconds(0.5f);
        var parked = new Vector3(0.5f, 0.6f, 0f);
        // The position is set while the body is out of the world, so nothing may write the old one
        // back over it. At x = 0.5 it is still above the ground, which reaches to 1.
        cube.transform.position = parked;
        Assert.Equal(parked, cube.transform.position);

        cube.SetActive(true);
        Assert.Equal(2, f.Physics.BodyCount);
        // The fall speed from before the switch-off is gone, so the cube drops anew from 0.6 and
        // comes to rest at 0.09.
        Assert.Equal(Vector3.Zero, body.velocity);
        f.StepSeconds(1f);
        Assert.InRange(cube.transform.position.Y, 0.085f, 0.092f);
        Assert.Equal(0.5f, cube.transform.position.X, 1e-3f);
    }

    [Fact]
    public void DestroyedObjects_TakeTheirBodiesAndChildShapesAlong()
    {
        using var f = new PhysicsFixture();
        var parent = f.Cube(new Vector3(0f, 1f, 0f), "Parent");
        var child = new GameObject("Child", parent.transform);
        child.transform.localPosition = new Vector3(0.2f, 0f, 0f);
        child.AddComponent<BoxCollider>().size = new Vector3(0.1f);
        var loose = f.Box(new Vector3(3f, 0f, 0f), Vector3.One, "Loose");
        // The child has no rigid body of its own, so its box joins the parent's: two bodies,
        // Parent and Loose, but three colliders.
        Assert.Equal(2, f.Physics.BodyCount);
        Assert.Equal(3, f.Physics.ColliderCount);

        EngineObject.Destroy(parent);
        EngineObject.Destroy(loose);
        f.Step();

        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Equal(0, f.Physics.ColliderCount);
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0f, 1f, 0f), 5f));
    }

    [Fact]
    public void RemovedRigidbody_LeavesItsCollidersStanding_AsStaticShapes()
    {
        using var f = new PhysicsFixture();
        var cube = f.Cube(new Vector3(0f, 0.5f, 0f), "Cube");
        f.Step(3);

        // Only the component goes; the object and its box collider stay. There is no ground in
        // this test, so the cube could not hold up the ball if it were still a falling body.
        EngineObject.Destroy(cube.GetComponent<Rigidbody>());
        f.Step();
        var ball = f.Ball(new Vector3(0f, 1f, 0f));
        var log = PhysicsFixture.Listen(ball);
        f.StepSeconds(1f);

        Assert.Equal(1, log.EntersWith("Cube"));
        // The cube's top is at 0.5 + 0.09 = 0.59, so a resting ball has its centre near 0.67.
        Assert.True(ball.transform.position.Y > 0.55f, $"the ball rests on the cube: {ball.transform.position}");
        Assert.Null(cube.GetComponent<Collider>()!.attachedRigidbody);
    }

    [Fact]
    public void InstantiatedTemplate_CopiesEveryBodyAndColliderSetting()
    {
        using var f = new PhysicsFixture();
        var template = GameObject.CreateTemplate("Ball");
        var body = template.AddComponent<Rigidbody>();
        // Neighbouring settings of the same type get different values, so that a copy which mixed
        // up two of them would fail.
        body.mass = 0.25f;
        body.isKinematic = true;
        body.useGravity = false;
        body.linearDamping = 0.01f;
        body.angularDamping = 0.02f;
        body.continuousCollision = true;
        body.friction = 0.6f;
        body.bounciness = 0.4f;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.radius = 0.3f;
        sphere.center = new Vector3(0f, 0.1f, 0f);
        sphere.isTrigger = true;
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(0.1f, 0.2f, 0.3f);
        box.center = new Vector3(0.5f, 0f, 0f);
        // A template's components stay out of the physics world; only the copy made from it adds a
        // body.
        Assert.Equal(0, f.Physics.BodyCount);

        var copy = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);

        var b = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((0.25f, true, false, 0.01f, 0.02f, true, 0.6f, 0.4f),
            (b.mass, b.isKinematic, b.useGravity, b.linearDamping, b.angularDamping, b.continuousCollision, b.friction, b.bounciness));
        var s = copy.GetComponent<SphereCollider>()!;
        Assert.Equal((0.3f, new Vector3(0f, 0.1f, 0f), true), (s.radius, s.center, s.isTrigger));
        var c = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0.1f, 0.2f, 0.3f), new Vector3(0.5f, 0f, 0f), false), (c.size, c.center, c.isTrigger));
        Assert.Equal(1, f.Physics.BodyCount);
        // The copy's bounds follow its new place at once, without a step: x is 1 plus the box's
        // own centre offset of 0.5.
        Assert.Equal(new Vector3(1.5f, 2f, 3f), c.bounds.center);
        // The template itself never joined the world.
        Assert.Null(template.GetComponent<Rigidbody>()!.Body);
    }

    [Fact]
    public void TriggerShapesOfACompound_WeighNothing()
    {
        using var f = new PhysicsFixture();
        // Makes a floating cube on which only the torque can change the turning speed, with a
        // trigger sphere as a child if asked. The sphere's centre is 0.5 off the cube's, so if it
        // counted towards the mass it would raise the inertia and shift the centre of mass.
        GameObject Block(string name, bool withTrigger, float x)
        {
            var block = f.Cube(new Vector3(x, 1f, 0f), name);
            block.GetComponent<Rigidbody>()!.useGravity = false;
            block.GetComponent<Rigidbody>()!.angularDamping = 0f;
            if (withTrigger)
            {
                var zone = new GameObject("Zone", block.transform);
                zone.transform.localPosition = new Vector3(0.5f, 0f, 0f);
                var sphere = zone.AddComponent<SphereCollider>();
                sphere.radius = 0.4f;
                sphere.isTrigger = true;
            }
            return block;
        }
        var plain = Block("Plain", false, 0f);
        var zoned = Block("Zoned", true, 3f);
        f.Step();

        foreach (var block in new[] { plain, zoned })
            block.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0f, 0.01f, 0f));
        f.Step(3);

        // A lone cube turns by torque x step / (m s^2 / 6); a big trigger sphere out to one side must not slow it.
        var expected = 0.01f * 0.02f / (PhysicsFixture.CubeSize * PhysicsFixture.CubeSize / 6f);
        Assert.Equal(expected, plain.GetComponent<Rigidbody>()!.angularVelocity.Y, expected * 1e-3f);
        Assert.Equal(expected, zoned.GetComponent<Rigidbody>()!.angularVelocity.Y, expected * 1e-3f);
    }

    /// <summary>
    /// False turns a static box by its own transform; true turns a child shape inside a kinematic
    /// body, where the turn has to be carried into the compound shape.
    /// </summary>
    public static TheoryData<bool> Holders => new() { false, true };

    /// <summary>A thin blade turned 30 degrees about y: a ball dropped on its turned end lands on it, and one dropped
    /// where the blade would be if turned the other way falls past.</summary>
    [Theory]
    [MemberData(nameof(Holders))]
    public void TurnedColliders_StandWhereTheirTransformsSay(bool childOfABody)
    {
        using var f = new PhysicsFixture();
        var turn = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
        GameObject blade;
        if (childOfABody)
        {
            // At 0.05 the holder's own cube lies wholly inside the blade, which is 0.1 thick, so
            // it cannot catch a ball by itself.
            var holder = f.Cube(Vector3.Zero, "Holder", kinematic: true, size: 0.05f);
            blade = new GameObject("Blade", holder.transform);
            blade.transform.localRotation = turn;
            blade.AddComponent<BoxCollider>().size = new Vector3(2f, 0.1f, 0.1f);
        }
        else
        {
            blade = f.Box(Vector3.Zero, new Vector3(2f, 0.1f, 0.1f), "Blade");
            blade.transform.rotation = turn;
        }
        // The end lies about 0.69 along x and 0.4 to one side in z. Its mirror image is 0.8 away
        // across z, far more than the blade's thickness, so a turn of the wrong sign would swap
        // the two results.
        var end = Vector3.Transform(new Vector3(0.8f, 0f, 0f), turn);
        var mirrored = new Vector3(end.X, 0f, -end.Z);
        var onEnd = f.Ball(end + new Vector3(0f, 0.5f, 0f), name: "OnEnd", radius: 0.03f);
        var onMirror = f.Ball(mirrored + new Vector3(0f, 0.5f, 0f), name: "OnMirror", radius: 0.03f);

        f.StepSeconds(1f);

        // Half the blade's thickness plus the ball's radius, 0.05 + 0.03 = 0.08.
        Assert.InRange(onEnd.transform.position.Y, 0.07f, 0.09f);
        Assert.True(onMirror.transform.position.Y < -1f, $"fell past: {onMirror.transform.position}");
    }
}
