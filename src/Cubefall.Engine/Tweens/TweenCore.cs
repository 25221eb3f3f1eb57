using System.Numerics;
using Cubefall.Engine.Scenes;

namespace Cubefall.Engine.Tweens;

/// <summary>
/// The state of one tween or sequence. Cores are pooled by the tween engine; callers hold a
/// <see cref="Tween"/> handle that remembers the generation it was given, so a handle to a tween that has
/// ended does nothing, even once its core plays another tween.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>Local time of a sequence child that its sequence has not reached (or has rewound past).</summary>
    internal const double NotReached = -1.0;

    /// <summary>
    /// Frame times are float sums, so sixty frames of 1/60 s come to a hair over or under 1 s; times this close
    /// to a boundary count as on it.
    /// </summary>
    internal const double TimeSlack = 1e-5;

    public TweenCore(TweenEngine engine) => Engine = engine;

    public TweenEngine Engine { get; }

    public int Generation;
    public TweenPhase Phase;
    public TweenKind Kind;

    /// <summary>Bumped on restart and end, so a callback that restarts or kills its tween stops the running pass.</summary>
    public int Epoch;

    /// <summary>What Tween.Kill(target) and Tween.Restart(target) match.</summary>
    public object? Target;

    /// <summary>When this object is destroyed the tween ends quietly.</summary>
    public EngineObject? Link;

    /// <summary>The completion action; for a sequence's callback step, the callback itself.</summary>
    public Action? Completed;

    public Vector4 StartValue;

    /// <summary>The end value, or the offset from the start when relative.</summary>
    public Vector4 EndArgument;

    public bool HasStart;
    public bool Relative;
    public bool Unscaled;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;

    /// <summary>Time played since the start, the delay included (top-level tweens).</summary>
    public double Elapsed;

    /// <summary>The repetition of a sequence being played.</summary>
    public long LoopIndex;

    public TweenCore? Parent;
    public float Offset;
    public double LastLocal;

    // Room for a few steps from the start: slots rotate through the pool, and a slot that first becomes a
    // sequence late in play would otherwise allocate then.
    public readonly List<TweenCore> Children = new(4);

    /// <summary>Length of one play of a sequence.</summary>
    public float Length;

    public bool IsEndless => Loops < 0 && Parent is null;

    /// <summary>Repetitions that a play of this tween takes; an endless tween inside a sequence plays once.</summary>
    public int FiniteLoops => Loops < 1 ? 1 : Loops;

    /// <summary>The time a sequence gives this child: its delay and every repetition.</summary>
    public float SlotLength => Kind switch
    {
        TweenKind.Callback => 0f,
        TweenKind.Sequence => Delay + Length * FiniteLoops,
        TweenKind.Shake => Delay + Duration,
        _ => Delay + Duration * FiniteLoops,
    };

    public Vector4 EndValue => Relative ? StartValue + EndArgument : EndArgument;

    /// <summary>True once the linked object, or that of any step of a sequence, has been destroyed.</summary>
    public bool IsLinkGone
    {
        get
        {
            if (Link is not null && Link.IsDestroyed)
                return true;
            for (var i = 0; i < Children.Count; i++)
            {
                if (Children[i].IsLinkGone)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Makes a pooled core a fresh tween of the kind; its generation and epoch count on, so old handles stay dead.</summary>
    public void Reset(TweenKind kind)
    {
        Clear();
        Phase = TweenPhase.Live;
        Kind = kind;
        StartValue = default;
        EndArgument = default;
        HasStart = false;
        Relative = false;
        Unscaled = false;
        Duration = 0f;
        Delay = 0f;
        Ease = kind == TweenKind.Sequence ? Ease.Linear : Tween.DefaultEase;
        Loops = 1;
        LoopType = LoopType.Restart;
        Elapsed = 0.0;
        LoopIndex = 0;
        Offset = 0f;
        LastLocal = NotReached;
        Length = 0f;
        ResetShake();
    }

    /// <summary>Drops every reference so a pooled core keeps nothing of the game alive.</summary>
    public void Clear()
    {
        Phase = TweenPhase.Free;
        Target = null;
        Link = null;
        ClearValue();
        Shaken = null;
        Completed = null;
        Parent = null;
        Children.Clear();
    }

    /// <summary>
    /// Places a plain tween at a local time (its delay included). Returns true once every repetition has played;
    /// the end value is then written.
    /// </summary>
    public bool Seek(double local)
    {
        if (local < Delay)
            return false;
        if (!HasStart)
            Capture();
        var play = local - Delay;
        if (Kind == TweenKind.Shake)
            return SeekShake(play);
        if (Duration <= 0f || IsFinished(play, Duration))
        {
            WriteFinal();
            return true;
        }
        var (iteration, time) = Locate(play, Duration);
        WriteProgress(iteration, (float)(time / Duration));
        return false;
    }

    private bool IsFinished(double play, float length) => !IsEndless && play >= (double)length * FiniteLoops - TimeSlack;

    /// <summary>
    /// The repetition and the time within it. A time on a boundary between repetitions belongs to the end of
    /// the earlier one, so that after exactly one cycle a loop shows that cycle's end, not the next one's start.
    /// </summary>
    private static (long Iteration, double Time) Locate(double play, float length)
    {
        var iteration = (long)Math.Floor(play / length);
        var time = play - iteration * (double)length;
        if (iteration > 0 && time < TimeSlack)
            return (iteration - 1, length);
        return (Math.Max(0, iteration), Math.Clamp(time, 0.0, length));
    }

    /// <summary>Jumps to the end: the end value of the last repetition (of the current one when endless).</summary>
    public void CompleteNow()
    {
        if (Kind == TweenKind.Sequence)
        {
            CompleteSequence();
            return;
        }
        if (!HasStart)
            Capture();
        if (Kind == TweenKind.Shake)
            MoveShakeTo(Vector3.Zero);
        else if (Kind != TweenKind.Callback)
            WriteFinal();
    }

    /// <summary>Goes back to the start value captured when the tween first started; no-op before that.</summary>
    public void Rewind()
    {
        switch (Kind)
        {
            case TweenKind.Sequence:
                RewindChildren();
                LoopIndex = 0;
                break;
            case TweenKind.Shake:
                MoveShakeTo(Vector3.Zero);
                ResetShakePath();
                break;
            case TweenKind.Callback:
                break;
            default:
                if (HasStart)
                    WriteProgress(0, 0f);
                break;
        }
    }

    private void WriteFinal()
    {
        var last = IsEndless ? 0 : FiniteLoops - 1;
        WriteProgress(last, 1f);
    }

    private void WriteProgress(long iteration, float progress)
    {
        var backwards = LoopType == LoopType.Yoyo && (iteration & 1) == 1;
        var eased = Easing.Evaluate(Ease, backwards ? 1f - progress : progress);
        Write(StartValue + (EndValue - StartValue) * eased);
    }
}
