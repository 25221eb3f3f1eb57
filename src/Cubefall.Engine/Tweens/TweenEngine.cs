using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// Runs the tweens of one runtime in frame step 4, after the delayed calls. Tweens step in the order they
/// were started, so of two tweens on one value the later one writes last. A tween started before the tween
/// pass of a frame takes its first step in that pass; one started during the pass (from a completion
/// callback) takes its first step in the next frame's pass. Tween slots are pooled: steady play makes no garbage.
/// </summary>
public sealed partial class TweenEngine
{
    // Made with the engine: a lambda written in the call, or a static field, is made the first time it is reached,
    // the first kill or restart, in play.
    private readonly Action<TweenCore> withdrawShake = static c => c.WithdrawShake();
    private readonly Action<TweenCore> completeNow = static c => c.CompleteNow();
    private readonly Action<TweenCore> rewind = static c => c.Rewind();

    private readonly EngineRuntime runtime;
    private readonly List<TweenCore> running = new();
    private readonly Stack<TweenCore> pool = new();

    /// <summary>Values given back by ended tweens, by type, so the common tweens make no garbage.</summary>
    private readonly Dictionary<Type, Stack<TweenValue>> spareValues = new();

    /// <summary>Tween slots made with the runtime, for the busiest moments (a win's bars, captions and fountains).</summary>
    internal const int SlotsMadeAhead = 64;

    internal TweenEngine(EngineRuntime runtime)
    {
        this.runtime = runtime;
        running.Capacity = SlotsMadeAhead * 2;
        for (var i = 0; i < SlotsMadeAhead; i++)
            pool.Push(new TweenCore(this));
        // A stack for the values of every kind of tween, with room, so giving one back never grows one in play, and
        // the values themselves, as many as the slots: the most transform tweens run at once (a ground rising, the
        // player moving, every ball's shrink as a ground clears), and the first frames of play tween the bars anew.
        (Type kind, Func<TweenValue> make)[] kinds =
        [
            (typeof(TransformValue), static () => new TransformValue()), (typeof(Vector3Accessor), static () => new Vector3Accessor()),
            (typeof(ColorAccessor), static () => new ColorAccessor()), (typeof(SliderValue), static () => new SliderValue()),
            (typeof(GraphicColorValue), static () => new GraphicColorValue()), (typeof(MaterialColorValue), static () => new MaterialColorValue()),
            (typeof(FloatAccessor), static () => new FloatAccessor()),
        ];
        foreach (var (kind, make) in kinds)
        {
            var spare = new Stack<TweenValue>(SlotsMadeAhead);
            for (var i = 0; i < SlotsMadeAhead; i++)
                spare.Push(make());
            spareValues.Add(kind, spare);
        }
    }

    internal ShakeRandom ShakeRandom { get; } = new();

