namespace Cubefall.Autoplay;

/// <summary>
/// Where across the lane to fire: a set of aiming points between the lane's edges, each weighted by the
/// targets a ball fired there would meet, and a test of whether a ball fired at a point now would pass the
/// obstacles without touching them, judged on where each obstacle will be while the ball crosses its row.
/// </summary>
internal sealed class LanePlan
{
    /// <summary>Aiming points across the lane.</summary>
    public const int Points = 25;

    /// <summary>The spawn point follows the finger between -0.5 and +0.5; the outermost points keep a ball on the lane.</summary>
    public const float Reach = 0.48f;

    /// <summary>Room kept between a passing ball and an obstacle, beyond the two merely touching.</summary>
    public const float Clearance = 0.04f;

    /// <summary>
    /// More room where something lies in the ball's way before an obstacle's row: a ball glancing off it can
    /// swerve a few tenths of a unit a second sideways before it reaches the row.
    /// </summary>
    public const float SwerveClearance = 0.25f;

    /// <summary>Game seconds watched either side of the ball's crossing, for the frame the shot may fall in.</summary>
    public const float CrossingSlack = 0.05f;

    public const float SampleSeconds = 1f / 120f;

    /// <summary>An aim keeps its place while it is worth at least this share of the best point's weight.</summary>
    public const float KeepShare = 0.75f;

    /// <summary>
    /// Game seconds of fire at one point, with nothing falling, that halve what the point is worth: a cube that
    /// sits where straight hits do not move it (under the spawn point, wedged at an edge) is tried from the side.
    /// </summary>
    public const float TireSeconds = 4f;

    /// <summary>Game seconds of the obstacles' forecast searched for the roomiest moment: more than any swing takes.</summary>
    public const float LookAheadSeconds = 6f;

    public const float LookAheadStep = 1f / 30f;

    /// <summary>Room short of the roomiest moment's that still counts as that moment.</summary>
    public const float MomentTolerance = 0.01f;

    private readonly float[] weights = new float[Points];
    private readonly float[] margins = new float[Points];
    private readonly bool[] swerve = new bool[Points];
    private readonly float[] tired = new float[Points];

    public static float PointX(int index) => -Reach + index * (2f * Reach / (Points - 1));

    /// <summary>What a point is worth now: its targets' weight, less for the time spent firing there in vain.</summary>
    public float WeightAt(int index) => weights[index] / (1f + tired[index] / TireSeconds);

    /// <summary>Counts game seconds of fire at a point that knocked nothing off.</summary>
    public void Tire(int index, float seconds) => tired[index] += seconds;

    /// <summary>Something fell: every point is worth its targets again.</summary>
    public void Rest() => Array.Clear(tired);

