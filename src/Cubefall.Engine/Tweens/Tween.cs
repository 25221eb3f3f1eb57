using System.Numerics;
using Cubefall.Engine.Rendering;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// A running change of a value over time, on scaled game time unless told otherwise.
/// (API in place; the tween engine lands behind it.)
/// </summary>
public class Tween
{
    /// <summary>The ease of every tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public object? Target { get; protected set; }

    public bool IsActive { get; protected set; }

    public bool IsComplete { get; protected set; }

    public Tween SetEase(Ease ease) => this;

    public Tween SetDelay(float seconds) => this;

    /// <summary>Loops: -1 repeats without end.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart) => this;

    /// <summary>Treats the end value as an offset from the value at the start.</summary>
    public Tween SetRelative() => this;

    /// <summary>Runs on real time, so time scale 0 does not stop it.</summary>
    public Tween SetUnscaled() => this;

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tween OnComplete(Action action) => this;

    /// <summary>Stops the tween; with complete it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false) => IsActive = false;

    /// <summary>Plays again from the beginning, its delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) => new();

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => new();

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => new();

    /// <summary>A tween from a start value, applied at once, to an end value.</summary>
    public static Tween FromTo(Action<float> setter, float startValue, float endValue, float duration) => new();

    public static Sequence Sequence() => new();

    /// <summary>Kills every tween of a target (a transform, a material, a slider...).</summary>
    public static int Kill(object target, bool complete = false) => 0;

    /// <summary>Restarts every tween of a target from its beginning, delays included.</summary>
    public static int Restart(object target) => 0;

    public static int KillAll() => 0;
}
