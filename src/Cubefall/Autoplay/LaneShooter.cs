using System.Numerics;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Game;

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

    private readonly AutoFinger finger;
    private readonly LanePlan plan = new();
    private readonly List<ObstacleTrack> obstacles = new();
    private readonly List<GameObject> found = new();
    private int aim = -1;

    public LaneShooter(AutoFinger finger) => this.finger = finger;

    /// <summary>The aiming point held last, or -1 when the finger is up.</summary>
    public int Aim => aim;

    public IReadOnlyList<ObstacleTrack> Obstacles => obstacles;

    public LanePlan Plan => plan;

    /// <summary>Forgets what it watched, for a new scene.</summary>
    public void Reset()
    {
        obstacles.Clear();
        aim = -1;
    }

    /// <summary>Watches the obstacles in every state, so their speed is known the moment play resumes.</summary>
    public void Watch(EngineRuntime runtime)
    {
        for (var i = 0; i < obstacles.Count; i++)
            obstacles[i].Seen = false;
        found.Clear();
        runtime.Tags.FindAll(GameTags.Moving, found);
        var frameSeconds = runtime.Clock.deltaTime;
        for (var i = 0; i < found.Count; i++)
        {
            var track = TrackOf(found[i]);
            track.Seen = true;
            track.Observe(frameSeconds);
        }
        found.Clear();
        obstacles.RemoveAll(static t => !t.Seen);
    }

    /// <summary>One frame of normal play: hold the finger at the best clear aim, or lift it.</summary>
    public void Shoot(EngineRuntime runtime, GameManager game)
    {
        var flight = BallFlight.From(game.ball, runtime.Clock.fixedDeltaTime, Engine.Timing.HeadlessHost.FrameSeconds);
        WeighTargets(runtime, game, flight.Radius);
        var spawnZ = game.spawnPoint?.transform.position.Z ?? 0f;
        aim = plan.Choose(obstacles, flight, spawnZ, aim);
        if (aim < 0 || AimPoint(runtime, LanePlan.PointX(aim)) is not { } point)
        {
            aim = -1;
            finger.Lift();
            return;
        }
        finger.Hold(point);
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
        found.Clear();
        runtime.Tags.FindAll(GameManager.SubLevelTag(game.finishedSubLevel), found);
        for (var i = 0; i < found.Count; i++)
        {
            var cube = found[i];
            var collider = cube.GetComponent<Collider>();
            if (collider is null)
                continue;
            var bounds = collider.bounds;
            if (bounds.center.Y < groundTop - FallenBelow || MathF.Abs(bounds.center.X) > SceneLayout.GroundWidth * 0.5f)
                continue;
            plan.AddTarget(bounds.center.X, bounds.extents.X, ballRadius, CubeWeight);
        }
        found.Clear();
        runtime.Tags.FindAll(GameTags.Beatable, found);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].GetComponent<Collider>() is { } collider)
                plan.AddTarget(collider.bounds.center.X, collider.bounds.extents.X, ballRadius, BeatableWeight);
        }
        found.Clear();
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
        var track = new ObstacleTrack(obstacle);
        obstacles.Add(track);
        return track;
    }
}
