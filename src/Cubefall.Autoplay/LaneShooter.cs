using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Autoplay;

/// <summary>
/// The player's part in play: it watches the obstacles, weighs the cubes still standing on the current ground,
/// holds the finger down where a stream of balls meets the most of them while that stays out of the obstacles'
/// way, and lifts it when no such place exists. With the fever ball armed it touches once where the cubes are
/// thickest.
/// </summary>
internal sealed class LaneShooter
{
    /// <summary>Where the finger aims, as a share of the screen's height: the free band between the HUD's top and bottom.</summary>
    public static readonly float[] AimHeights = [0.55f, 0.5f, 0.62f, 0.45f];

    /// <summary>A cube this far below its ground's top has fallen off and is left to the kill zone.</summary>
    public const float FallenBelow = 0.05f;

    public const float CubeWeight = 1f;

    /// <summary>The destructible block holds a ground open like a cube and takes several hits, so it counts for more.</summary>
    public const float BeatableWeight = 3f;

    /// <summary>A ball going down the lane slower than this has been stopped or turned aside.</summary>
    public const float SlowBallSpeed = 6f;

    /// <summary>
    /// Game seconds of waiting, with cubes left and nothing falling, for a shot the obstacles allow, after
    /// which the player dares one step more: about a swing of the obstacle, so each risk comes only once the
    /// careful play has watched a whole swing go by without an opening.
    /// </summary>
    public const float PatienceSeconds = 4f;

    private readonly AutoFinger finger;
    private readonly LanePlan plan = new();
    private readonly List<ObstacleTrack> obstacles = new();
    // Room for a ground's cubes (some 250), or every ball in play, from the start: looking for them grows no list in play.
    private readonly List<GameObject> found = new(512);

    // Tracks of obstacles gone from the lane, for the next ones: each ground's obstacle comes up in the gap before it.
    private readonly Stack<ObstacleTrack> spareTracks = new();
    private int aim = -1;
    private int destroyedSeen = -1;
    private int groundSeen = -1;
    private float waited;

    public LaneShooter(AutoFinger finger) => this.finger = finger;

    /// <summary>The aiming point held last, or -1 when the finger is up.</summary>
    public int Aim => aim;

    public IReadOnlyList<ObstacleTrack> Obstacles => obstacles;

    public LanePlan Plan => plan;

    /// <summary>How much the player dares now, from the time it has waited since something last fell.</summary>
    public ShotRisk Risk => (ShotRisk)Math.Min((int)ShotRisk.Timed, (int)(waited / PatienceSeconds));

    /// <summary>Forgets what it watched, for a new scene.</summary>
    public void Reset()
    {
        foreach (var track in obstacles)
            spareTracks.Push(track);
        obstacles.Clear();
        aim = -1;
        destroyedSeen = -1;
        groundSeen = -1;
        waited = 0f;
        plan.Rest();
    }

