namespace Cubefall.Game.Level;

/// <summary>
/// How the obstacle moves across the lane, as x from the row's centre line at any time of play. When play
/// begins the obstacle waits at its starting side for <see cref="OpeningHold"/> seconds, then its legs run in a
/// loop that ends where it began. The forecast <see cref="XAt"/> is a pure function of time, for the obstacle's
/// own animation and for anyone who wants to know where it will be.
/// </summary>
public sealed class SwingPattern : IMotionClip
{
    private readonly SwingLeg[] legs;

    private SwingPattern(SwingKind kind, float openingHold, SwingLeg[] legs)
    {
        Kind = kind;
        this.legs = legs;
        OpeningHold = Math.Max(0f, openingHold);
        foreach (var leg in legs)
        {
            Cycle += leg.Seconds;
            Reach = Math.Max(Reach, Math.Max(Math.Abs(leg.From), Math.Abs(leg.To)));
        }
    }

    public SwingKind Kind { get; }

    /// <summary>Seconds the obstacle waits at its starting side when play begins.</summary>
    public float OpeningHold { get; }

    /// <summary>Seconds of one loop of the legs.</summary>
    public float Cycle { get; }

    /// <summary>The farthest the obstacle's centre goes from the centre line.</summary>
    public float Reach { get; }

    /// <summary>Where the obstacle waits when play begins: +Reach on the right, -Reach on the left.</summary>
    public float StartX => legs.Length > 0 ? legs[0].From : 0f;

    public IReadOnlyList<SwingLeg> Legs => legs;

    /// <summary>Where the obstacle's centre is, across the lane from the row's centre line, after the given seconds of play.</summary>
    public float XAt(float seconds)
    {
        if (legs.Length == 0)
            return 0f;
        var t = seconds - OpeningHold;
        if (t <= 0f || Cycle <= 0f)
            return StartX;
        t %= Cycle;
        foreach (var leg in legs)
        {
            if (t < leg.Seconds)
                return leg.XAt(t);
            t -= leg.Seconds;
        }
        return StartX;
    }

    public Vector3 OffsetAt(float seconds) => new(XAt(seconds), 0f, 0f);

    /// <summary>
    /// How far the clock is from the nearest time at which the obstacle stands where play begins (the end of the
    /// opening wait, or the end of a loop): negative to go back, positive to go on, 0 when it stands there now.
    /// </summary>
    public float SecondsToRest(float seconds)
    {
        var t = seconds - OpeningHold;
        if (t <= 0f || Cycle <= 0f)
            return 0f;
        var into = t % Cycle;
        return into <= Cycle * 0.5f ? -into : Cycle - into;
    }

    /// <summary>The same motion seen in a mirror: starting on the other side.</summary>
    public SwingPattern Mirrored()
    {
        var mirrored = new SwingLeg[legs.Length];
        for (var i = 0; i < legs.Length; i++)
            mirrored[i] = new SwingLeg(-legs[i].From, -legs[i].To, legs[i].Seconds);
        return new SwingPattern(Kind, OpeningHold, mirrored);
    }

    /// <summary>End to end and back, a pendulum of the given period, starting at the right end.</summary>
    public static SwingPattern Sweep(float reach, float period, float openingHold)
        => new(SwingKind.Sweep, openingHold, [new(reach, -reach, period * 0.5f), new(-reach, reach, period * 0.5f)]);

    /// <summary>Across in <paramref name="crossSeconds"/>, then a wait of <paramref name="pauseSeconds"/> at each end; the first wait is the opening one.</summary>
    public static SwingPattern PauseAtEnds(float reach, float crossSeconds, float pauseSeconds, float openingHold)
        => new(SwingKind.PauseAtEnds, Math.Max(pauseSeconds, openingHold),
        [
            new(reach, -reach, crossSeconds),
            new(-reach, -reach, pauseSeconds),
            new(-reach, reach, crossSeconds),
            new(reach, reach, pauseSeconds),
        ]);

    /// <summary>
    /// Back and forth between the right end and <paramref name="inner"/> (a place near the centre line) a number
    /// of times, across to the left end, the same on the left half, and back across.
    /// </summary>
    public static SwingPattern HalfLane(float reach, float inner, float legSeconds, int sweeps, float crossSeconds, float openingHold)
    {
        var list = new List<SwingLeg>();
        foreach (var side in new[] { 1f, -1f })
        {
            for (var i = 0; i < sweeps; i++)
            {
                list.Add(new(side * reach, side * inner, legSeconds));
                list.Add(new(side * inner, side * reach, legSeconds));
            }
            list.Add(new(side * reach, -side * reach, crossSeconds));
        }
        return new SwingPattern(SwingKind.HalfLane, openingHold, list.ToArray());
    }

    /// <summary>From the right end to the left in <paramref name="slowSeconds"/>, back in <paramref name="fastSeconds"/>.</summary>
    public static SwingPattern TwoSpeed(float reach, float slowSeconds, float fastSeconds, float openingHold)
        => new(SwingKind.TwoSpeed, openingHold, [new(reach, -reach, slowSeconds), new(-reach, reach, fastSeconds)]);
}
