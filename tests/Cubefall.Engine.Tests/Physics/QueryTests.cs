using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapSphere_FindsExactlyTheCubesItReaches()
    {
        using var f = new PhysicsFixture();
        var cubes = new List<GameObject>();
        for (var x = 0; x < 9; x++)
        {
            for (var z = 0; z < 9; z++)
                cubes.Add(f.Cube(new Vector3((x - 4) * 0.2f, 0.09f, (z - 4) * 0.2f), $"Cube{x}_{z}", kinematic: true));
        }
        var centre = new Vector3(0.05f, 0.3f, -0.1f);
        const float radius = 0.45f;
        // Distance from the centre to the nearest point of each axis-aligned cube.
        var expected = cubes.Where(c =>
        {
            var p = c.transform.position;
            var nearest = Vector3.Clamp(centre, p - new Vector3(0.09f), p + new Vector3(0.09f));
            return Vector3.Distance(nearest, centre) <= radius;
        }).Select(static c => c.name).OrderBy(static n => n).ToList();

        var hits = PhysicsQuery.OverlapSphere(centre, radius);
        var reused = new List<Collider> { cubes[0].GetComponent<Collider>()! };
        PhysicsQuery.OverlapSphere(centre, radius, reused);

        Assert.InRange(expected.Count, 5, 40);
        Assert.Equal(expected, hits.Select(static h => h.gameObject.name).OrderBy(static n => n));
        Assert.Equal(expected, reused.Select(static h => h.gameObject.name).OrderBy(static n => n));
    }

    [Fact]
    public void OverlapSphere_TestsTurnedBoxesAndSpheresByTheirShape_NotTheirBoundingBox()
    {
        using var f = new PhysicsFixture();
        var diamond = f.Box(Vector3.Zero, new Vector3(1f, 1f, 1f), "Diamond");
        diamond.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0f, 45f, 0f));
        var ball = f.Ball(new Vector3(3f, 0f, 0f), name: "Ball", radius: 0.5f, gravity: false);

        // The diamond's bounding box reaches x = 0.707 at every z; its own corner only at z = 0.
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0.65f, 0f, 0.6f), 0.05f));
        Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(0.65f, 0f, 0f), 0.05f));
        // The ball's bounding box corner is empty space.
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(3.45f, 0.45f, 0f), 0.05f));
        Assert.Equal("Ball", Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(3.3f, 0.3f, 0f), 0.05f)).gameObject.name);
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0f, 0f, 0f), -1f));
    }

    /// <summary>
    /// A blast's sphere is large beside a cube: cubes and small beads set every few hundredths across its rim, in line
    /// and on the diagonal, are found exactly while their own surfaces reach it, however their boxes lie.
    /// </summary>
    [Fact]
    public void OverlapSphere_OfABlastsSize_FindsExactlyWhatReachesAcrossItsRim()
    {
        using var f = new PhysicsFixture();
        var cubes = new List<GameObject>();
        var beads = new List<GameObject>();
        var along = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        var corner = Vector3.Normalize(Vector3.One);
        for (var i = 0; i < 24; i++)
        {
            var distance = 2.7f + i * 0.03f;
            cubes.Add(f.Cube(new Vector3(distance, 0f, 0f), $"Straight{i}", kinematic: true));
            cubes.Add(f.Cube(along * distance + new Vector3(0f, 0f, -8f), $"Slanted{i}", kinematic: true));
            beads.Add(f.Ball(corner * (2.9f + i * 0.01f), name: $"Bead{i}", radius: 0.02f, gravity: false));
        }
        f.Step();
        const float radius = 3f;
        var expected = new List<string>();
        var found = new List<string>();
        foreach (var centre in new[] { Vector3.Zero, new Vector3(0f, 0f, -8f) })
        {
            expected.AddRange(cubes.Where(c =>
            {
                var p = c.transform.position;
                var nearest = Vector3.Clamp(centre, p - new Vector3(0.09f), p + new Vector3(0.09f));
                return Vector3.Distance(nearest, centre) <= radius;
            }).Select(static c => c.name));
            expected.AddRange(beads.Where(b => Vector3.Distance(b.transform.position, centre) <= radius + 0.02f).Select(static b => b.name));
            found.AddRange(PhysicsQuery.OverlapSphere(centre, radius).Select(static h => h.gameObject.name));
        }

        Assert.InRange(expected.Count, 30, 50);
        Assert.Equal(expected.Order(), found.Order());
    }

    /// <summary>
    /// After a step the query rules colliders out by their shapes' boxes in the physics world; an object the game
    /// moved since, or a collider moved within its body, is not where that box is, and is found where it is now.
    /// </summary>
    [Fact]
    public void OverlapSphere_FindsWhatTheGameMovedSinceTheLastStep_WhereItIsNow()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cube = f.CubeOn(0f, 0f, 0f, "Cube");
        var body = new GameObject("Body");
        body.transform.position = new Vector3(0f, 1f, 1f);
        body.AddComponent<Rigidbody>().useGravity = false;
        var part = new GameObject("Part");
        part.transform.SetParent(body.transform, worldPositionStays: false);
        part.AddComponent<BoxCollider>().size = new Vector3(0.2f);
        f.Step(5);
        Assert.Equal("Cube", Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(0f, 0.09f, 0f), 0.05f)).gameObject.name);

        cube.transform.position = new Vector3(3f, 0.09f, 0f);
        part.transform.localPosition = new Vector3(-3f, 0f, 0f);

        Assert.Equal("Cube", Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(3f, 0.09f, 0f), 0.05f)).gameObject.name);
        Assert.Equal("Part", Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(-3f, 1f, 1f), 0.05f)).gameObject.name);
        Assert.Equal("Ground", Assert.Single(PhysicsQuery.OverlapSphere(new Vector3(0f, 0.05f, 0f), 0.1f)).gameObject.name);
        Assert.Empty(PhysicsQuery.OverlapSphere(new Vector3(0f, 1f, 1f), 0.05f));
    }

    public enum BodyPlace
    {
        OwnObject,
        Parent,
        OwnObjectSwitchedOff,
        None,
    }

    /// <summary>A blast pushes the rigid body on the collider's own object, the one a component search finds, and no other.</summary>
    [Theory]
    [InlineData(BodyPlace.OwnObject, true)]
    [InlineData(BodyPlace.Parent, false)]
    [InlineData(BodyPlace.OwnObjectSwitchedOff, true)]
    [InlineData(BodyPlace.None, false)]
    public void RigidbodyOnObject_IsTheOneOnTheCollidersOwnObject(BodyPlace place, bool found)
    {
        using var f = new PhysicsFixture();
        var parent = new GameObject("Parent");
        var holder = new GameObject("Holder");
        holder.transform.SetParent(parent.transform, worldPositionStays: false);
        var collider = holder.AddComponent<BoxCollider>();
        Rigidbody? own = null;
        switch (place)
        {
            case BodyPlace.OwnObject:
                own = holder.AddComponent<Rigidbody>();
                break;
            case BodyPlace.Parent:
                parent.AddComponent<Rigidbody>();
                break;
            case BodyPlace.OwnObjectSwitchedOff:
                own = holder.AddComponent<Rigidbody>();
                own.enabled = false;
                break;
        }
        f.Step();

        Assert.Same(collider.GetComponent<Rigidbody>(), collider.rigidbodyOnObject);
        Assert.Equal(found, collider.rigidbodyOnObject is not null);
        Assert.Same(own, collider.rigidbodyOnObject);
    }

    [Fact]
    public void Bounds_FollowCentreSizeScaleAndTurn_AndTheClosestPointLiesOnThem()
    {
        using var f = new PhysicsFixture();
        var box = new GameObject("Box");
        box.transform.position = new Vector3(1f, 2f, 3f);
        box.transform.localScale = new Vector3(2f, 1f, 1f);
        box.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f));
        var collider = box.AddComponent<BoxCollider>();
        collider.size = new Vector3(1f, 0.5f, 0.2f);
        collider.center = new Vector3(0.5f, 0f, 0f);
        var sphere = new GameObject("Sphere").AddComponent<SphereCollider>();
        sphere.transform.position = new Vector3(-1f, 0f, 0f);
        sphere.transform.localScale = new Vector3(1f, 3f, 1f);
        sphere.radius = 0.5f;

        // Scaled to 2 x 0.5 x 0.2 and turned a quarter about y: 0.2 along x, 2 along z, centred 1 unit down -z.
        var b = collider.bounds;
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 2f), b.center) < 1e-5f, $"centre {b.center}");
        Assert.True(Vector3.Distance(new Vector3(0.2f, 0.5f, 2f), b.size) < 1e-5f, $"size {b.size}");
        Assert.True(Vector3.Distance(new Vector3(1.1f, 2f, 2.5f), collider.ClosestPointOnBounds(new Vector3(5f, 2f, 2.5f))) < 1e-5f);
        Assert.Equal(new Vector3(1f, 2.1f, 2f), collider.ClosestPointOnBounds(new Vector3(1f, 2.1f, 2f)));
        // A sphere grows with the largest axis of its scale.
        Assert.Equal(new Vector3(3f), sphere.bounds.size);
    }
}
