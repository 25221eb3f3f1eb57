using System.Reflection;
using Cubefall.Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Cubefall.Bench.Heavy;

/// <summary>
/// A plain Jitter2 world that mirrors the game's bodies: the same shapes, masses, damping, friction, sleep and world
/// settings, the solver mode among them. As each game step begins it takes the game world's bodies, poses, velocities,
/// sleep states and continuous-collision flags (the engine turns a ball's sweep on and off from step to step), so it
/// then steps the very configuration the game world stepped, pushes and removals included; the copying is not counted.
/// What the game asked of Jitter2 between its steps (a push, a wake, a move, a sweep turned on) the bare world asks too,
/// through the same setters, as its own step begins: that is Jitter2's work in the game's frame as well.
/// Trigger shapes are kept out of the solver by the smallest filter that can do it, as any game with triggers needs.
/// </summary>
internal sealed class BareWorld : IDisposable
{
    private static readonly FieldInfo JitterWorldField = typeof(PhysicsWorld).GetField("world", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("the physics world no longer keeps its Jitter2 world in a field named 'world'");

    private readonly World source;
    private readonly World world;
    private readonly TriggerShapeFilter triggers = new();
    private readonly Dictionary<RigidBody, MirrorBody> mirrors = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RigidBody> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> gone = new();
    private readonly List<MirrorBody> requests = new();
    private readonly World.WorldStep onGameStep;
    private readonly World.WorldStep onGameStepEnd;
    private long copyTicks;
    private long copyBytes;
    private int gameSteps;

    public BareWorld(PhysicsWorld physics)
    {
        source = JitterOf(physics);
        onGameStep = _ => OnGameStepStarting();
        onGameStepEnd = _ => OnGameStepEnded();
        source.PreStep += onGameStep;
        source.PostStep += onGameStepEnd;
        world = new World
        {
            Gravity = source.Gravity,
            SubstepCount = source.SubstepCount,
            SolverIterations = source.SolverIterations,
            CcdRelaxationFactor = source.CcdRelaxationFactor,
            CcdVelocityThreshold = source.CcdVelocityThreshold,
            CcdIterations = source.CcdIterations,
            AllowDeactivation = source.AllowDeactivation,
            EnableAuxiliaryContactPoints = source.EnableAuxiliaryContactPoints,
            PersistentContactManifold = source.PersistentContactManifold,
            SolveMode = source.SolveMode,
            NarrowPhaseFilter = triggers,
        };
    }

    public int BodyCount => mirrors.Count;

    /// <summary>The copies, for drawing them.</summary>
    public Dictionary<RigidBody, MirrorBody>.ValueCollection Bodies => mirrors.Values;

    /// <summary>The Jitter2 world under the engine's physics world.</summary>
    public static World JitterOf(PhysicsWorld physics) => (World)JitterWorldField.GetValue(physics)!;

    /// <summary>Time spent copying inside the game's steps since the last call, to be taken off the game's frame time.</summary>
    public double TakeCopyMilliseconds()
    {
        var ms = copyTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        copyTicks = 0;
        return ms;
    }

    /// <summary>Steps the game world has started since the last call.</summary>
    public int TakeGameSteps()
    {
        var steps = gameSteps;
        gameSteps = 0;
        return steps;
    }

    // The copy is taken as the game's Jitter world begins its step: the engine has applied this step's forces
    // and moved transforms by then, so the bare world will step exactly what the game world steps.
    private void OnGameStepStarting()
    {
        Copying?.Invoke(true);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        Follow();
        gameSteps++;
        copyBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        copyTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Copying?.Invoke(false);
    }

    // Each body's pose and speed as the game's step ends, so the next copy can tell what the game changed from rounding.
    private void OnGameStepEnded()
    {
        Copying?.Invoke(true);
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (body, mirror) in mirrors)
            mirror.NoteGameStepEnd(body);
        copyBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        copyTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        Copying?.Invoke(false);
    }

    /// <summary>Told when the copying inside a game step starts (true) and ends (false).</summary>
    public Action<bool>? Copying { get; init; }

    /// <summary>Bytes the copying allocated inside the game's steps since the last call.</summary>
    public long TakeCopyBytes()
    {
        var bytes = copyBytes;
        copyBytes = 0;
        return bytes;
    }

    public int AwakeCount
    {
        get
        {
            var count = 0;
            foreach (var body in world.RigidBodies)
            {
                if (body.IsActive && body.MotionType != MotionType.Static)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Brings the copy in line with the game world: bodies that came or went, shapes, poses, velocities, sleep.</summary>
    public void Follow()
    {
        seen.Clear();
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0)
                continue;
            seen.Add(body);
            if (!mirrors.TryGetValue(body, out var mirror))
            {
                mirror = new MirrorBody(world.CreateRigidBody());
                mirrors.Add(body, mirror);
            }
            if (mirror.Match(body, triggers))
                requests.Add(mirror);
        }
        gone.Clear();
        foreach (var body in mirrors.Keys)
        {
            if (!seen.Contains(body))
                gone.Add(body);
        }
        foreach (var body in gone)
        {
            mirrors.Remove(body, out var mirror);
            requests.Remove(mirror!);
            mirror!.ForgetShapes(triggers);
            world.Remove(mirror.Body);
        }
    }

    /// <summary>
    /// One step of the bare world, beginning with what the game asked of Jitter2 since its last step (pushes, wakes,
    /// moves, sweeps turned on or off), through the same setters, as the game's frame did.
    /// </summary>
    public void Step(float dt)
    {
        foreach (var mirror in requests)
            mirror.ApplyGameRequests();
        requests.Clear();
        world.Step(dt, multiThread: false);
    }

    public void Dispose()
    {
        source.PreStep -= onGameStep;
        source.PostStep -= onGameStepEnd;
        world.Dispose();
    }
}
