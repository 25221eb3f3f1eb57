/*
 * Exercises the particle emitter inside a fresh EngineRuntime for each test, from bursts and
 * capacity to motion, fading, copying and buffer reuse. MakeEmitter configures an emitter while
 * its object is inactive, so that enabling it works with the chosen values. Some tests advance the
 * whole runtime through HeadlessHost, while others call Simulate on the emitter alone to control
 * the time step. The class belongs to the collection for allocation measurements because its last
 * test counts allocated bytes; classes in one collection do not run in parallel with each other.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Rendering;

[Collection(AllocationMeasurements.Name)]
public class ParticleEmitterTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The object is switched off before the component is added, so OnEnable waits until configure
    /// has run. Without that order burstOnEnable would be read before it is set. A runtime must
    /// already exist, because the new object is not handed one.
    /// </summary>
    private static ParticleEmitter MakeEmitter(Action<ParticleEmitter> configure)
    {
        var gameObject = new GameObject("Sparks");
        gameObject.SetActive(false);
        var emitter = gameObject.AddComponent<ParticleEmitter>();
        configure(emitter);
        gameObject.SetActive(true);
        return emitter;
    }

    /// <summary>
    /// The fade takes up what remains of the life after fadeStart: with 0.6, a progress of 0.8 is
    /// (0.8 - 0.6) / (1 - 0.6), or half way, so alpha is 0.5. A fadeStart of 1 leaves no room to
    /// fade, and 0.99 still has full alpha.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.6f, 0.5f, 1f)]
    [InlineData(0.6f, 0.8f, 0.5f)]
    [InlineData(0.6f, 1f, 0f)]
    [InlineData(1f, 0.99f, 1f)]
    public void AParticleHoldsItsAlphaUntilItsFadeBegins_ThenFadesToTheEndAlpha(float fadeStart, float progress, float alpha)
    {
        using var rt = new EngineRuntime();
        var emitter = new GameObject("Confetti").AddComponent<ParticleEmitter>();
        emitter.startColor = new Color(1f, 0.5f, 0f, 1f);
        emitter.endColor = new Color(0f, 0.5f, 1f, 0f);
        emitter.fadeStart = fadeStart;

        var color = emitter.ColorAt(progress);

        Assert.Equal(alpha, color.a, 4);
        // The colour itself blends over the whole life whatever the fade.
        Assert.Equal(1f - progress, color.r, 4);
    }

    [Fact]
    public void Burst_IsEmittedEachTimeTheObjectIsEnabled_AndClearedWhenDisabled()
    {
        using var rt = new EngineRuntime(random: new SystemRandomSource(1));
        var emitter = MakeEmitter(e => { e.burstOnEnable = 12; e.lifetime = 5f; });
        // The burst happens within SetActive itself, so the particles are there before any frame
        // is stepped.
        Assert.Equal(12, emitter.particleCount);

        emitter.gameObject.SetActive(false);
        Assert.Equal(0, emitter.particleCount);
        Assert.DoesNotContain(emitter, RenderRegistry.Of(rt).Emitters);

        emitter.gameObject.SetActive(true);
        Assert.Equal(12, emitter.particleCount);
        Assert.Contains(emitter, RenderRegistry.Of(rt).Emitters);
    }

    [Fact]
    public void Emit_StopsAtTheCapacity()
    {
        using var rt = new EngineRuntime();
        var emitter = MakeEmitter(e => { e.maxParticles = 10; e.lifetime = 5f; });

        // Asks for 15 more than fit; the count ends at the capacity and the call does not throw.
        emitter.Emit(25);

        Assert.Equal(10, emitter.particleCount);
    }

    [Fact]
    public void ContinuousRate_EmitsItsCountPerSecond_AndParticlesDieAtTheirLifetime()
    {
        using var rt = new EngineRuntime();
        var emitter = MakeEmitter(e => { e.rateOverTime = 30f; e.lifetime = 0.5f; e.lifetimeJitter = 0f; });
        var host = new HeadlessHost(rt);

        host.Step(60);

        // At a steady state half a second of emission is alive: 15 particles, give or take the frame edges.
        Assert.InRange(emitter.particleCount, 14, 16);
        // With emission off and no jitter on the lifetime, stepping a little past half a second
        // must leave nothing alive.
        emitter.emitting = false;
        host.Step(31);
        Assert.Equal(0, emitter.particleCount);
    }

    /// <summary>
    /// The second value is a multiplier: 0 expects none of the four particles to move, 1 expects
    /// all four.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ParticlesMoveOnGameTime_UnlessTheyUseRealTime(bool unscaled, int moves)
    {
        using var rt = new EngineRuntime();
        var emitter = MakeEmitter(e => { e.useUnscaledTime = unscaled; e.lifetime = 5f; e.startSpeed = 2f; e.gravity = new Vector3(0, -9.81f, 0); });
        emitter.Emit(4);
        // Taken as a copy, so the steps that follow cannot change the positions compared against.
        var before = emitter.Particles.ToArray();
        // Game time now stands still, so any movement must come from unscaled time.
        rt.Clock.timeScale = 0f;

        new HeadlessHost(rt).Step(10);

        var after = emitter.Particles.ToArray();
        Assert.Equal(4, after.Length);
        // Pairing by index relies on no particle dying or joining in between, which the count of
        // four checked above supports.
        var moved = after.Zip(before).Count(p => Vector3.Distance(p.First.position, p.Second.position) > 1e-4f);
        Assert.Equal(moves * 4, moved);
    }

    [Fact]
    public void Simulate_AppliesGravityAndDrag()
    {
        using var rt = new EngineRuntime();
        // With no starting speed and no jitter, gravity alone moves the particle.
        var emitter = MakeEmitter(e => { e.startSpeed = 0f; e.speedJitter = 0f; e.lifetime = 5f; e.gravity = new Vector3(0, -10f, 0); });
        emitter.Emit(1);
        var start = emitter.Particles[0].position;

        for (var i = 0; i < 60; i++)
            emitter.Simulate(Frame);

        var fallen = start.Y - emitter.Particles[0].position.Y;
        // One second at 10 falls 5 units in theory. In 60 steps it comes to about 5.08 if velocity
        // is updated before position and 4.92 the other way round, and the range accepts both.
        Assert.InRange(fallen, 4.9f, 5.2f);

        emitter.drag = 2f;
        var speed = emitter.Particles[0].velocity.Length();
        // Gravity is removed so that it cannot feed the speed while drag is measured. Drag of 2
        // over half a second leaves about 37 percent if the loss is proportional to speed, well
        // under the half that is asserted.
        emitter.gravity = Vector3.Zero;
        for (var i = 0; i < 30; i++)
            emitter.Simulate(Frame);
        Assert.True(emitter.Particles[0].velocity.Length() < speed * 0.5f);
    }

    [Fact]
    public void Cone_KeepsEveryDirectionWithinTheSpreadAroundTheObjectsUp()
    {
        using var rt = new EngineRuntime();
        // The capacity matches the 500 emitted below; a smaller one would leave part of the sample
        // out.
        var emitter = MakeEmitter(e => { e.spreadAngle = 20f; e.speedJitter = 0f; e.startSpeed = 1f; e.lifetime = 5f; e.maxParticles = 500; });
        // Tipped over, so the cone must follow the object rather than world up.
        emitter.transform.eulerAngles = new Vector3(70f, 30f, 0f);
        var axis = emitter.transform.up;

        emitter.Emit(500);

        foreach (var p in emitter.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN and the comparison below would fail, hence the clamp.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.velocity), axis), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle <= 20.01f, $"a particle left at {angle} degrees");
        }
    }

    [Fact]
    public void Emitting_DrawsNothingFromTheGamesRandomSource()
    {
        // Both runtimes start from the same seed, so their next draws agree only if the particles
        // took no number from the sequence.
        using var withParticles = new EngineRuntime(random: new SystemRandomSource(7));
        MakeEmitter(e => { e.burstOnEnable = 50; e.rateOverTime = 100f; });
        new HeadlessHost(withParticles).Step(30);
        // Drawn before the second runtime is created, because Rng is not told which runtime to
        // use.
        var drawn = Rng.Range(0, 1_000_000);

        using var without = new EngineRuntime(random: new SystemRandomSource(7));
        new HeadlessHost(without).Step(30);

        Assert.Equal(Rng.Range(0, 1_000_000), drawn);
    }

    [Fact]
    public void CopiesOfATemplate_EachKeepTheirOwnParticles()
    {
        using var rt = new EngineRuntime();
        var template = GameObject.CreateTemplate("Hit");
        var source = template.AddComponent<ParticleEmitter>();
        source.burstOnEnable = 8;
        source.lifetime = 5f;

        // Instantiating activates the copy, so each one fires its own burst of 8; the three extra
        // particles then bring only the first to 11.
        var first = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        var second = EngineObject.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        first.Emit(3);

        Assert.Equal(11, first.particleCount);
        Assert.Equal(8, second.particleCount);
        Assert.Equal(0, source.particleCount);
        // The burst came after the copy was placed; otherwise its particles would not sit at the
        // copy's position.
        Assert.All(second.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.position, Vector3.One) < 1e-4f));
    }

    // A level's celebration wakes its confetti for the first time late in play: that must not make garbage.
    [Fact]
    public void AnEmitterFirstWokenInALaterScene_TakesTheBufferOfOneThatWent_AndStartsEmpty()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        ParticleEmitter? latest = null;
        rt.Scenes.Register("Level", _ =>
        {
            latest = MakeEmitter(e =>
            {
                e.maxParticles = 16;
                e.burstOnEnable = 5;
                e.lifetime = 10f;
            });
            // Left inactive, so the loop below can time the waking itself.
            latest.gameObject.SetActive(false);
        });
        long woke = -1;
        // Each round overwrites woke, so only the third activation has to be free of allocation;
        // the earlier rounds may still create buffers or run code for the first time.
        for (var load = 0; load < 3; load++)
        {
            rt.Scenes.LoadSceneNow("Level");
            host.Step();
            // Only the activation may stand between the two readings, since the counter includes
            // everything this thread allocates.
            var before = GC.GetAllocatedBytesForCurrentThread();
            latest!.gameObject.SetActive(true);
            woke = GC.GetAllocatedBytesForCurrentThread() - before;
            // The burst of 5 and these 20 exceed the capacity of 16, so the buffer is full when
            // the next load replaces the scene.
            latest.Emit(20);
            host.Step();
        }

        Assert.Equal(0, woke);
        Assert.Equal(16, latest!.particleCount);
        latest.gameObject.SetActive(false);
        latest.gameObject.SetActive(true);
        // Five and not sixteen: the old particles are gone and only the new burst is alive.
        Assert.Equal(5, latest.particleCount);
    }
}
