using System.Numerics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// A handle to a running change of a value over time, on scaled game time unless <see cref="SetUnscaled"/>.
/// A tween starts from the value it finds when its delay has run out and eases with
/// <see cref="DefaultEase"/> (OutQuad) unless told otherwise; set it up in the statement that creates it.
/// Once a tween has finished or been killed its handle does nothing (the engine reuses tween slots, and a
/// handle knows which use of the slot it belongs to), so a stored handle may be killed at any time. The
/// default handle belongs to no tween.
/// </summary>
public readonly struct Tween
{
    /// <summary>The ease of every tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenCore core)
    {
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>The tween's slot while it still belongs to this handle.</summary>
    internal TweenCore? Core => core is not null && core.Generation == generation && core.Phase == TweenPhase.Live ? core : null;

    /// <summary>True while the tween plays or waits; false once it has finished or been killed.</summary>
    public bool IsActive => Core is not null;

    /// <summary>What Tween.Kill(target) finds it by: the transform, material, slider... it moves.</summary>
    public object? Target => Core?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
            c.Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Core is { } c)
            c.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>
    /// Plays the tween loops times in all (0 and 1 play once), -1 without end. Restart starts each repetition
    /// from the start value again; Yoyo plays every second one backwards.
    /// </summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Treats the end value as an offset from the value at the start.</summary>
    public Tween SetRelative()
    {
        if (Core is { } c)
            c.Relative = true;
        return this;
    }

    /// <summary>Runs on real time, so time scale 0 does not stop it.</summary>
    public Tween SetUnscaled()
    {
        if (Core is { } c)
            c.Unscaled = true;
        return this;
    }

    /// <summary>Sets what Tween.Kill(target) finds it by; a scene object also ends the tween when destroyed.</summary>
    public Tween SetTarget(object target)
    {
        if (Core is { } c)
        {
            c.Target = target;
            if (target is EngineObject engineObject)
                c.Link ??= engineObject;
        }
        return this;
    }

    /// <summary>Ends the tween quietly (no more writes, no completion) once this object is destroyed.</summary>
    public Tween SetLink(EngineObject owner)
    {
        if (Core is { } c)
            c.Link = owner;
        return this;
    }

    /// <summary>The action to run when the tween reaches its end; a second call replaces the first.</summary>
    public Tween OnComplete(Action action)
    {
        if (Core is { } c)
            c.Completed = action;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is; with complete it first jumps to the end and runs its completion. A shake
    /// takes its offset back either way. A step inside a sequence is controlled through its sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
            c.Engine.Kill(c, complete);
    }

    /// <summary>Plays again from the beginning (back to the start value it first captured), its delay included.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Core is { } c)
            c.Engine.Restart(c, includeDelay);
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Accessor(TweenKind.FloatAccessor, duration);
        core.Use<FloatAccessor>().Set(getter, setter);
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Accessor(TweenKind.ColorAccessor, duration);
        core.Use<ColorAccessor>().Set(getter, setter);
        core.EndArgument = TweenValue.FromColor(endValue);
        return new Tween(core);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Accessor(TweenKind.Vector3Accessor, duration);
        core.Use<Vector3Accessor>().Set(getter, setter);
        core.EndArgument = new Vector4(endValue, 0f);
        return new Tween(core);
    }

    /// <summary>A tween from a start value, written at once, to an end value.</summary>
    public static Tween FromTo(Action<float> setter, float startValue, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        setter(startValue);
        var core = Accessor(TweenKind.FloatAccessor, duration);
        core.Use<FloatAccessor>().Set(null, setter);
        core.StartValue = new Vector4(startValue, 0f, 0f, 0f);
        core.HasStart = true;
        core.EndArgument = new Vector4(endValue, 0f, 0f, 0f);
        return new Tween(core);
    }

    /// <summary>A tween from a start colour, written at once, to an end colour.</summary>
    public static Tween FromTo(Action<Color> setter, Color startValue, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        setter(startValue);
        var core = Accessor(TweenKind.ColorAccessor, duration);
        core.Use<ColorAccessor>().Set(null, setter);
        core.StartValue = TweenValue.FromColor(startValue);
        core.HasStart = true;
        core.EndArgument = TweenValue.FromColor(endValue);
        return new Tween(core);
    }

    /// <summary>An empty sequence; append steps to it in the statement that creates it.</summary>
    public static Sequence Sequence() => new(Engine.Start(TweenKind.Sequence, null, link: null));

    /// <summary>Kills every tween of a target (a transform, a material, a slider...), and every sequence with a step on it.</summary>
    public static int Kill(object target, bool complete = false) => target is null ? 0 : Engine.KillTarget(target, complete);

    /// <summary>Kills the tween of a handle; a handle passed here is not taken for a target.</summary>
    public static void Kill(Tween tween, bool complete = false) => tween.Kill(complete);

    /// <summary>Restarts every tween of a target from its beginning, delays included.</summary>
    public static int Restart(object target) => target is null ? 0 : Engine.RestartTarget(target);

    public static int KillAll(bool complete = false) => Engine.KillAll(complete);

    /// <summary>Makes the tween engine ready with its default settings; it lives in the runtime, so this only documents intent.</summary>
    public static void Init() => _ = Engine;

    internal static TweenEngine Engine => EngineRuntime.Current.Tweens;

    /// <summary>A tween found by its target that ends quietly once the linked object is destroyed.</summary>
    internal static TweenCore Begin(TweenKind kind, object target, EngineObject? link, float duration)
    {
        var core = Engine.Start(kind, target, link);
        core.Duration = ValidDuration(duration);
        return core;
    }

    private static TweenCore Accessor(TweenKind kind, float duration)
    {
        var core = Engine.Start(kind, null, link: null);
        core.Duration = ValidDuration(duration);
        return core;
    }

    private static float ValidDuration(float duration) => float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
}
