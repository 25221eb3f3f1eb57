/*
 * Checks that game time follows the time scale while real time and the frame count go on
 * regardless. Every test builds its own runtime, drives it frame by frame through a headless host
 * and then reads the runtime's clock, so results depend on the number of frames stepped and not on
 * the speed of the machine.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void GameTime_RunsAtTheTimeScale_WhileRealTimeAndFramesGoOn(float timeScale, float effectiveScale)
    {
        using var rt = new EngineRuntime();
        rt.Clock.timeScale = timeScale;
        var host = new HeadlessHost(rt);
        host.StepSeconds(2f);

        Assert.Equal(effectiveScale, rt.Clock.timeScale);
        Assert.Equal(120, rt.Clock.frameCount);
        Assert.Equal(2f * effectiveScale, rt.Clock.time, 1e-3f);
        Assert.Equal(2f, rt.Clock.realtimeSinceStartup, 1e-3f);
        // Holds for the last frame stepped: at scale 0.25 the scaled delta is a quarter of a
        // frame, at 0 it is zero.
        Assert.Equal(HeadlessHost.FrameSeconds * effectiveScale, rt.Clock.deltaTime, 1e-6f);
        Assert.Equal(HeadlessHost.FrameSeconds, rt.Clock.unscaledDeltaTime, 1e-6f);
    }

    [Fact]
    public void DelayedDestroy_WaitsForGameTime()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        var doomed = new GameObject("doomed");
        EngineObject.Destroy(doomed, 1f);
        host.StepSeconds(0.5f);
        rt.Clock.timeScale = 0f;
        host.StepSeconds(5f);
        Assert.True(EngineObject.Exists(doomed));
        rt.Clock.timeScale = 1f;
        // Game time stood still at 0.5 s while the scale was 0, so this brings it to 1.05 s, just
        // past the 1 s delay.
        host.StepSeconds(0.55f);
        Assert.False(EngineObject.Exists(doomed));
    }

    [Fact]
    public void HeadlessHost_StopsStepping_OnceTheGameAsksToQuit_AndStepUntilGivesUpAtItsBudget()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        Assert.False(host.StepUntil(() => false, 30));
        Assert.Equal(30, rt.Clock.frameCount);
        // The count goes on from 30, so the condition holds after 10 of the 30 frames allowed.
        Assert.True(host.StepUntil(() => rt.Clock.frameCount >= 40, 30));
        Assert.Equal(40, rt.Clock.frameCount);

        rt.Quit();
        host.Step(100);
        Assert.Equal(40, rt.Clock.frameCount);
    }
}
