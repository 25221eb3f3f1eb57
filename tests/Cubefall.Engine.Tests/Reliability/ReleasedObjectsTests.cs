/*
 * Checks by garbage collection that destroyed objects become unreachable. Each test calls a helper
 * that creates an object, uses it, destroys it and returns only a WeakReference; the test then
 * runs a few frames so pending bookkeeping is finished, and asks Collected. The runtime or fixture
 * stays alive throughout, so anything it still holds shows up as a surviving object.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Tests.Physics;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Reliability;

/// <summary>
/// Destroyed objects are let go by the engine's own bookkeeping: a scene reloaded again and again must not stay
/// reachable through a pool or a cache, or every reload keeps the scene before it alive.
/// </summary>
public class ReleasedObjectsTests
{
    private static bool Collected(WeakReference reference)
    {
        // Objects with finalizers need a further collection after those have run, hence up to
        // three rounds, ending early once the target is gone.
        for (var i = 0; i < 3 && reference.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return !reference.IsAlive;
    }

    /// <summary>
    /// The strong reference must live only in this method's frame. Inlined into the test, the local
    /// could be kept alive to the end of the caller, and the object would look leaked.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ObjectThatStarted(HeadlessHost host)
    {
        var started = new GameObject("Started");
        started.AddComponent<Subscriber>();
        // This frame lets the component start before it is destroyed; the one after Destroy lets
        // the removal take place.
        host.Step();
        EngineObject.Destroy(started);
        host.Step();
        return new WeakReference(started);
    }

    [Fact]
    public void AComponentThatStarted_IsLetGoOnceDestroyed()
    {
        using var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime);
        var started = ObjectThatStarted(host);
        host.Step(3);

        Assert.True(Collected(started), "the destroyed object is still reachable after its component started");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BallThatTouchedTheGround(PhysicsFixture world)
    {
        var ball = world.Ball(new Vector3(0f, 0.3f, 0f));
        world.StepSeconds(0.5f);
        EngineObject.Destroy(ball);
        return new WeakReference(ball);
    }

    [Fact]
    public void ABodyThatTouchedAnother_IsLetGoOnceDestroyed()
    {
        using var world = new PhysicsFixture();
        world.Ground();
        var ball = BallThatTouchedTheGround(world);
        world.Step(5);

        // Checked first, so that a contact still on record is told apart from some other reference
        // that keeps the ball alive.
        Assert.Equal(0, world.Physics.ContactPairCount);
        Assert.True(Collected(ball), "the ball is still reachable after its contact ended and it was destroyed");
    }

    /// <summary>Subscribes while alive and unsubscribes when destroyed, as the game's touch handlers do.</summary>
    internal sealed class Subscriber : Component
    {
        /// <summary>
        /// The event's delegate refers to this component, and through it to its object, so the
        /// object can be collected only after OnDestroy has removed the handler.
        /// </summary>
        protected internal override void Awake() => EngineRuntime.Current.Touch.OnFingerDown += Heard;

        protected internal override void OnDestroy() => EngineRuntime.Current.Touch.OnFingerDown -= Heard;

        /// <summary>
        /// Left empty because only the subscription matters.
        /// </summary>
        private void Heard(Finger finger)
        {
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference SubscriberThatHeardAFinger(EngineRuntime runtime, HeadlessHost host)
    {
        var subscriber = new GameObject("Subscriber");
        subscriber.AddComponent<Subscriber>();
        // A finger goes down while the handler is subscribed, so anything the touch code remembers
        // from raising the event would include it.
        runtime.Touch.Press(0, new Vector2(10f, 10f));
        runtime.Touch.Release(0);
        host.Step();
        EngineObject.Destroy(subscriber);
        host.Step();
        return new WeakReference(subscriber);
    }

    [Fact]
    public void ATouchHandlerThatUnsubscribed_IsLetGo_BeforeAnyFurtherFinger()
    {
        using var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime);
        var subscriber = SubscriberThatHeardAFinger(runtime, host);
        // These frames bring no finger, so the release may not depend on a later touch clearing
        // out old handlers.
        host.Step(3);

        Assert.True(Collected(subscriber), "the unsubscribed handler's object is still reachable");
    }
}
