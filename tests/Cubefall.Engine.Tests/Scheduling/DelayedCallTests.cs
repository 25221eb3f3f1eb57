/*
 * Checks calls put off by a number of frames or seconds: when they run, in which order, how they
 * are cancelled and what they allocate. Scheduling goes through the static DelayedCall, so a test
 * creates its EngineRuntime first. HeadlessHost then steps the frames, except in the allocation
 * test, which drives the clock and the queue directly. The scheduled lambdas note their runs in
 * captured variables or fields, which are checked at the end.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Scheduling;
using Cubefall.Engine.Timing;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Scheduling;

/// <summary>
/// Tests in the same xUnit collection don't run in parallel with each other, which keeps measuring
/// tests apart.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class DelayedCallTests
{
    public enum From { Update, LateUpdate, DelayedCall }

    /// <summary>Schedules one frame-delayed call from the chosen point of a chosen frame and notes when it runs.</summary>
    internal sealed class FrameProbe : Component
    {
        public From from;
        public int scheduleInFrame;
        public int frames;
        /// <summary>
        /// Stays at -1 if the call never runs, so that can't be mistaken for a frame number.
        /// </summary>
        public int ranInFrame = -1;

        protected internal override void Update()
        {
            if (Time.frameCount != scheduleInFrame)
                return;
            // For DelayedCall, Schedule is itself put off by 0 frames. It then runs in this
            // frame's pass over the delayed calls, and the inner call is added while that pass is
            // under way.
            if (from == From.Update)
                Schedule();
            else if (from == From.DelayedCall)
                DelayedCall.RunAfterFrames(Schedule, 0);
        }

        protected internal override void LateUpdate()
        {
            if (from == From.LateUpdate && Time.frameCount == scheduleInFrame)
                Schedule();
        }

        private void Schedule() => DelayedCall.RunAfterFrames(() => ranInFrame = Time.frameCount, frames);
    }

    /// <summary>
    /// A call from Update with 0 frames still catches the pass of frame 5. From LateUpdate, or from
    /// inside a delayed call, that pass is over or already running, so 0 means frame 6. Further
    /// frames add to that: 3 from LateUpdate gives 6 + 3 = 9.
    /// </summary>
    [Theory]
    [InlineData(From.Update, 0, 5)]
    [InlineData(From.Update, 1, 6)]
    [InlineData(From.Update, 10, 15)]
    [InlineData(From.LateUpdate, 0, 6)]
    [InlineData(From.LateUpdate, 3, 9)]
    [InlineData(From.DelayedCall, 0, 6)]
    [InlineData(From.DelayedCall, 2, 8)]
    public void RunAfterFrames_RunsInTheFrameItsPositionInTheFrameGives(From from, int frames, int expectedFrame)
    {
        using var rt = new EngineRuntime();
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.from = from;
        probe.scheduleInFrame = 5;
        probe.frames = frames;

        new HeadlessHost(rt).Step(20);

        Assert.Equal(expectedFrame, probe.ranInFrame);
    }

    [Fact]
    public void Seconds_RunOnScaledTime_AndWaitWhileTimeStands()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        var ranAt = -1;
        DelayedCall.Run(() => ranAt = Time.frameCount, 1f);
        var framesCalls = 0;
        DelayedCall.RunAfterFrames(() => framesCalls++, 40);

        host.Step(30);
        // With time standing still neither kind of delay moves on: the call due after 40 frames
        // has not run even after 130 steps.
        rt.Clock.timeScale = 0f;
        host.Step(100);
        Assert.Equal(-1, ranAt);
        Assert.Equal(0, framesCalls);
        rt.Clock.timeScale = 1f;
        host.Step(29);
        Assert.Equal(-1, ranAt);
        host.Step(1);

        // 30 frames before the stop, 100 during it and 30 after. The frame count goes on while
        // time stands, but only the 60 moving frames make up the second.
        Assert.Equal(160, ranAt);
        Assert.Equal(1, framesCalls);
        Assert.Equal(0, DelayedCall.PendingCount);
    }

    [Fact]
    public void SlowMotion_StretchesASecondsDelayInRealFrames()
    {
        using var rt = new EngineRuntime();
        var ran = false;
        rt.Clock.timeScale = 0.5f;
        DelayedCall.Run(() => ran = true, 0.5f);

        // At half speed, half a second of game time takes 60 frames, so 59 must fall just short.
        new HeadlessHost(rt).Step(59);
        Assert.False(ran);
        // A new host carries on where the last one stopped, since the clock and the waiting calls
        // belong to the runtime.
        new HeadlessHost(rt).Step(1);

        Assert.True(ran);
    }

    [Fact]
    public void CancelTag_CancelsOnlyThatTag()
    {
        using var rt = new EngineRuntime();
        var ran = new List<string>();
        DelayedCall.Run(() => ran.Add("ccc 1"), 0.5f, "ccc");
        DelayedCall.Run(() => ran.Add("01"), 0.5f, "01");
        // Waits by frames where the other "ccc" call waits by seconds, so cancelling the tag has
        // to reach both kinds.
        DelayedCall.RunAfterFrames(() => ran.Add("ccc 2"), 3, "ccc");
        DelayedCall.Run(() => ran.Add("untagged"), 0.5f);

        DelayedCall.CancelTag("ccc");
        new HeadlessHost(rt).Step(60);

        Assert.Equal(new[] { "01", "untagged" }, ran);
    }

    /// <summary>Calls given their target run among the others in due order, and the entry that held one serves a plain call next.</summary>
    [Fact]
    public void CallsGivenTheirTarget_RunOnIt_AndTheirEntriesServeThePlainCallsAfter()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        var ran = new List<string>();
        // The target arrives as an argument, so one delegate serves several calls without
        // capturing each string.
        Action<object> note = target => ran.Add((string)target);
        DelayedCall.Run(note, "a", 0.5f);
        DelayedCall.Run(() => ran.Add("plain"), 0.5f);
        DelayedCall.Run(note, "cancelled", 0.5f, "x");
        // Scheduled last but due first, so "c" leads the result. "a" and "plain" are due together
        // and keep the order they were scheduled in.
        DelayedCall.Run(note, "c", 0.25f);
        DelayedCall.CancelTag("x");
        host.Step(60);

        // If a reused entry kept its old delegate or target, the wrong name would be noted here.
        // The one-frame call comes first in the result, as 0.1 seconds take about six frames.
        DelayedCall.Run(() => ran.Add("later"), 0.1f);
        DelayedCall.RunAfterFrames(() => ran.Add("by frames"), 1);
        host.Step(60);

        Assert.Equal(new[] { "c", "a", "plain", "by frames", "later" }, ran);
    }

    [Fact]
    public void CancelAll_FromInsideARunningCall_StopsTheRest_ButNotWhatItSchedulesAfter()
    {
        using var rt = new EngineRuntime();
        var ran = new List<string>();
        DelayedCall.RunAfterFrames(() => ran.Add("first"), 1);
        DelayedCall.RunAfterFrames(() =>
        {
            ran.Add("canceller");
            DelayedCall.RunAfterFrames(() => ran.Add("before cancel"), 0);
            // Drops what is waiting at this moment: the call added just above, the later one of
            // this frame and the one due by seconds. The call added below comes after the cut and
            // stays.
            DelayedCall.CancelAll();
            DelayedCall.RunAfterFrames(() => ran.Add("after cancel"), 0);
        }, 1);
        DelayedCall.RunAfterFrames(() => ran.Add("same frame, later"), 1);
        DelayedCall.Run(() => ran.Add("by seconds"), 1f, "x");

        // Two seconds run well past the one-second call, so its absence shows that it was
        // cancelled, not merely still waiting.
        new HeadlessHost(rt).Step(120);

        Assert.Equal(new[] { "first", "canceller", "after cancel" }, ran);
    }

    [Fact]
    public void ThrowingCall_IsLogged_AndTheOthersStillRun()
    {
        using var rt = new EngineRuntime();
        var ran = 0;
        DelayedCall.RunAfterFrames(() => ran++, 0);
        // Placed between two counting calls, so a total of 2 shows that the exception did not end
        // the pass.
        DelayedCall.RunAfterFrames(() => throw new InvalidOperationException("boom"), 0, "bad");
        DelayedCall.RunAfterFrames(() => ran++, 0);

        // The second step would reveal a call that ran twice, including the throwing one.
        new HeadlessHost(rt).Step(2);

        Assert.Equal(2, ran);
        Assert.Equal(1, rt.Log.ExceptionCount);
        Assert.Contains(rt.Log.Messages, m => m.Contains("delayed call 'bad'") && m.Contains("boom"));
    }

    [Fact]
    public void PendingCalls_SurviveASceneLoad()
    {
        using var rt = new EngineRuntime();
        rt.Scenes.Register("level", _ => new GameObject("ground"));
        rt.Scenes.LoadSceneNow("level");
        var ran = 0;
        DelayedCall.Run(() => ran++, 0.5f);
        DelayedCall.RunAfterFrames(() => ran++, 10);

        // Requested with both calls still waiting and carried out in the first step below, well
        // before either is due.
        rt.Scenes.LoadSceneAsync("level");
        var host = new HeadlessHost(rt);
        host.Step(1);
        Assert.Equal(1, rt.Scenes.LoadCount - 1);
        host.Step(40);

        Assert.Equal(2, ran);
    }

    [Fact]
    public void SteadyScheduling_AllocatesNothingAfterWarmUp()
    {
        using var rt = new EngineRuntime();
        var counter = 0;
        // Created once outside the loop, so the measurement does not include a new delegate per
        // frame.
        Action call = () => counter++;
        void Pass()
        {
            // Advances only the clock and the delayed calls, which keeps allocations from the rest
            // of a frame out of the figures.
            rt.Clock.BeginFrame(1f / 60f);
            rt.DelayedCalls.Update(rt.Clock.deltaTime);
        }
        void Frame()
        {
            DelayedCall.RunAfterFrames(call, 3, "pop");
            DelayedCall.Run(call, 0.05f);
            Pass();
        }
        // Warm-up lets the internal storage reach its working size and the code be compiled before
        // anything is measured.
        for (var i = 0; i < 100; i++)
            Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Frame();
        // Ends the busy measurement. Cancelling and the pass after it fall between the two
        // measured spans and count in neither.
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        DelayedCall.CancelAll();
        Pass();
        var idleStart = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            Pass();
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, idleBefore - before);
        Assert.Equal(0, after - idleStart);
        // 1100 frames schedule 2200 calls, of which only the last few are cancelled. The check
        // makes sure that the zero allocations were not reached by running nothing.
        Assert.True(counter > 1900);
    }
}
