/*
 * Plays tweens on transforms, materials, UI elements and plain floats, and checks the values they
 * have written after a known number of frames. A test builds a TweenTestScene, starts tweens,
 * advances with Seconds, and then reads the value, the handle's IsActive or the runtime's
 * ActiveCount. Seconds turns its argument into whole 1/60 s frames, so 0.25 means 15 frames and
 * the expected values can be worked out by hand. Many tests use Ease.Linear for that reason:
 * progress then equals elapsed time over duration. Steps past the nominal end give the last frame
 * room to complete.
 */
using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;
using Cubefall.Engine.UI;

namespace Cubefall.Engine.Tests.Tweens;

public sealed class TweenPlaybackTests
{
    /// <summary>
    /// The order matches Vector3's indexer, so (int)axis picks the component that Move animates: X
    /// is 0, Y is 1, Z is 2.
    /// </summary>
    public enum Axis { X, Y, Z }

    private static Tween Move(Transform t, Axis axis, float value, float duration) => axis switch
    {
        Axis.X => t.TweenPositionX(value, duration),
        Axis.Y => t.TweenPositionY(value, duration),
        _ => t.TweenPositionZ(value, duration),
    };

    /// <summary>
    /// Absolute cases end at the value itself, relative ones at start plus value: z starts at 3, so
    /// -0.4 ends at 2.6.
    /// </summary>
    [Theory]
    [InlineData(Axis.X, false, 2f, 2f)]
    [InlineData(Axis.Y, false, -1f, -1f)]
    [InlineData(Axis.Z, true, 12f, 15f)]     // the player group's +12 along z, from z 3
    [InlineData(Axis.Z, true, -0.4f, 2.6f)]
    [InlineData(Axis.X, true, 0.5f, 1.5f)]
    public void CoordinateMove_ReachesItsEnd_AndLeavesTheOtherAxes(Axis axis, bool relative, float value, float expected)
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        var parent = s.NewTransform("parent");
        // The parent's offset makes world and local position differ, so a tween that mixed the two
        // up would miss the expected numbers.
        parent.position = new Vector3(0.5f, 0.5f, 0.5f);
        t.SetParent(parent, false);
        t.position = new Vector3(1f, 2f, 3f);
        var tween = Move(t, axis, value, 0.5f).SetEase(Ease.InOutCubic);
        if (relative)
            tween.SetRelative();

        s.Seconds(0.25f);
        var start = new Vector3(1f, 2f, 3f);
        // After 15 of 30 frames InOutCubic is exactly at one half, so the value is midway: from x
        // 1 to 2 it is 1.5.
        var half = start[(int)axis] + (expected - start[(int)axis]) * 0.5f;
        Assert.Equal(half, t.position[(int)axis], 3);
        s.Seconds(0.3f);

        var end = t.position;
        for (var a = 0; a < 3; a++)
            Assert.Equal(a == (int)axis ? expected : start[a], end[a], 4);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Moving the transform during the delay shows when the start is read. The second wait covers
    /// the last 15 delay frames and 15 of the 30 tween frames, so a start of -1 gives 0, while a
    /// start of 0 would give 0.5.
    /// </summary>
    [Fact]
    public void StartValue_IsTakenWhenTheDelayRunsOut_NotWhenTheTweenIsMade()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        t.TweenPositionX(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        s.Seconds(0.25f);
        Assert.Equal(0f, t.position.X);
        t.position = new Vector3(-1f, 0f, 0f);

        s.Seconds(0.25f + 0.25f);

        Assert.Equal(0f, t.position.X, 3);   // halfway from -1 to 1
    }