    /// <summary>Watches the obstacles in every state, so they are known the moment play resumes.</summary>
    public void Watch(EngineRuntime runtime)
    {
        for (var i = 0; i < obstacles.Count; i++)
            obstacles[i].Seen = false;
        found.Clear();
        runtime.Tags.FindAll(GameTags.Moving, found);
        for (var i = 0; i < found.Count; i++)
        {
            var track = TrackOf(found[i]);
            track.Seen = true;
            track.Observe();
        }
        found.Clear();
        var kept = 0;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var track = obstacles[i];
            if (track.Seen)
                obstacles[kept++] = track;
            else
                spareTracks.Push(track);
        }
        obstacles.RemoveRange(kept, obstacles.Count - kept);
    }

    /// <summary>One frame of normal play: hold the finger at the best clear aim, or lift it.</summary>
    public void Shoot(EngineRuntime runtime, GameManager game)
    {
        var flight = BallFlight.From(game.ball, runtime.Clock.fixedDeltaTime, Engine.Timing.HeadlessHost.FrameSeconds);
        WeighTargets(runtime, game, flight.Radius);
        var spawnZ = game.spawnPoint?.transform.position.Z ?? 0f;
        var gameSeconds = runtime.Clock.deltaTime;
        NoteProgress(game, gameSeconds);
        aim = plan.Choose(obstacles, flight, spawnZ, aim, Risk);
        if (aim < 0 || AimPoint(runtime, LanePlan.PointX(aim)) is not { } point)
        {
            // Waiting on the obstacles while cubes are left: patience runs out, and the player grows bolder.
            if (plan.TotalWeight > 0f)
                waited += gameSeconds;
            aim = -1;
            finger.Lift();
            return;
        }
        finger.Hold(point);
    }

    /// <summary>
    /// Fire that knocks nothing off wears its aiming point down; anything falling, or a new ground, starts
    /// afresh, careful again.
    /// </summary>
    private void NoteProgress(GameManager game, float gameSeconds)
    {
        if (game.destroyedCubeCount != destroyedSeen || game.finishedSubLevel != groundSeen)
        {
            destroyedSeen = game.destroyedCubeCount;
            groundSeen = game.finishedSubLevel;
            waited = 0f;
            plan.Rest();
            return;
        }
        if (aim >= 0 && finger.IsDown)
            plan.Tire(aim, gameSeconds);
    }

    /// <summary>The fever ball is armed: one touch where the cubes are thickest fires it; the touch then comes up.</summary>
    public void FireFever(EngineRuntime runtime, GameManager game)
    {
        aim = -1;
        if (finger.IsDown)
        {
            // The fever ball leaves only on a new touch.
            finger.Lift();
            return;
        }
        var flight = BallFlight.From(game.feverBall, runtime.Clock.fixedDeltaTime, Engine.Timing.HeadlessHost.FrameSeconds);
        WeighTargets(runtime, game, flight.Radius);
        var best = 0;
        for (var i = 1; i < LanePlan.Points; i++)
        {
            if (plan.WeightAt(i) > plan.WeightAt(best))
                best = i;
        }
        if (AimPoint(runtime, LanePlan.PointX(best)) is { } point)
            finger.Hold(point);
    }

    private void WeighTargets(EngineRuntime runtime, GameManager game, float ballRadius)
    {
        plan.ClearTargets();
        var groundTop = CurrentGroundTop(game);
        var spawnZ = game.spawnPoint?.transform.position.Z ?? 0f;
        var rowZ = NearestObstacleZ(spawnZ);
        found.Clear();
        runtime.Tags.FindAll(GameManager.SubLevelTag(game.finishedSubLevel), found);
        for (var i = 0; i < found.Count; i++)
        {
            var cube = found[i];
            var collider = cube.GetComponent<Collider>();
            if (collider is null)
                continue;
            var bounds = collider.bounds;
            // Fallen off, off the side, or knocked back behind the spawn point where no ball can reach it.
            if (bounds.center.Y < groundTop - FallenBelow || MathF.Abs(bounds.center.X) > SceneLayout.GroundWidth * 0.5f
                || bounds.max.Z < spawnZ)
                continue;
            plan.AddTarget(bounds.center.X, bounds.extents.X, ballRadius, CubeWeight);
            if (bounds.max.Z < rowZ)
                plan.AddSwerveRisk(bounds.center.X, bounds.extents.X, ballRadius);
        }
        found.Clear();
        runtime.Tags.FindAll(GameTags.Beatable, found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].GetComponent<Collider>() is { } collider)
                plan.AddTarget(collider.bounds.center.X, collider.bounds.extents.X, ballRadius, BeatableWeight);
        }
        // Balls that have come to a stop or turned aside before an obstacle's row are in the way too.
        found.Clear();
        runtime.Tags.FindAll(GameTags.Ball, found);
        for (var i = 0; i < found.Count; i++)
        {
            var ball = found[i];
            var z = ball.transform.position.Z;
            if (z < spawnZ || z > rowZ || ball.GetComponent<Rigidbody>() is not { } body || body.velocity.Z > SlowBallSpeed)
                continue;
            plan.AddSwerveRisk(ball.transform.position.X, ballRadius, ballRadius);
        }
        found.Clear();
    }

    /// <summary>Where the nearest obstacle's row begins down the lane from the spawn point; far away when none is ahead.</summary>
    private float NearestObstacleZ(float spawnZ)
    {
        var nearest = float.MaxValue;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var z = obstacles[i].NearZ;
            if (z >= spawnZ && z < nearest)
                nearest = z;
        }
        return nearest;
    }

    private static float CurrentGroundTop(GameManager game)
    {
        var index = game.finishedSubLevel;
        if (index < 0 || index >= game.subLevelAssets.Length || !EngineObject.Exists(game.subLevelAssets[index]))
            return 0f;
        return game.subLevelAssets[index].transform.position.Y;
    }

    /// <summary>The screen point that puts the spawn point at x, on a height where no control catches the finger.</summary>
    private static Vector2? AimPoint(EngineRuntime runtime, float x)
    {
        var width = runtime.Screen.width;
        var height = runtime.Screen.height;
        foreach (var share in AimHeights)
        {
            // The game puts the spawn point at the finger's share of the screen's width less one half.
            var point = new Vector2((x + 0.5f) * width, share * height);
            if (!runtime.Ui.IsOverUi(point))
                return point;
        }
        return null;
    }

    private ObstacleTrack TrackOf(GameObject obstacle)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (obstacles[i].Obstacle == obstacle)
                return obstacles[i];
        }
        ObstacleTrack track;
        if (spareTracks.TryPop(out var spare))
        {
            track = spare;
            track.Follow(obstacle);
        }
        else
        {
            track = new ObstacleTrack(obstacle);
        }
        obstacles.Add(track);
        return track;
    }
}