    public float TotalWeight
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < Points; i++)
                sum += weights[i];
            return sum;
        }
    }

    public void ClearTargets()
    {
        Array.Clear(weights);
        Array.Clear(swerve);
    }

    /// <summary>Something lying across x ± halfWidth before an obstacle's row: balls fired close to it may swerve.</summary>
    public void AddSwerveRisk(float x, float halfWidth, float ballRadius)
    {
        var reach = halfWidth + ballRadius;
        for (var i = 0; i < Points; i++)
        {
            if (MathF.Abs(PointX(i) - x) < reach)
                swerve[i] = true;
        }
    }

    /// <summary>Room a ball fired at a point must keep from the obstacles.</summary>
    public float ClearanceAt(int index) => swerve[index] ? Clearance + SwerveClearance : Clearance;

    /// <summary>
    /// A target spanning x ± halfWidth: every point whose ball (of the given radius) would touch it gains weight,
    /// the most straight in front of it and less towards the edge of its reach, where a turned cube's corner
    /// may not be and a ball only grazes.
    /// </summary>
    public void AddTarget(float x, float halfWidth, float ballRadius, float weight)
    {
        var reach = halfWidth + ballRadius;
        if (reach <= 0f)
            return;
        for (var i = 0; i < Points; i++)
        {
            var off = MathF.Abs(PointX(i) - x);
            if (off < reach)
                weights[i] += weight * (1f - off / reach);
        }
    }

    /// <summary>
    /// The room a ball fired at x after the given delay leaves between itself and the obstacles: the least gap
    /// between the two while the ball crosses each row ahead, negative where they would meet; infinite when
    /// no obstacle is ahead.
    /// </summary>
    public static float Margin(float x, IReadOnlyList<ObstacleTrack> obstacles, in BallFlight flight, float spawnZ, float delay = 0f)
    {
        var least = float.PositiveInfinity;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var obstacle = obstacles[i];
            // A row behind the spawn point is out of the ball's way.
            if (obstacle.FarZ + flight.Radius < spawnZ)
                continue;
            var touch = obstacle.HalfWidth + flight.Radius;
            var from = flight.SecondsTo(obstacle.NearZ - flight.Radius - spawnZ) - CrossingSlack;
            var to = flight.SecondsTo(obstacle.FarZ + flight.Radius - spawnZ) + CrossingSlack;
            for (var t = Math.Max(0f, from); t <= to; t += SampleSeconds)
                least = MathF.Min(least, MathF.Abs(x - obstacle.XAfter(delay + t)) - touch);
        }
        return least;
    }

    /// <summary>Whether a ball fired at x now passes every obstacle with the given room to spare.</summary>
    public static bool IsClear(float x, IReadOnlyList<ObstacleTrack> obstacles, in BallFlight flight, float spawnZ, float clearance = Clearance)
        => Margin(x, obstacles, flight, spawnZ) >= clearance;

    /// <summary>The room a point needs at a risk: less and less as the player grows bolder.</summary>
    public float RoomAt(int index, ShotRisk risk) => risk switch
    {
        ShotRisk.Careful => ClearanceAt(index),
        ShotRisk.Plain => Clearance,
        _ => 0f,
    };

    /// <summary>
    /// The aiming point with the most weight among those a ball can be fired at now, or -1 when none with any
    /// weight can. The most careful choice that finds a point wins; a bolder risk is only taken when the
    /// careful ones find none. The current aim is kept while it stays clear and worth enough, so the aim does
    /// not flicker. At <see cref="ShotRisk.Timed"/>, when even a grazing pass is never offered, a point is
    /// fired at in the moment the obstacles' forecast gives it the most room over the coming swing.
    /// </summary>
    public int Choose(IReadOnlyList<ObstacleTrack> obstacles, in BallFlight flight, float spawnZ, int current, ShotRisk risk = ShotRisk.Careful)
    {
        var any = false;
        for (var i = 0; i < Points; i++)
        {
            margins[i] = weights[i] > 0f ? Margin(PointX(i), obstacles, flight, spawnZ) : float.NegativeInfinity;
            any |= weights[i] > 0f;
        }
        if (!any)
            return -1;
        var boldest = risk < ShotRisk.Timed ? risk : ShotRisk.Grazing;
        for (var level = ShotRisk.Careful; level <= boldest; level++)
        {
            var best = -1;
            for (var i = 0; i < Points; i++)
            {
                if (margins[i] >= RoomAt(i, level) && (best < 0 || WeightAt(i) > WeightAt(best)))
                    best = i;
            }
            if (best < 0)
                continue;
            if (current >= 0 && current < Points && current != best && WeightAt(current) >= KeepShare * WeightAt(best)
                && margins[current] >= RoomAt(current, level))
                return current;
            return best;
        }
        return risk == ShotRisk.Timed ? BestMoment(obstacles, flight, spawnZ) : -1;
    }

    /// <summary>The heaviest point for which now is, within a little, the roomiest moment of the coming swing; -1 for none.</summary>
    private int BestMoment(IReadOnlyList<ObstacleTrack> obstacles, in BallFlight flight, float spawnZ)
    {
        var best = -1;
        for (var i = 0; i < Points; i++)
        {
            if (weights[i] <= 0f || (best >= 0 && WeightAt(i) <= WeightAt(best)))
                continue;
            var roomiest = margins[i];
            for (var delay = LookAheadStep; delay <= LookAheadSeconds; delay += LookAheadStep)
                roomiest = MathF.Max(roomiest, Margin(PointX(i), obstacles, flight, spawnZ, delay));
            if (margins[i] >= roomiest - MomentTolerance)
                best = i;
        }
        return best;
    }
}
