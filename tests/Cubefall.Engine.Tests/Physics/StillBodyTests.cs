/*
 * Runs one scenario over several kinds of resting body: build it, let it settle for three seconds,
 * move a transform by hand, wait for one physics step, then compare positions. Build returns both
 * the object to move and the object to check, which differ only when a parent is moved. The check
 * reads the body inside the physics world rather than the transform, because the transform is
 * right as soon as it is assigned.
 */
using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>Bodies that sleep or never move are left alone by the steps until something changes them: a move by hand must still reach them.</summary>
public class StillBodyTests
{
    public static TheoryData<string> StillBodies => new()
    {
        "sleeping cube",
        "kinematic cube",
        "static box",
        "two boxes on one object",
        "box under a moved parent",
    };

    [Theory]
    [MemberData(nameof(StillBodies))]
    public void AStillBodyMovedByHand_IsWhereItsTransformIs_AfterTheNextStep(string kind)
    {
        using var f = new PhysicsFixture();
        f.Ground(width: 6f);
        var (moved, target) = Build(f, kind);
        f.StepSeconds(3f);
        // Without this check the sleeping case could pass on a cube that was still awake. The
        // other kinds are not expected to report sleep.
        if (kind == "sleeping cube")
            Assert.True(target.GetComponent<Rigidbody>()!.IsSleeping(), "the cube settled and fell asleep");

        var steps = f.Physics.StepCount;
        moved.transform.position += new Vector3(1f, 0f, 0.5f);
        // A frame is shorter than a physics step, so a single frame may run none; looping until
        // the count changes guarantees that the move has met a step.
        while (f.Physics.StepCount == steps)
            f.Step();

        var colliders = new List<Collider>();
        target.GetComponents(colliders);
        Assert.NotEmpty(colliders);
        // The object with two boxes has two colliders, and each is checked through its own holder.
        foreach (var collider in colliders)
        {
            var inJitter = PhysicsScale.FromWorld(collider.Holder!.Body.Position);
            Assert.True(Vector3.Distance(inJitter, target.transform.position) < 0.01f,
                $"{kind}: the body is at {inJitter} in the physics world, its transform at {target.transform.position}");
        }
    }

    private static (GameObject Moved, GameObject Target) Build(PhysicsFixture f, string kind)
    {
        switch (kind)
        {
            case "sleeping cube":
                var cube = f.CubeOn(0f, 0f, 0f);
                return (cube, cube);
            case "kinematic cube":
                var frozen = f.Cube(new Vector3(0f, 0.5f, 0f), kinematic: true);
                return (frozen, frozen);
            case "static box":
                var box = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f));
                return (box, box);
            case "two boxes on one object":
                var pair = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f));
                pair.AddComponent<BoxCollider>().size = new Vector3(0.1f, 0.6f, 0.1f);
                return (pair, pair);
            // Takes the remaining kind, the box under a parent. Only the parent is moved, so the
            // child's own local position stays the same while its world position shifts by (1, 0,
            // 0.5).
            default:
                var parent = new GameObject("Parent");
                var child = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f));
                child.transform.SetParent(parent.transform);
                return (parent, child);
        }
    }
}
