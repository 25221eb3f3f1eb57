namespace Cubefall.Engine.Tweens;

/// <summary>
/// Sequence playback. A sequence places its steps by its own (eased) time: steps it has reached are sought
/// to their local time in order, so the latest step writes last; steps it has gone back past (a restart loop,
/// a yoyo) are rewound, last first, to the values they captured when they first started.
/// </summary>
internal sealed partial class TweenCore
{
    public void AppendChild(TweenCore child)
    {
        child.Parent = this;
        child.Offset = Length;
        child.LastLocal = NotReached;
        Children.Add(child);
        Length += child.SlotLength;
    }

    public void AppendGap(float seconds) => Length += seconds;

    /// <summary>Places the sequence at a local time (its delay included); true once every repetition has played.</summary>
    public bool SeekSequence(double local)
    {
        if (local < Delay)
            return false;
        var play = local - Delay;
        if (Length <= 0f)
        {
            // Nothing but callbacks: they run once and the sequence is done, even when told to loop.
            PlaceChildren(0.0);
            return true;
        }
        var finished = IsFinished(play, Length);
        var (iteration, time) = finished ? (FiniteLoops - 1, Length) : Locate(play, Length);
        var epoch = Epoch;
        if (iteration != LoopIndex)
        {
            // Close the repetition that was playing, so its steps reach their ends and their callbacks run.
            PlaceChildren(IterationEnd(LoopIndex));
            if (epoch != Epoch)
                return false;
            LoopIndex = iteration;
            if (LoopType == LoopType.Restart)
                RewindChildren();
        }
        PlaceChildren(SequenceTime(iteration, time));
        return finished && epoch == Epoch;
    }

    private void CompleteSequence()
    {
        var epoch = Epoch;
        var last = IsEndless ? LoopIndex : FiniteLoops - 1;
        if (last != LoopIndex)
        {
            PlaceChildren(IterationEnd(LoopIndex));
            if (epoch != Epoch)
                return;
            LoopIndex = last;
            if (LoopType == LoopType.Restart)
                RewindChildren();
        }
        PlaceChildren(IterationEnd(last));
    }

    private bool Backwards(long iteration) => LoopType == LoopType.Yoyo && (iteration & 1) == 1;

    private double IterationEnd(long iteration) => Backwards(iteration) ? 0.0 : Length;

    private double SequenceTime(long iteration, double time)
    {
        var progress = (float)(time / Length);
        return Length * (double)Easing.Evaluate(Ease, Backwards(iteration) ? 1f - progress : progress);
    }

    private void PlaceChildren(double time)
    {
        var epoch = Epoch;
        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var child = Children[i];
            if (time < child.Offset && child.LastLocal != NotReached)
            {
                child.Rewind();
                child.LastLocal = NotReached;
            }
        }
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            if (time < child.Offset)
                continue;
            var slot = child.SlotLength;
            var local = Math.Min(time - child.Offset, slot);
            if (local == child.LastLocal)
                continue;
            var previous = child.LastLocal;
            child.LastLocal = local;
            if (child.Kind == TweenKind.Callback)
            {
                if (previous == NotReached)
                    Engine.RunCallback(child.Completed);
            }
            else
            {
                var done = child.Kind == TweenKind.Sequence ? child.SeekSequence(local) : child.Seek(local);
                if (done && previous < slot)
                    Engine.RunCallback(child.Completed);
            }
            if (epoch != Epoch || Phase != TweenPhase.Live)
                return;
        }
    }

    private void RewindChildren()
    {
        for (var i = Children.Count - 1; i >= 0; i--)
        {
            var child = Children[i];
            if (child.LastLocal != NotReached)
            {
                child.Rewind();
                child.LastLocal = NotReached;
            }
        }
    }
}
