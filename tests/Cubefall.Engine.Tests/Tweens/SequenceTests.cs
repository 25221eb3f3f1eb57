/*
 * Runs tween sequences in a test scene and checks where they stand after a given stretch of
 * simulated time. The tests cover endless and counted loops, restart and yoyo, callback order,
 * delays, an ease laid over the whole sequence, killing from within and restarting by target. Each
 * one builds a sequence, lets the scene run for some seconds and reads the transform or the log,
 * so the expected numbers follow from adding up step durations.
 */
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;

namespace Cubefall.Engine.Tests.Tweens;

public sealed class SequenceTests
{
    /// <summary>The spawn point's sideways swing: -0.4, +0.4, 0 over a quarter, a half and a quarter of a cycle.</summary>
    private static Sequence Swing(Transform t, float loopTime = 1f) => Tween.Sequence()
        .Append(t.TweenPositionX(-0.4f, 0.25f * loopTime).SetEase(Ease.OutSine))
        .Append(t.TweenPositionX(0.4f, 0.5f * loopTime).SetEase(Ease.InOutSine))
        .Append(t.TweenPositionX(0f, 0.25f * loopTime).SetEase(Ease.InSine))
        .SetEase(Ease.Linear)
        .SetLoops(-1, LoopType.Restart);

    [Theory]
    [InlineData(0.25f, -0.4f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.4f)]
    [InlineData(1f, 0f)]
    [InlineData(1.25f, -0.4f)]
    [InlineData(1.75f, 0.4f)]
    [InlineData(10.25f, -0.4f)]
    public void Swing_IsAtTheExpectedX_ThroughTheCycles(float seconds, float expectedX)
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        t.position = new System.Numerics.Vector3(0f, 1f, 2f);
        var swing = Swing(t);

        // The swing starts at 0 and ends its cycle at 0, so only the fraction of a cycle counts:
        // 10.25 s is ten whole cycles and a quarter, the same place as 0.25 s.
        s.Seconds(seconds);

        Assert.Equal(expectedX, t.position.X, 3);
        Assert.Equal(1f, t.position.Y);
        Assert.True(swing.IsActive);
    }

    [Fact]
    public void RestartLoop_StartsEveryRepetitionFromTheFirstStartValue()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        t.position = new System.Numerics.Vector3(0.3f, 0f, 0f);
        Swing(t);

        // A full cycle leaves the transform on the end value 0; the jump back to 0.3 shows only
        // with the next frame.
        s.Seconds(1f);
        Assert.Equal(0f, t.position.X, 3);
        s.Host.Step(1);

        // Back near 0.3, a frame into the first step (out-sine towards -0.4), not near 0.
        var expected = 0.3f + (-0.7f) * MathF.Sin(1f / 60f / 0.25f * MathF.PI / 2f);
        Assert.Equal(expected, t.position.X, 3);
    }

    [Fact]
    public void Callbacks_StepCompletions_AndTheSequenceCompletion_RunInOrder()
    {
        using var s = new TweenTestScene();
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tween.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add("a")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"gap {b}"))
            .Append(Tween.To(() => b, v => b = v, 1f, 0.5f).SetDelay(0.25f).OnComplete(() => log.Add("b")))
            .SetLoops(2)
            .OnComplete(() => log.Add("done"));

        // One repetition: a runs to 0.5 s, the interval to 0.75 s, b waits its delay to 1 s and
        // ends at 1.5 s. At 1.4 s b is therefore still running.
        s.Seconds(1.4f);
        Assert.Equal(new[] { "start", "a", "gap 0" }, log);
        s.Seconds(0.1f);
        Assert.Equal(new[] { "start", "a", "gap 0", "b" }, log);
        // This reaches 3.1 s, past the end of the second repetition at 3 s. The second "gap 0"
        // shows that b was set back to its start value, and "done" comes once, after both
        // repetitions.
        s.Seconds(1.6f);

        Assert.Equal(new[] { "start", "a", "gap 0", "b", "start", "a", "gap 0", "b", "done" }, log);
        Assert.Equal(1f, b);
    }

    [Fact]
    public void SequenceEase_ReshapesTheWholeSequenceTime()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        Tween.Sequence()
            .Append(t.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenPositionX(2f, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.InQuad);

        s.Seconds(0.5f);

        Assert.Equal(0.5f, t.position.X, 3);   // sequence time 1 * 0.5^2 = 0.25 s into the first step
    }

    [Fact]
    public void YoyoSequence_PlaysItsStepsBackwards()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        Tween.Sequence()
            .Append(t.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenPositionX(3f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        // The way back starts at 1 s, so 1.25 s stands for sequence time 0.75 s: halfway through
        // the second step, between 1 and 3. At 1.75 s it is time 0.25 s, halfway through the first
        // step, and 2.25 s is past the end.
        s.Seconds(1.25f);
        Assert.Equal(2f, t.position.X, 3);
        s.Seconds(0.5f);
        Assert.Equal(0.5f, t.position.X, 3);
        s.Seconds(0.5f);

        Assert.Equal(0f, t.position.X, 4);
    }

    [Fact]
    public void KillingTheSequence_FromAStepCallback_StopsIt()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        // Declared before it is built because the callback captures the variable; by the time the
        // callback runs, it holds the finished sequence.
        Sequence sequence = default;
        sequence = Tween.Sequence()
            .Append(t.TweenPositionX(1f, 0.25f).OnComplete(() => sequence.Kill()))
            .Append(t.TweenPositionX(5f, 0.25f));

        s.Seconds(1f);

        Assert.Equal(1f, t.position.X, 4);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void RestartingASequence_ThroughItsTarget_RewindsToTheFirstValues_AndWaitsItsDelay()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        t.position = new System.Numerics.Vector3(0.3f, 0f, 0f);
        var calls = 0;
        Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(t.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .SetDelay(0.2f);
        // After the 0.2 s delay 0.8 s are left: 0.5 s for the move and 0.3 s of the 0.5 s scaling,
        // so the scale is 1 + 0.6.
        s.Seconds(1f);
        Assert.Equal(1.6f, t.localScale.X, 3);

        // One is returned for the sequence as a whole, though two of its steps work on this
        // transform.
        Assert.Equal(1, Tween.Restart(t));
        Assert.Equal(0.3f, t.position.X, 4);
        Assert.Equal(1f, t.localScale.X, 4);
        s.Seconds(0.1f);
        Assert.Equal(1, calls);
        // Now 0.45 s after the restart: the delay is over and the move is 0.25 s in, which is half
        // of it. The check before fell inside the delay, so the callback had not run again.
        s.Seconds(0.35f);

        Assert.Equal(2, calls);
        Assert.Equal(0.3f + 0.7f * 0.5f, t.position.X, 3);
    }
}
