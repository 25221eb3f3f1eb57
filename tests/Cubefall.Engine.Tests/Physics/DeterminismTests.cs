/*
 * Checks that the physics gives identical results for identical scenes. One helper builds a scene,
 * steps it and returns the final poses and the contacts heard by one cube; the test runs it twice,
 * with a different number of bodies made in another world beforehand, and compares the results.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Walls of cubes, balls fired into them and a blast, stepped two seconds; every pose and the contacts heard.</summary>
    private static (Vector3[] positions, Quaternion[] rotations, string[] contacts) Run(int unrelatedBodiesBefore)
    {
        // Bodies made elsewhere first shift every id Jitter hands out; the outcome must not depend on them.
        using (var other = new PhysicsFixture())
        {
            for (var i = 0; i < unrelatedBodiesBefore; i++)
                other.Cube(new Vector3(i, 0f, 0f));
        }
        using var f = new PhysicsFixture();
        f.Ground(width: 4f, length: 6f);
        var bodies = new List<GameObject>();
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 2; y++)
            {
                for (var z = 0; z < 3; z++)
                    bodies.Add(f.CubeOn(y * PhysicsFixture.CubeSize, (x - 3.5f) * 0.2f, 1f + z * 0.2f));
            }
        }
        // Contacts are logged for the first cube alone. They are returned as frame and name, with
        // a minus before the name for an exit, so their timing is compared too.
        var log = PhysicsFixture.Listen(bodies[0]);
        f.StepSeconds(0.5f);
        // The balls start in front of the settled cubes and fan out, with sideways speeds from
        // -0.75 to 0.75.
        for (var i = 0; i < 6; i++)
            bodies.Add(f.Ball(new Vector3((i - 2.5f) * 0.25f, 0.1f, -0.5f), new Vector3(0.3f * (i - 2.5f), 0f, 8f), "Ball" + i));
        f.StepSeconds(0.5f);
        foreach (var body in bodies)
            body.GetComponent<Rigidbody>()!.AddExplosionForce(30f, new Vector3(0f, 0f, 1.3f), 1.5f, 0.4f);
        f.Step(2);
        f.StepSeconds(1f);
        return (bodies.Select(static b => b.transform.position).ToArray(),
            bodies.Select(static b => b.transform.rotation).ToArray(),
            log.Enters.Select(static e => $"{e.frame}:{e.other}").Concat(log.Exits.Select(static e => $"{e.frame}:-{e.other}")).ToArray());
    }

    [Fact]
    public void SameSceneSteppedTwice_EndsInTheSamePoses()
    {
        var first = Run(0);
        var second = Run(37);

        // Positions and rotations are compared without a tolerance, so the smallest drift fails
        // the test.
        Assert.Equal(first.positions, second.positions);
        Assert.Equal(first.rotations, second.rotations);
        Assert.Equal(first.contacts, second.contacts);
        // These last two checks make sure that something happened: the cube was touched, and a
        // body went past Z 2, beyond the last row's start at 1.4.
        Assert.NotEmpty(first.contacts);
        Assert.Contains(first.positions, static p => p.Z > 2f);
    }
}
