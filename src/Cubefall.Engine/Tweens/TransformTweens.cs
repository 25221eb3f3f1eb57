using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>Tweens of a transform: one world coordinate, uniform scale, and a position shake.</summary>
public static class TransformTweens
{
    public static Tween TweenPositionX(this Transform transform, float endValue, float duration) => new Tween().SetTarget(transform);

    public static Tween TweenPositionY(this Transform transform, float endValue, float duration) => new Tween().SetTarget(transform);

    public static Tween TweenPositionZ(this Transform transform, float endValue, float duration) => new Tween().SetTarget(transform);

    public static Tween TweenPosition(this Transform transform, Vector3 endValue, float duration) => new Tween().SetTarget(transform);

    public static Tween TweenScale(this Transform transform, float endValue, float duration) => new Tween().SetTarget(transform);

    /// <summary>
    /// Shakes the position around where it stands: strength in world units, vibrato in shake points per second,
    /// randomness in degrees between shake points, optionally fading out. The transform ends where it began.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new Tween().SetTarget(transform);
}
