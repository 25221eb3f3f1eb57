using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>Tweens of a transform: one world coordinate, the world position, uniform scale, and a position shake.
/// Each has the transform as its target and ends quietly when the transform is destroyed.</summary>
public static class TransformTweens
{
    public static Tween TweenPositionX(this Transform transform, float endValue, float duration) => Single(TweenKind.PositionX, TransformPart.PositionX, transform, endValue, duration);

    public static Tween TweenPositionY(this Transform transform, float endValue, float duration) => Single(TweenKind.PositionY, TransformPart.PositionY, transform, endValue, duration);

    public static Tween TweenPositionZ(this Transform transform, float endValue, float duration) => Single(TweenKind.PositionZ, TransformPart.PositionZ, transform, endValue, duration);

    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Tween.Begin(TweenKind.Position, transform, transform, duration);
        core.Use<TransformValue>().Set(transform, TransformPart.Position);
        core.EndArgument = new Vector4(endValue, 0f);
        return new Tween(core);
    }

    /// <summary>Scales uniformly, from the local x scale at the start to the end value on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration) => Single(TweenKind.Scale, TransformPart.Scale, transform, endValue, duration);

    /// <summary>
    /// Shakes the position around where it stands: strength in world units, vibrato in shake points per second,
    /// randomness in degrees by which each point turns away from straight opposite the last, optionally fading
    /// out. The shake moves the transform by an offset it takes back, so the transform ends where it began,
    /// overlapping shakes add up, and other motion of the transform meanwhile is kept.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Tween.Begin(TweenKind.Shake, transform, transform, duration);
        core.Shaken = transform;
        core.ShakeStrength = float.IsFinite(strength) ? strength : 0f;
        core.ShakeVibrato = Math.Max(0, vibrato);
        core.ShakeRandomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        core.ShakeFadeOut = fadeOut;
        return new Tween(core);
    }

    private static Tween Single(TweenKind kind, TransformPart part, Transform transform, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var core = Tween.Begin(kind, transform, transform, duration);
        core.Use<TransformValue>().Set(transform, part);
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }
}
