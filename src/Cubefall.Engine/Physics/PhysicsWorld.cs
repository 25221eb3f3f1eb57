using System.Diagnostics;
using Jitter2;
using Jitter2.LinearMath;

namespace Cubefall.Engine.Physics;

/// <summary>
/// The rigid-body world of one runtime, over a Jitter2 world. Frame step 3 runs the fixed steps due for the
/// scaled time that has passed; after each step the bodies' poses reach their transforms and the step's
/// collision and trigger callbacks are delivered.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> colliders = new();
    private double accumulator;
    private long nextColliderId;
    private bool disposed;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            Gravity = new JVector(0f, PhysicsTuning.Gravity * PhysicsScale.Factor, 0f),
            SubstepCount = PhysicsTuning.Substeps,
            SolverIterations = (PhysicsTuning.SolverIterations, PhysicsTuning.RelaxationIterations),
            CcdRelaxationFactor = PhysicsTuning.CcdRelaxation,
            CcdIterations = PhysicsTuning.CcdPasses,
            CcdVelocityThreshold = PhysicsTuning.CcdMinimumSpeed * PhysicsScale.Factor,
            // Jitter's ids come from one counter for the whole process, and the regular solver's order follows
            // them: the same scene could settle differently depending on what else had made bodies before.
            SolveMode = SolveMode.Deterministic,
        };
        world.NarrowPhaseFilter = new ContactFilter(this);
        BroadPhaseSeed.Apply(world);
        BroadPhaseRoom.MakeRoomForNodes(world);
        MakeContactArrays();
        // Jitter finds a shape in its body's list by the type's equality comparer, made the first time it is asked
        // for: that was the first collider taken off a body of several (a block breaking apart), in play.
        _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
    }


    /// <summary>Bodies in the world: rigid bodies and lone colliders.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>The Jitter2 world underneath, for measuring what its own steps cost apart from the engine's work.</summary>
    internal World Jitter => world;

    public int ColliderCount => colliders.Count;

    /// <summary>Pairs of bodies touching now.</summary>
    public int ContactPairCount => pairList.Count;

    /// <summary>Colliders inside triggers now.</summary>
    public int TriggerPairCount => triggerList.Count;

    /// <summary>Physics steps run since start-up.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall-clock seconds of the last step, callbacks included (for the benchmark; never for game logic).</summary>
    public double LastStepSeconds { get; private set; }

    /// <summary>Wall-clock seconds Jitter itself took in the last step.</summary>
    public double LastSolveSeconds { get; private set; }

    /// <summary>Bodies that are awake and free to move.</summary>
    public int AwakeBodyCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < bodies.Count; i++)
            {
                if (bodies[i].IsAwake)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Frame step 3: the fixed steps due for the scaled time that has passed, each followed by its callbacks.</summary>
    internal void Simulate(float scaledDelta)
    {
        if (disposed || runtime.Clock.timeScale <= 0f || !(scaledDelta > 0f))
            return;
        var step = runtime.Clock.fixedDeltaTime;
        if (!(step > 0f))
            return;
        accumulator += scaledDelta;
        // A hair of slack so 3 frames of 1/60 s make 2.5 steps, not 2.4999.
        var due = (int)((accumulator + 1e-7) / step);
        if (due > PhysicsTuning.MaxStepsPerFrame)
        {
            due = PhysicsTuning.MaxStepsPerFrame;
            accumulator = due * (double)step;
        }
        for (var i = 0; i < due; i++)
        {
            accumulator -= step;
            Step(step);
        }
        if (accumulator < 0)
            accumulator = 0;
    }

    /// <summary>One fixed step and its callbacks.</summary>
    internal void Step(float dt)
    {
        if (disposed)
            return;
        var start = Stopwatch.GetTimestamp();
        PrepareStep(dt);
        StepCount++;
        var solving = Stopwatch.GetTimestamp();
        // Always on this thread: on Jitter's worker threads contacts are made in the threads' order and the poses a
        // few steps on follow it (a window run recorded so replayed to another state hash), while every run must
        // replay alike. One thread steps the heaviest moment well inside a frame.
        world.Step(dt, multiThread: false);
        var solved = Stopwatch.GetTimestamp();
        try
        {
            SettleWakes();
            WriteBackPoses();
            SortOutContacts();
            SortOutTriggers();
            DeliverEvents();
        }
        finally
        {
            // Whatever went wrong, nothing of this step may leak into the next one.
            contactRecords.Clear();
            triggerRecords.Clear();
            events.Clear();
            eventContacts.Clear();
            RecycleEndedPairs();
            RecycleEndedTriggerPairs();
        }
        LastSolveSeconds = (solved - solving) / (double)Stopwatch.Frequency;
        LastStepSeconds = (Stopwatch.GetTimestamp() - start) / (double)Stopwatch.Frequency;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var body in bodies)
        {
            if (body.Rigidbody is not null)
                body.Rigidbody.Body = null;
        }
        foreach (var collider in colliders)
        {
            collider.World = null;
            collider.Holder = null;
            collider.Shape = null;
        }
        bodies.Clear();
        colliders.Clear();
        world.Dispose();
    }
}
