/*
 * Checks the easing curves twice over: directly, by evaluating them at chosen times against
 * hand-worked values, and through running tweens, to see which curve applies when none is set. The
 * direct tests need no runtime; the last one steps a headless host and reads the values the tweens
 * have written.
 */
using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Engine.Tweens;

namespace Cubefall.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Built from the enum itself, so a newly added ease is put through the end point test
        // without a change here.
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZero_AndEndsAtOne(Ease ease)
    {
        // Compared to five decimal places, which leaves room for float rounding in the sine and
        // bounce curves.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    // Expected values worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]      // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]     // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]  // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InOutSine, 0.75f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.2f, 0.36f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]     // 7.5625 t^2 on the first arc
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]   // second arc: 7.5625 (t - 1.5/2.75)^2 + 0.75
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]       // third arc: 7.5625 (t - 2.25/2.75)^2 + 0.9375
    [InlineData(Ease.OutBounce, 0.95f, 0.984531f)]  // last arc: 7.5625 (t - 2.625/2.75)^2 + 0.984375
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]     // 1 + 2.70158 (t-1)^3 + 1.70158 (t-1)^2, overshoots
    public void Ease_MatchesItsFormula(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void TweenWithoutEase_UsesTheDefaultOutQuad_AndSequencesRunLinear()
    {
        using var rt = new EngineRuntime();
        var host = new HeadlessHost(rt);
        var plain = 0f;
        var stepped = new GameObject("stepped").transform;
        Tween.To(() => plain, v => plain = v, 1f, 1f);
        Tween.Sequence().Append(stepped.TweenPositionX(1f, 1f).SetEase(Ease.Linear));

        // Thirty frames are half of each 1 s tween. The plain one stands at 1 - 0.5^2 = 0.75 by
        // out-quad. The sequence has no ease of its own and its step is linear, so it stands at
        // 0.5; out-quad on the sequence would have given 0.75 there too.
        host.Step(30);

        Assert.Equal(Tween.DefaultEase, Ease.OutQuad);
        Assert.Equal(0.75f, plain, 3);
        Assert.Equal(0.5f, stepped.position.X, 3);
    }
}
