using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;

namespace Cubefall.Engine.Tests.Tweens;

public sealed class TweenTimingTests
{
    [Fact]
    public void SlowMotionOnTheTimeScale_LastsLongerInRealTime()
    {
        using var s = new TweenTestScene();
        double slowedAt = -1, restoredAt = -1;
        Tween.To(() => Time.timeScale, v => Time.timeScale = v, 0.05f, 0.15f).OnComplete(() =>
        {
            slowedAt = s.Runtime.Clock.unscaledTime;
            Tween.To(() => Time.timeScale, v => Time.timeScale = v, 1f, 0.2f)
                .OnComplete(() => restoredAt = s.Runtime.Clock.unscaledTime);
        });

        s.Host.StepUntil(() => restoredAt >= 0, 600);

        // Real time is the integral of 1 / scale over game time. With the default ease (OutQuad) the way down
        // gives 0.15 / sqrt(0.05 * 0.95) * atan(sqrt(0.95 / 0.05)) = 0.926 s, the way up
        // 0.2 * atanh(sqrt(0.95)) / sqrt(0.95) = 0.447 s; frames of 1/60 s add a little.
        Assert.Equal(0.926, slowedAt, 0.04);
        Assert.Equal(0.926 + 0.447, restoredAt, 0.05);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void TweenStartedBeforeThePass_StepsThatFrame_OneStartedInACallback_StepsFromTheNext()
    {
        using var s = new TweenTestScene();
        var first = 0f;
        var second = 0f;
        Tween.To(() => first, v => first = v, 1f, 1f / 60f).SetEase(Ease.Linear)
            .OnComplete(() => Tween.To(() => second, v => second = v, 1f, 2f / 60f).SetEase(Ease.Linear));

        s.Host.Step(1);
        Assert.Equal(1f, first);
        Assert.Equal(0f, second);
        s.Host.Step(1);

        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void CompletionCallback_MayKillAnotherTweenAndStartNewOnes_InTheSamePass()
    {
        using var s = new TweenTestScene();
        var victim = 0f;
        var started = 0;
        Tween victimTween = default;
        Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() =>
        {
            victimTween.Kill();
            for (var i = 0; i < 50; i++)
                Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => started++);
        });
        // Started after the first, so it steps after the first's completion in the same pass.
        victimTween = Tween.To(() => victim, v => victim = v, 1f, 1f).SetEase(Ease.Linear);

        s.Seconds(0.1f);
        var frozen = victim;
        s.Seconds(0.5f);

        Assert.Equal(frozen, victim);
        Assert.True(frozen < 0.11f);
        Assert.Equal(50, started);
        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void LaterTweenOnTheSameValue_WritesLast_FromWhatTheEarlierOneLeft()
    {
        using var s = new TweenTestScene();
        var value = 0f;
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        Tween.To(() => value, v => value = v, -10f, 1f).SetEase(Ease.Linear);

        s.Seconds(0.5f);
        // The second tween starts in the same pass, after the first has written its first step.
        var secondStart = 10f / 60f;
        Assert.Equal(secondStart + (-10f - secondStart) * 0.5f, value, 3);
        s.Seconds(0.6f);

        Assert.Equal(-10f, value);
    }
}