    [Fact]
    public void Restart_GoesBackToTheFirstStartValue_AndWaitsTheDelayAgain()
    {
        using var s = new TweenTestScene();
        var value = 0f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Half of this second is delay, so the tween itself has run 0.5 s at 10 per second.
        s.Seconds(1f);
        Assert.Equal(5f, value, 3);

        // Restart writes the start value at once, before a frame is stepped, and the delay then
        // holds it there for another 30 frames.
        tween.Restart();
        Assert.Equal(0f, value);
        s.Seconds(0.5f);
        Assert.Equal(0f, value, 3);
        s.Seconds(0.5f);
        Assert.Equal(5f, value, 3);
        s.Seconds(0.6f);

        Assert.Equal(10f, value);
        // The first run was cut off at 5, so only the second run reaches the end and calls back.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void RestartTarget_RestartsEveryTweenOfIt_AndLeavesOthers()
    {
        using var s = new TweenTestScene();
        var flashed = new Material("flashed", Color.white);
        var other = new Material("other", Color.white);
        flashed.TweenColor(Color.black, 1f).SetEase(Ease.Linear);
        flashed.TweenColor(Material.EmissionColorProperty, Color.white, 1f).SetEase(Ease.Linear);
        other.TweenColor(Color.black, 1f).SetEase(Ease.Linear);
        s.Seconds(0.5f);

        // The count covers both tweens on the material, though they drive different properties.
        // After 0.25 s more they stand a quarter of the way in, while the other material has run
        // 0.75 s and is down to 0.25.
        Assert.Equal(2, Tween.Restart(flashed));
        s.Seconds(0.25f);

        Assert.Equal(0.75f, flashed.color.r, 3);
        Assert.Equal(0.25f, flashed.GetColor(Material.EmissionColorProperty).r, 3);
        Assert.Equal(0.25f, other.color.r, 3);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_StopsWhereItIs_OrJumpsToTheEndAndCompletes(bool complete, float expected, int completions)
    {
        using var s = new TweenTestScene();
        var value = 0f;
        var done = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        s.Seconds(0.5f);

        // The tween is killed twice, through the handle and through the static method. The second
        // call finds it already ended, so with complete set the callback count must still be 1,
        // not 2.
        tween.Kill(complete);
        Tween.Kill(tween, complete);
        s.Seconds(1f);

        Assert.Equal(expected, value, 3);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
        Assert.Equal(0, s.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// A handle must stop working once its tween ends, even if the slot is in use again. If the old
    /// handle reached the new tween, Kill would end it and SetDelay(5) would hold y at 0 instead of
    /// 0.5.
    /// </summary>
    [Fact]
    public void StaleHandle_DoesNotTouchTheTweenThatReusesItsSlot()
    {
        using var s = new TweenTestScene();
        var t = s.NewTransform();
        var first = t.TweenPositionX(1f, 0.1f);
        s.Seconds(0.2f);
        Assert.False(first.IsActive);

        // The next tween takes the pooled slot of the first one.
        var second = t.TweenPositionY(1f, 1f).SetEase(Ease.Linear);
        first.Kill();
        first.Restart();
        first.SetDelay(5f);
        s.Seconds(0.5f);

        Assert.True(second.IsActive);
        Assert.Equal(0.5f, t.position.Y, 3);
        Assert.Null(first.Target);
    }

    [Fact]
    public void KillTarget_KillsTheTargetsTweensAndSequences_OnlyThose()
    {
        using var s = new TweenTestScene();
        var a = s.NewTransform("a");
        var b = s.NewTransform("b");
        a.TweenPositionX(1f, 1f);
        a.TweenScale(2f, 1f);
        Tween.Sequence().Append(a.TweenPositionZ(1f, 1f));
        var other = b.TweenPositionX(1f, 1f);
        s.Seconds(0.1f);
        var x = a.position.X;

        // Two plain tweens and one sequence make 3; the tween appended to the sequence is not
        // counted on its own.
        Assert.Equal(3, Tween.Kill(a));
        s.Seconds(0.5f);

        Assert.Equal(x, a.position.X);
        Assert.True(other.IsActive);
        Assert.Equal(1, s.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// Label and slider share one GameObject, so this separates tweens aimed at the component from
    /// tweens aimed at the object. Killing by label ends its scale and alpha tweens before any
    /// frame has run, leaving 1.5 and 1, while the slider still reaches its end.
    /// </summary>
    [Fact]
    public void UiElementTweens_HaveTheElementAsTarget()
    {
        using var s = new TweenTestScene();
        var ui = new GameObject("label");
        var label = ui.AddComponent<Label>();
        var slider = ui.AddComponent<Slider>();
        label.transform.localScale = new Vector3(1.5f);
        label.TweenScale(1f, 0.3f);
        label.TweenAlpha(0f, 0.3f);
        slider.TweenValue(1f, 0.15f);

        Assert.Equal(2, Tween.Kill(label));
        s.Seconds(0.3f);

        Assert.Equal(1.5f, label.transform.localScale.Y);
        Assert.Equal(1f, label.color.a);
        Assert.Equal(1f, slider.value);
    }

    /// <summary>
    /// With a 1 s play, the whole part of the time is the play index and the fraction is the
    /// progress. Under Yoyo an odd index runs backwards: at 11.25 play 11 has gone a quarter of the
    /// way back, giving 0.75. Finite cases end just past the last play, and a loop count of -1
    /// never completes.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 1.5f, 0.5f, 3.01f, 1f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, 2.01f, 0f)]    // the second play runs back
    [InlineData(3, LoopType.Yoyo, 2.25f, 0.25f, 3.01f, 1f)]
    [InlineData(-1, LoopType.Restart, 10.25f, 0.25f, 20.5f, 0.5f)]
    [InlineData(-1, LoopType.Yoyo, 11.25f, 0.75f, 20.5f, 0.5f)]
    public void Loops_RepeatFromTheStart_OrPlayBackwards(int loops, LoopType type, float at, float expectedAt, float end, float expectedEnd)
    {
        using var s = new TweenTestScene();
        var value = 0f;
        var completions = 0;
        var tween = Tween.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        s.Seconds(at);
        Assert.Equal(expectedAt, value, 3);
        s.Seconds(end - at);

        Assert.Equal(expectedEnd, value, 3);
        Assert.Equal(loops < 0, tween.IsActive);
        Assert.Equal(loops < 0 ? 0 : 1, completions);
    }

    [Fact]
    public void FromTo_WritesTheStartAtOnce_AndHoldsItThroughTheDelay()
    {
        using var s = new TweenTestScene();
        var slider = new GameObject("countdown").AddComponent<Slider>();
        slider.value = 0.7f;

        Tween.FromTo(v => slider.value = v, 0f, 1f, 15f).SetDelay(0.1f).SetEase(Ease.Linear);
        // The 0.7 is overwritten as soon as the tween is made, since FromTo is given its start
        // rather than reading it. After the delay, 1.5 s of 15 s gives 0.1.
        Assert.Equal(0f, slider.value);
        s.Seconds(0.1f);
        Assert.Equal(0f, slider.value, 4);
        s.Seconds(1.5f);

        Assert.Equal(0.1f, slider.value, 3);
    }

    [Fact]
    public void TimeScaleZero_FreezesScaledTweens_NotUnscaledOnes()
    {
        using var s = new TweenTestScene();
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        s.Seconds(0.25f);

        Time.timeScale = 0f;
        // Seconds counts frames, so 30 of them still pass at time scale 0. The scaled tween stays
        // at 0.25 and the unscaled one moves on to 0.75; the next 0.5 s takes the unscaled one
        // past its end, where it stops at exactly 1.
        s.Seconds(0.5f);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.75f, unscaled, 3);
        Time.timeScale = 1f;
        s.Seconds(0.5f);

        Assert.Equal(0.75f, scaled, 3);
        Assert.Equal(1f, unscaled);
    }
}
