/*
 * Checks that calls scheduled by method name follow scaled game time, can be cancelled and end
 * with their component. The tests get a runtime and a Ticker from Make, schedule calls, let
 * StepSeconds drive whole frames and compare what the ticker recorded with the expected count.
 * Game time moves on by stepping, so results depend on the frames stepped and on the clock's
 * scale.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tests.Scenes;

public class InvokeTests
{
    private const float Frame = 1f / 60f;

    private static (EngineRuntime rt, Ticker ticker) Make()
    {
        var rt = new EngineRuntime();
        var ticker = new GameObject("t").AddComponent<Ticker>();
        return (rt, ticker);
    }

    /// <summary>
    /// Rounds to whole frames, since a plain cast could lose one to float error: 0.35 s becomes 21
    /// frames.
    /// </summary>
    private static void StepSeconds(EngineRuntime rt, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            rt.Step(Frame);
    }

    [Theory]
    [InlineData(1f, 10f, 10)]
    [InlineData(0.5f, 10f, 5)]
    [InlineData(2f, 10f, 20)]
    [InlineData(0f, 10f, 0)]
    public void InvokeRepeating_RunsOnScaledGameTime(float timeScale, float realSeconds, int expectedCalls)
    {
        var (rt, ticker) = Make();
        using var _ = rt;
        rt.Clock.timeScale = timeScale;
        ticker.InvokeRepeating(nameof(Ticker.Tick), 1f, 1f);
        // The extra half frame guards the call due at the very end. At scale 0.5, ten seconds give
        // five of game time, so calls fall at 1, 2, 3, 4 and 5.
        StepSeconds(rt, realSeconds + 0.5f * Frame);
        Assert.Equal(expectedCalls, ticker.Times.Count);
    }

    [Fact]
    public void InvokeRepeating_PausesWhileTimeStands_AndResumesOnTheSameGameTimeGrid()
    {
        var (rt, ticker) = Make();
        using var _ = rt;
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0f, 1f);
        StepSeconds(rt, 1.5f);
        rt.Clock.timeScale = 0f;
        StepSeconds(rt, 5f);
        Assert.Equal(2, ticker.Times.Count);
        rt.Clock.timeScale = 1f;
        StepSeconds(rt, 1f);
        Assert.Equal(3, ticker.Times.Count);
        // Game time, not real time: the third call comes at game time 2 although 7.5 s have really passed.
        Assert.Equal(2f, ticker.Times[2], 0.02f);
    }

    [Fact]
    public void Invoke_RunsOnce_AfterItsDelay_AndCancelInvokeStopsRepeatingCalls()
    {
        var (rt, ticker) = Make();
        using var _ = rt;
        ticker.Invoke(nameof(Ticker.Tick), 0.5f);
        Assert.True(ticker.IsInvoking(nameof(Ticker.Tick)));
        StepSeconds(rt, 2f);
        Assert.Single(ticker.Times);
        Assert.Equal(0.5f, ticker.Times[0], 0.02f);
        Assert.False(ticker.IsInvoking());

        // Calls fall at 0, 0.25 and 0.5 s after this point, so 0.6 s adds three to the single call
        // above.
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.25f);
        StepSeconds(rt, 0.6f);
        ticker.CancelInvoke(nameof(Ticker.Tick));
        Assert.False(ticker.IsInvoking(nameof(Ticker.Tick)));
        StepSeconds(rt, 2f);
        Assert.Equal(1 + 3, ticker.Times.Count);
    }

    [Fact]
    public void RepeatingCalls_EndWithTheirComponent()
    {
        var (rt, ticker) = Make();
        using var _ = rt;
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.1f);
        // Stops between the calls at 0.3 and 0.4 s: Destroy waits for the end of the next frame,
        // and a call due in that frame could upset the count.
        StepSeconds(rt, 0.35f);
        var before = ticker.Times.Count;
        EngineObject.Destroy(ticker.gameObject);
        StepSeconds(rt, 1f);
        Assert.Equal(before, ticker.Times.Count);
        Assert.False(ticker.IsInvoking());

        // Asking a destroyed component for a call schedules nothing.
        ticker.InvokeRepeating(nameof(Ticker.Tick), 0f, 0.1f);
        StepSeconds(rt, 1f);
        Assert.Equal(before, ticker.Times.Count);
    }

    [Fact]
    public void CallByName_FindsPrivateMethodsOfBaseTypes_AndReportsNamesItCannotCall()
    {
        var (rt, ticker) = Make();
        using var _ = rt;
        ticker.Invoke("TickInBase", 0f);
        ticker.Invoke("NoSuchMethod", 0f);
        ticker.Invoke(nameof(Ticker.Value), 0f);
        rt.Step(Frame);
        Assert.Equal(1, ticker.BaseTicks);
        Assert.Equal(2, rt.Log.ErrorCount);
        Assert.Contains(rt.Log.Messages, m => m.Contains("NoSuchMethod"));
        Assert.False(ticker.IsInvoking());
    }
}
