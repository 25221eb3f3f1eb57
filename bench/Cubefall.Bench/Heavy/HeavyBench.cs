using System.Diagnostics;
using Cubefall.Bench.Reporting;

namespace Cubefall.Bench.Heavy;

/// <summary>
/// Game update plus physics per frame at the heaviest moment, against a bare Jitter2 world that steps the same
/// bodies the same number of steps per frame. Each round builds the moment afresh (another seed) and times every
/// frame from the fever shot on; after each game step the bare world takes the game world's state and steps it,
/// so both step the same bodies in the same places, frame by frame, in one run.
/// </summary>
internal sealed class HeavyBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpRounds = 3;

    private readonly int rounds;
    private readonly int framesPerRound;

    public HeavyBench(int rounds, int framesPerRound)
    {
        this.rounds = rounds;
        this.framesPerRound = framesPerRound;
    }

    public Samples GameFrames { get; } = new();

    public Samples BareFrames { get; } = new();

    /// <summary>In the game's frames with a physics step: Jitter2's step in the game world.</summary>
    public Samples GameJitter { get; } = new();

    /// <summary>The engine's physics work around Jitter2's step: forces, poses, contacts, triggers, callbacks.</summary>
    public Samples EnginePhysics { get; } = new();

    /// <summary>Everything else in the frame: updates, scheduled calls, tweens, UI, destruction.</summary>
    public Samples RestOfFrame { get; } = new();

    public int MaxBodies { get; private set; }

    public int MaxAwake { get; private set; }

    public int MaxBlasts { get; private set; }

    public int FeverBlasts { get; private set; }

    public int RoundsRun { get; private set; }

    /// <summary>The most a frame of the moment allocated: in all, inside Jitter2's steps, and outside them.</summary>
    public long MaxFrameBytes { get; private set; }

    public long MaxJitterBytes { get; private set; }

    public long MaxOtherBytes { get; private set; }

    /// <summary>Where <see cref="MaxOtherBytes"/> was: the round and the frame from the fever shot.</summary>
    public (int Round, int Frame) MaxOtherAt { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>Listens to allocations inside the measured frames only, when set.</summary>
    public Garbage.AllocationSampler? Sampler { get; set; }

    public void Run(TextWriter log)
    {
        // One runtime for every round, as in a session of play: each round reloads the scene as a restart does, so
        // the physics world and the engine's lists have grown to the size such moments need, as they would have by
        // a player's second blast. The first rounds warm the code up (the runtime compiles hot code again, optimised,
        // after a while); their figures are dropped.
        using var scene = new HeavyScene(seed: 999);
        for (var round = -WarmUpRounds; round < rounds; round++)
        {
            if (round > -WarmUpRounds)
                scene.Reload(seed: 1000 + round);
            RunRound(scene, round, log);
        }
    }

    private void RunRound(HeavyScene scene, int round, TextWriter log)
    {
        var warmUp = round < 0;
        scene.EnterPlay();
        using var bare = new BareWorld(scene.Physics) { Copying = copying => { if (copying) Sampler?.Stop(); else if (!warmUp) Sampler?.Start(); } };
        // After the bare world, so its copying at the start of each step is not counted as the step's garbage.
        using var meter = new Garbage.AllocationMeter(scene.Physics);
        scene.Unleash();
        var frameBytes = new long[framesPerRound];
        var jitterBytes = new long[framesPerRound];
        var gameTimes = new double[framesPerRound];
        var bareTimes = new double[framesPerRound];
        var trace = Environment.GetEnvironmentVariable("CUBEFALL_BENCH_TRACE") is not null;
        var physics = scene.Physics;
        var runtime = scene.Runtime;
        var step = runtime.Clock.fixedDeltaTime;
        var maxAwake = 0;
        var blasts = 0;
        var feverBlasted = false;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var i = 0; i < framesPerRound; i++)
        {
            meter.BeginFrame();
            if (!warmUp)
                Sampler?.Start();
            var start = Stopwatch.GetTimestamp();
            runtime.Step(FrameSeconds);
            Sampler?.Stop();
            var copyMs = bare.TakeCopyMilliseconds();
            gameTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds - copyMs;
            (frameBytes[i], jitterBytes[i]) = meter.EndFrame();
            frameBytes[i] -= bare.TakeCopyBytes();
            var steps = bare.TakeGameSteps();
            if (steps == 1 && !warmUp)
            {
                // Where the game's frame went: Jitter2's step in the game world, the engine's work around it, the rest.
                var stepMs = physics.LastStepSeconds * 1000 - copyMs;
                var solveMs = physics.LastSolveSeconds * 1000 - copyMs;
                GameJitter.Add(solveMs);
                EnginePhysics.Add(stepMs - solveMs);
                RestOfFrame.Add(gameTimes[i] - stepMs);
            }
            if (steps > 1)
                throw new InvalidOperationException($"a 1/60 s frame ran {steps} physics steps");
            start = Stopwatch.GetTimestamp();
            if (steps == 1)
                bare.Step(step);
            bareTimes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            maxAwake = Math.Max(maxAwake, physics.AwakeBodyCount);
            feverBlasted = feverBlasted || scene.FeverBallBlasted();
            blasts = Math.Max(blasts, scene.Blasts());
            if (trace)
                log.WriteLine(FormattableString.Invariant($"    frame {i}: game {gameTimes[i]:0.00} ms, bare {bareTimes[i]:0.00} ms, {steps} steps, {physics.AwakeBodyCount} awake, {blasts} blasts, {frameBytes[i] - jitterBytes[i]} B outside Jitter2"));
        }
        if (!feverBlasted)
            throw new InvalidOperationException($"round {round}: the fever ball did not blast within {framesPerRound} frames");
        if (warmUp)
            return;
        RoundsRun++;
        MaxBodies = Math.Max(MaxBodies, bare.BodyCount);
        MaxAwake = Math.Max(MaxAwake, maxAwake);
        MaxBlasts = Math.Max(MaxBlasts, blasts);
        for (var i = 0; i < framesPerRound; i++)
        {
            GameFrames.Add(gameTimes[i]);
            BareFrames.Add(bareTimes[i]);
            MaxFrameBytes = Math.Max(MaxFrameBytes, frameBytes[i]);
            MaxJitterBytes = Math.Max(MaxJitterBytes, jitterBytes[i]);
            if (frameBytes[i] - jitterBytes[i] > MaxOtherBytes)
            {
                MaxOtherBytes = frameBytes[i] - jitterBytes[i];
                MaxOtherAt = (round + 1, i);
            }
            TotalBytes += frameBytes[i];
        }
        log.WriteLine(FormattableString.Invariant(
            $"  round {round + 1}/{rounds}: {bare.BodyCount} bodies, up to {maxAwake} awake, at least {blasts} blasts; game {gameTimes.Average():0.00} ms a frame (worst {gameTimes.Max():0.0}), bare {bareTimes.Average():0.00} ms (worst {bareTimes.Max():0.0})"));
    }
}
