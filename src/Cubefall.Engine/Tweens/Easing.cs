/*
 * Maps progress to eased progress by pure arithmetic, with one formula per curve and no state.
 * Input is not clamped, so the 0 and 1 end points hold only if callers stay within 0..1. Linear
 * and unknown values fall through to the unchanged input.
 */
namespace Cubefall.Engine.Tweens;

/// <summary>The curves behind <see cref="Ease"/>: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The square of BounceSpan, which makes the first arc reach 1 exactly at t = 1 / BounceSpan;
    /// change both together.
    /// </summary>
    private const float BounceStrength = 7.5625f;
    private const float BounceSpan = 2.75f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutBack:
                // Overshoots before settling: the result peaks near 1.1 at about t = 0.58, so
                // eased values may exceed 1.
                return 1f + (BackOvershoot + 1f) * Cube(t - 1f) + BackOvershoot * Square(t - 1f);
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1. Each later one is centred on its shifted t and lifted: in the
    /// second, the edges lie 0.5 / 2.75 from the centre, giving 0.25 + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceSpan)
            return BounceStrength * t * t;
        if (t < 2f / BounceSpan)
        {
            t -= 1.5f / BounceSpan;
            return BounceStrength * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceStrength * t * t + 0.9375f;
        }
        t -= 2.625f / BounceSpan;
        return BounceStrength * t * t + 0.984375f;
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
