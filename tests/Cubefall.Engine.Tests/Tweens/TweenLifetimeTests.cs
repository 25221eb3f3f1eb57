/*
 * Checks how tweens end and what is left behind: when their object or scene goes away, when a
 * setter or callback throws, and when an ended tween's storage is taken up by another. The tests
 * create tweens in a test scene, let it run, and read the runtime's active tween count and its
 * log's exception count besides the values themselves. The last test measures allocated bytes on
 * its own thread.
 */
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Tweens;
using Cubefall.Engine.UI;
using Cubefall.Tests.Shared;

namespace Cubefall.Engine.Tests.Tweens;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the
/// measurement below apart from others in the same collection.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class TweenLifetimeTests
{
    [Fact]
    public void TweensOfADestroyedObject_EndQuietly()
    {
        using var s = new TweenTestScene();
        var block = new GameObject("block");
        var slider = new GameObject("gauge").AddComponent<Slider>();
        var writesAfterDestroy = 0;
        var completions = 0;
        var destroyed = false;
        block.transform.TweenPositionX(1f, 1f).OnComplete(() => completions++);
        block.transform.TweenShakePosition(1f, 0.1f);
        slider.TweenValue(1f, 1f).OnComplete(() => completions++);
        // This tween has no object of its own to follow, so the link ties it to the block. Its
        // setter counts only calls made after the frame that carries out the destruction.
        Tween.To(() => 0f, _ => { if (destroyed) writesAfterDestroy++; }, 1f, 1f)
            .SetLink(block.transform).OnComplete(() => completions++);
        s.Seconds(0.25f);

        EngineObject.Destroy(block);
        EngineObject.Destroy(slider.gameObject);
        s.Host.Step(1);
        destroyed = true;
        // With the 0.25 s before, this goes past the 1 s duration, so a surviving tween would have
        // written or completed by now.
        s.Seconds(1f);

        Assert.Equal(0, writesAfterDestroy);
        Assert.Equal(0, completions);
        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
        Assert.Equal(0, s.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void EndlessSwing_EndsWithTheSceneOfItsObject()
    {
        using var s = new TweenTestScene();
        s.Runtime.Scenes.Register("level", _ =>
        {
            var spawn = new GameObject("spawn point").transform;
            Tween.Sequence()
                .Append(spawn.TweenPositionX(-0.4f, 0.25f))
                .Append(spawn.TweenPositionX(0.4f, 0.5f))
                .SetLoops(-1);
        });
        s.Runtime.Scenes.LoadSceneNow("level");
        s.Seconds(0.5f);
        Assert.Equal(1, s.Runtime.Tweens.ActiveCount);

        s.Runtime.Scenes.LoadSceneAsync("level");
        s.Host.Step(2);

        // The swing loops without end, so only the scene change can stop the old one. One active
        // tween means that the old swing ended and the reloaded scene started its own; two would
        // mean a leak.
        Assert.Equal(1, s.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void ThrowingSetter_IsLoggedOnceAndEndsItsTween_ThrowingCallbackIsLogged_OthersGoOn()
    {
        using var s = new TweenTestScene();
        var value = 0f;
        var setterCalls = 0;
        Tween.To(() => 0f, _ => { setterCalls++; throw new InvalidOperationException("bad setter"); }, 1f, 1f);
        Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("bad callback"));
        Tween.To(() => value, v => value = v, 1f, 0.5f);

        // Runs past the longest tween at 0.5 s. The two exceptions logged are one from the setter,
        // which is not called again, and one from the callback.
        s.Seconds(0.6f);

        Assert.Equal(1, setterCalls);
        Assert.Equal(2, s.Runtime.Log.ExceptionCount);
        Assert.Equal(1f, value);
        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void AKilledTweensValue_ServesTheNextTweenOnly()
    {
        using var s = new TweenTestScene();
        var first = new GameObject("first").AddComponent<Slider>();
        var second = new GameObject("second").AddComponent<Slider>();
        var firstTween = first.TweenValue(1f, 1f).SetEase(Ease.Linear);
        s.Seconds(0.5f);
        firstTween.Kill();
        s.Seconds(1f / 60f);
        // About 0.5, halfway through the linear tween; the extra frame after the kill would show
        // any late write.
        var leftAt = first.value;

        // The ended tween's slot and value go back to the engine; the next slider tween takes them up.
        second.TweenValue(1f, 0.5f).SetEase(Ease.Linear);
        // Killed before a frame has passed, so it must leave the first slider's value untouched
        // while the second slider's tween runs on to 1.
        first.TweenValue(0.25f, 0.5f).SetEase(Ease.Linear).Kill();
        s.Seconds(1f);

        Assert.InRange(leftAt, 0.45f, 0.55f);
        Assert.Equal(leftAt, first.value);
        Assert.Equal(1f, second.value);
    }

    [Fact]
    public void TenThousandShortTweens_InSteadyState_AllocateNothing()
    {
        using var s = new TweenTestScene();
        var rt = s.Runtime;
        var nodes = new Transform[20];
        for (var i = 0; i < nodes.Length; i++)
            nodes[i] = s.NewTransform($"node {i}");
        var gauge = new GameObject("gauge").AddComponent<Slider>();
        var label = new GameObject("label").AddComponent<Label>();
        var material = new Material("flash", Color.white);
        var sink = 0f;
        // Both delegates are created once, outside the frame function, because creating capturing
        // lambdas in each frame would itself allocate and spoil the measurement.
        Action<float> setter = v => sink = v;
        var completed = 0;
        Action onComplete = () => completed++;
        var made = 0;

        void Frame()
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                nodes[i].TweenPositionX(i, 0.05f).OnComplete(onComplete);
                nodes[i].TweenScale(2f, 0.1f).SetEase(Ease.OutBounce);
            }
            for (var i = 0; i < 10; i++)
            {
                gauge.TweenValue(i / 10f, 0.15f);
                label.TweenAlpha(0f, 0.2f);
                material.TweenColor(Material.EmissionColorProperty, Color.black, 0.5f);
                Tween.FromTo(setter, 1f, 0f, 0.1f).SetDelay(0.02f);
                Tween.Sequence().Append(nodes[i].TweenPositionY(1f, 0.03f)).AppendInterval(0.01f).Append(nodes[i].TweenPositionY(0f, 0.03f));
            }
            // Clock and tweens are advanced directly instead of through the host, so other work of
            // a host step stays out of the measured bytes.
            rt.Clock.BeginFrame(1f / 60f);
            rt.Tweens.Update(rt.Clock.deltaTime, 1f / 60f);
            // Twenty nodes with two tweens make 40; ten rounds of four single tweens and two
            // sequence steps make 60. The sequences themselves are not counted.
            made += 100;
        }

        // Sixty frames are 1 s, twice the longest tween here, so starts and endings balance out
        // and first-use allocations are over before measuring begins.
        for (var frame = 0; frame < 60; frame++)
            Frame();
        made = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
            Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(10_000, made);
        Assert.Equal(0, allocated);
        // Counts the warm-up too, and shows that tweens really ran to their end during the test.
        Assert.True(completed > 100 * nodes.Length);
        Assert.InRange(rt.Tweens.ActiveCount, 500, 3000);
    }
}
