using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// A handle to tweens played one after another. The sequence has its own time, which it eases as a whole
/// (Linear unless told otherwise), loops and delays; each step starts from the value it finds when the
/// sequence first reaches it, and a restart loop puts every step back to those first values. A tween
/// appended here belongs to the sequence: its own delay and loops count inside its slot, and it is
/// controlled through the sequence (an endless step plays once).
/// </summary>
public readonly struct Sequence
{
    private readonly Tween handle;

    internal Sequence(TweenCore core) => handle = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    public bool IsActive => handle.IsActive;

    public object? Target => handle.Target;

    public Sequence Append(Tween tween)
    {
        var sequence = handle.Core;
        var step = tween.Core;
        if (sequence is null || step is null || step.Parent is not null || IsWithin(sequence, step))
            return this;
        sequence.AppendChild(step);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (handle.Core is { } sequence && float.IsFinite(seconds) && seconds > 0f)
            sequence.AppendGap(seconds);
        return this;
    }

    /// <summary>Runs the callback when the sequence reaches this point, in every repetition.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (handle.Core is { } sequence)
        {
            var step = sequence.Engine.Start(TweenKind.Callback, null, link: null);
            step.Completed = callback;
            sequence.AppendChild(step);
        }
        return this;
    }

    public Sequence SetEase(Ease ease) => Wrap(handle.SetEase(ease));

    public Sequence SetDelay(float seconds) => Wrap(handle.SetDelay(seconds));

    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) => Wrap(handle.SetLoops(loops, loopType));

    public Sequence SetUnscaled() => Wrap(handle.SetUnscaled());

    public Sequence SetTarget(object target) => Wrap(handle.SetTarget(target));

    public Sequence SetLink(EngineObject owner) => Wrap(handle.SetLink(owner));

    public Sequence OnComplete(Action action) => Wrap(handle.OnComplete(action));

    public void Kill(bool complete = false) => handle.Kill(complete);

    public void Restart(bool includeDelay = true) => handle.Restart(includeDelay);

    private Sequence Wrap(Tween _) => this;

    private static bool IsWithin(TweenCore sequence, TweenCore step)
    {
        for (var node = sequence; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, step))
                return true;
        }
        return false;
    }
}
