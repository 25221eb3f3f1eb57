using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers to put grounds, cubes and balls at the game's scale, stepped at 1/60 s.</summary>
public sealed class PhysicsFixture : IDisposable
{
    public const float CubeSize = 0.18f;
    public const float BallRadius = 0.08f;

    public PhysicsFixture()
    {
        Runtime = new EngineRuntime();
        Host = new HeadlessHost(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics => Runtime.Physics;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A static box ground whose top face is at the given height.</summary>
    public GameObject Ground(float top = 0f, float width = 2f, float length = 4f, float thickness = 0.2f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, top - thickness / 2f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(width, thickness, length);
        return ground;
    }

    public GameObject Cube(Vector3 position, string name = "Cube", float mass = 1f, bool kinematic = false, float size = CubeSize)
    {
        var cube = new GameObject(name);
        cube.transform.position = position;
        var body = cube.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = kinematic;
        cube.AddComponent<BoxCollider>().size = new Vector3(size);
        return cube;
    }

    /// <summary>A cube resting on a surface at the given height.</summary>
    public GameObject CubeOn(float surface, float x, float z, string name = "Cube")
        => Cube(new Vector3(x, surface + CubeSize / 2f, z), name);

    public GameObject Ball(Vector3 position, Vector3 velocity = default, string name = "Ball", float radius = BallRadius, bool gravity = true)
    {
        var ball = new GameObject(name);
        ball.transform.position = position;
        var body = ball.AddComponent<Rigidbody>();
        body.continuousCollision = true;
        body.useGravity = gravity;
        body.linearDamping = 0f;
        body.angularDamping = 0f;
        ball.AddComponent<SphereCollider>().radius = radius;
        body.velocity = velocity;
        return ball;
    }

    /// <summary>A static (or, as a trigger, kinematic) box without a rigid body.</summary>
    public GameObject Box(Vector3 position, Vector3 size, string name = "Box", bool trigger = false)
    {
        var box = new GameObject(name);
        box.transform.position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.size = size;
        collider.isTrigger = trigger;
        return box;
    }

    public static ContactLog Listen(GameObject gameObject) => gameObject.AddComponent<ContactLog>();

    /// <summary>The engine logs exceptions and goes on; a physics case that caused one has failed all the same.</summary>
    public void Dispose()
    {
        var exceptions = Runtime.Log.Entries.Where(static e => e.Exception is not null).Select(static e => e.ToString()).ToList();
        Runtime.Dispose();
        Assert.Empty(exceptions);
    }
}
