/*
 * Drives the engine's touch input with presses, moves and releases given between frames, and
 * compares the finger events that come out with an expected string. The fixture owns a runtime and
 * subscribes handlers that write to one event list; its frame method clears the list, runs the
 * pointer actions, steps the runtime once and joins what was written. The order within a string
 * therefore is the order in which the handlers ran. The allocation test leaves the fixture out and
 * dispatches touches directly, since building strings would itself make garbage.
 */
using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Input;
using Cubefall.Engine.Scenes;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Input;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the tests
/// that share this name from running beside the allocation measurement.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class TouchInputTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A runtime whose touch events are written down as "finger:event" per frame.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Runtime = new EngineRuntime();
            var touch = Runtime.Touch;
            // Points with Y below 100 count as UI: Centre, at Y 500, is outside, while the Y 50
            // and Y 20 used by the flag test are inside.
            touch.OverGuiTest = p => p.Y < 100f;
            touch.OnFingerDown += f => Events.Add($"{f.Index}:down{(f.IsOverGui ? "(ui)" : "")}");
            touch.OnFingerSet += f => Events.Add($"{f.Index}:held{(f.IsOverGui ? "(ui)" : "")}");
            touch.OnFingerUp += f => Events.Add($"{f.Index}:up{(f.IsOverGui ? "(ui)" : "")}");
            touch.OnFingerTap += f => Events.Add($"{f.Index}:tap");
        }

        public EngineRuntime Runtime { get; }

        public List<string> Events { get; } = new();

        /// <summary>Runs one frame after the given pointer actions and returns that frame's events.</summary>
        public string Frame(Action<TouchInput>? actions = null)
        {
            Events.Clear();
            actions?.Invoke(Runtime.Touch);
            Runtime.Step(TouchInputTests.Frame);
            return string.Join(" ", Events);
        }

        public void Dispose() => Runtime.Dispose();
    }

    private static readonly Vector2 Centre = new(270, 500);

    [Fact]
    public void HeldFinger_GivesDownThenHeldEveryFrame_ThenUpAndTap()
    {
        using var f = new Fixture();
        Assert.Equal("0:down 0:held", f.Frame(t => t.Press(0, Centre)));
        Assert.Equal("0:held", f.Frame());
        Assert.Equal("0:held", f.Frame(t => t.Move(0, Centre + new Vector2(5, 0))));
        Assert.Equal("0:up 0:tap", f.Frame(t => t.Release(0)));
        Assert.Equal("", f.Frame());
        Assert.Empty(f.Runtime.Touch.Fingers);
    }

    /// <summary>
    /// The release comes heldFrames + 1 frames after the press. Ten held frames make about 11/60 =
    /// 0.18 s and still tap; thirty make about 0.52 s and do not. The last case is short enough but
    /// moves 40 units, which alone rules the tap out.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0:up 0:tap")]
    [InlineData(10, 0f, "0:up 0:tap")]
    [InlineData(30, 0f, "0:up")]
    [InlineData(2, 40f, "0:up")]
    public void Tap_NeedsAShortTouchThatStaysInPlace(int heldFrames, float travel, string lastFrame)
    {
        using var f = new Fixture();
        f.Frame(t => t.Press(0, Centre));
        for (var i = 0; i < heldFrames; i++)
            f.Frame();
        Assert.Equal(lastFrame, f.Frame(t =>
        {
            // Move and release fall in the same frame, so the final movement has to count although
            // no held event reports it.
            t.Move(0, Centre + new Vector2(travel, 0));
            t.Release(0);
        }));
    }

    [Fact]
    public void PressAndReleaseBetweenTwoFrames_StillGivesTheWholeTouch()
    {
        using var f = new Fixture();
        Assert.Equal("0:down 0:held 0:up 0:tap", f.Frame(t =>
        {
            t.Press(0, Centre);
            t.Release(0);
        }));
        Assert.Equal("", f.Frame());
    }

    [Fact]
    public void LiftAndTouchAgainBetweenTwoFrames_EndsTheOldTouchBeforeTheNewOne()
    {
        using var f = new Fixture();
        f.Frame(t => t.Press(0, Centre));
        Assert.Equal("0:up 0:tap 0:down 0:held", f.Frame(t =>
        {
            // The same index ends and starts within one frame. A handler that tracks fingers by
            // index must see the up before the new down, or it would drop the new touch.
            t.Release(0);
            t.Press(0, Centre);
        }));
        Assert.Equal("0:held", f.Frame());
    }

    [Fact]
    public void EveryFingerIsHeldEveryFrame_WithItsOwnIndex()
    {
        using var f = new Fixture();
        Assert.Equal("0:down 0:held", f.Frame(t => t.Press(0, Centre)));
        // Index 3 is used while 1 and 2 are not, so the index has to be the one given to Press and
        // not a place in a list. It also stays 3 once finger 0 has gone.
        Assert.Equal("0:held 3:down 3:held", f.Frame(t => t.Press(3, Centre)));
        Assert.Equal("0:up 0:tap 3:held", f.Frame(t => t.Release(0)));
        Assert.Equal("3:held", f.Frame());
    }

    [Fact]
    public void OverUiFlag_FollowsTheFingersCurrentPosition()
    {
        using var f = new Fixture();
        Assert.Equal("0:down(ui) 0:held(ui)", f.Frame(t => t.Press(0, new Vector2(270, 50))));
        Assert.Equal("0:held", f.Frame(t => t.Move(0, Centre)));
        Assert.Equal("0:up(ui)", f.Frame(t =>
        {
            // The flag on the up event comes from this last move, made in the same frame as the
            // release.
            t.Move(0, new Vector2(270, 20));
            t.Release(0);
        }));
    }

    [Fact]
    public void FailingHandler_IsLogged_OthersStillRun_AndDestroyedListenersAreSkipped()
    {
        using var f = new Fixture();
        var listener = new GameObject("listener").AddComponent<TouchListener>();
        // Subscribed after the fixture's handler and before the listener's, so the listener's
        // count shows that handlers behind the failing one still run.
        f.Runtime.Touch.OnFingerDown += _ => throw new InvalidOperationException("broken handler");
        f.Runtime.Touch.OnFingerDown += listener.OnFingerDown;
        Assert.Equal("0:down 0:held", f.Frame(t => t.Press(0, Centre)));
        Assert.Equal(1, f.Runtime.Log.ExceptionCount);
        Assert.Contains("broken handler", f.Runtime.Log.Entries.Single().Message);
        Assert.Equal(1, listener.Heard);

        // The listener's subscription is left in place on purpose of the test: the second press
        // must pass it by because its object is destroyed, leaving the count at 1.
        EngineObject.Destroy(listener.gameObject);
        f.Frame(t => t.Release(0));
        f.Frame(t => t.Press(0, Centre));
        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void HoldingAFinger_MakesNoGarbage()
    {
        using var rt = new EngineRuntime();
        var touch = rt.Touch;
        // The UI's own over-control test is not what is measured here.
        touch.OverGuiTest = static _ => false;
        var held = 0;
        touch.OnFingerSet += _ => held++;
        touch.Press(0, Centre);
        // Ten dispatches before the first reading keep one-time allocations out of the
        // measurement. They raise held events too, hence 10 + 100 = 110 at the end.
        for (var i = 0; i < 10; i++)
            touch.Dispatch(Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            touch.Move(0, Centre + new Vector2(i, 0));
            touch.Dispatch(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(110, held);
    }
}