    /// <summary>Tweens and sequences that are still playing or waiting (steps inside a sequence not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < running.Count; i++)
            {
                var core = running[i];
                if (core.Phase == TweenPhase.Live && core.Parent is null)
                    count++;
            }
            return count;
        }
    }

    /// <summary>Frame step 4, after the delayed calls.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.Phase == TweenPhase.Live && core.Parent is null)
                Step(core, core.Unscaled ? unscaledDelta : scaledDelta);
        }
        Compact();
    }

    internal TweenCore Start(TweenKind kind, object? target, EngineObject? link)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Reset(kind);
        core.Target = target;
        core.Link = link;
        running.Add(core);
        return core;
    }

    internal T TakeValue<T>()
        where T : TweenValue, new()
        => spareValues.TryGetValue(typeof(T), out var spares) && spares.TryPop(out var spare) && spare is T value ? value : new T();

    internal void GiveBack(TweenValue value)
    {
        if (!spareValues.TryGetValue(value.GetType(), out var spares))
        {
            spares = new Stack<TweenValue>();
            spareValues[value.GetType()] = spares;
        }
        spares.Push(value);
    }

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.Phase != TweenPhase.Live || core.Parent is not null)
            return;
        if (!complete)
        {
            Guard(core, withdrawShake);
            End(core);
            return;
        }
        if (core.IsLinkGone)
        {
            End(core);
            return;
        }
        if (Guard(core, completeNow) && core.Phase == TweenPhase.Live)
            Finish(core);
    }

    internal void Restart(TweenCore core, bool includeDelay)
    {
        if (core.Phase != TweenPhase.Live || core.Parent is not null)
            return;
        core.Epoch++;
        core.Elapsed = includeDelay ? 0.0 : core.Delay;
        if (!core.IsLinkGone)
            Guard(core, rewind);
    }

    internal int KillTarget(object target, bool complete)
    {
        var killed = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.Phase == TweenPhase.Live && core.Parent is null && Concerns(core, target))
            {
                Kill(core, complete);
                killed++;
            }
        }
        return killed;
    }

    internal int RestartTarget(object target)
    {
        var restarted = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.Phase == TweenPhase.Live && core.Parent is null && Concerns(core, target))
            {
                Restart(core, includeDelay: true);
                restarted++;
            }
        }
        return restarted;
    }

    internal int KillAll(bool complete)
    {
        var killed = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.Phase == TweenPhase.Live && core.Parent is null)
            {
                Kill(core, complete);
                killed++;
            }
        }
        return killed;
    }

    /// <summary>Runs a completion or sequence callback; its exception is logged and play goes on.</summary>
    internal void RunCallback(Action? action)
    {
        if (action is null)
            return;
        try
        {
            action();
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, "tween callback");
        }
    }

    private void Step(TweenCore core, float delta)
    {
        if (core.IsLinkGone)
        {
            // The object is gone: end without another write and without the completion.
            End(core);
            return;
        }
        if (!(delta > 0f))
            return;
        core.Elapsed += delta;
        bool finished;
        try
        {
            finished = core.Kind == TweenKind.Sequence ? core.SeekSequence(core.Elapsed) : core.Seek(core.Elapsed);
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"tween of {core.Kind}");
            End(core);
            return;
        }
        if (finished && core.Phase == TweenPhase.Live)
            Finish(core);
    }

    private void Finish(TweenCore core)
    {
        var completed = core.Completed;
        End(core);
        RunCallback(completed);
    }

    private static void End(TweenCore core)
    {
        core.Phase = TweenPhase.Ended;
        core.Generation++;
        core.Epoch++;
        EndChildren(core);
    }

    private static void EndChildren(TweenCore core)
    {
        for (var i = 0; i < core.Children.Count; i++)
        {
            var child = core.Children[i];
            child.Phase = TweenPhase.Ended;
            child.Generation++;
            child.Epoch++;
            EndChildren(child);
        }
    }

    /// <summary>Runs a step of a tween; a getter or setter that throws is logged and ends that tween.</summary>
    private bool Guard(TweenCore core, Action<TweenCore> action)
    {
        try
        {
            action(core);
            return true;
        }
        catch (Exception exception)
        {
            runtime.Log.Exception(exception, $"tween of {core.Kind}");
            End(core);
            return false;
        }
    }

    private static bool Concerns(TweenCore core, object target)
    {
        if (ReferenceEquals(core.Target, target))
            return true;
        for (var i = 0; i < core.Children.Count; i++)
        {
            if (Concerns(core.Children[i], target))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Drops ended tweens and steps taken into sequences, keeping the start order of the rest. A step is released
    /// with its sequence; if the sequence came first in the list, the step is already free when it is met here.
    /// </summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var core = running[i];
            if (core.Parent is not null || core.Phase == TweenPhase.Free)
                continue;
            if (core.Phase == TweenPhase.Ended)
            {
                Release(core);
                continue;
            }
            running[kept++] = core;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    private void Release(TweenCore core)
    {
        for (var i = 0; i < core.Children.Count; i++)
            Release(core.Children[i]);
        core.Clear();
        pool.Push(core);
    }
}
