using Cubefall.Game.Flow;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Level;

/// <summary>
/// Runs the obstacle's swing only while the run is in play. At every start of play (the countdown's end, a
/// continue, the next ground) the swing begins again with its opening wait at the starting side, so a ball
/// fired at once down the middle gets through. While the run is not in play the obstacle goes quickly back, by
/// the shorter way along its swing, to where play will find it. The swing itself is the level's pattern.
/// </summary>
public sealed class ObstacleSwing : Component
{
    /// <summary>Swing seconds per game second on the way back to the starting side.</summary>
    public const float ReturnSpeed = 4f;

    /// <summary>The motion; chosen for the stored level and the ground when the obstacle starts, unless set before.</summary>
    public SwingPattern? pattern;

    private Animation? swing;
    private bool wasPlaying;

    /// <summary>Before the animation it drives, so each frame shows the time set for it.</summary>
    public override int ExecutionOrder => ExecutionOrders.ObstacleSwing;

    protected override void Start()
    {
        pattern ??= SceneLayout.SwingFor(GameManager.Instance.currentLevel, GroundIndex());
        swing = GetComponent<Animation>();
        if (swing is null)
            return;
        swing.clip = pattern;
        swing.time = 0f;
        swing.speed = 0f;
    }

    protected override void Update()
    {
        // A fever blast stops the animation for good; the obstacle is on its way out.
        if (swing is null || pattern is null || !swing.isPlaying)
            return;
        var playing = GameManager.Instance.currentState == GameManager.State.Playing;
        if (playing)
        {
            // Play that resumes before the way back is over starts from the opening wait all the same.
            if (!wasPlaying && pattern.SecondsToRest(swing.time) != 0f)
                swing.time = 0f;
            swing.speed = 1f;
        }
        else
        {
            GoBack(swing, pattern, Time.deltaTime);
        }
        wasPlaying = playing;
    }

    private static void GoBack(Animation swing, SwingPattern pattern, float deltaTime)
    {
        var left = pattern.SecondsToRest(swing.time);
        if (MathF.Abs(left) <= ReturnSpeed * deltaTime)
        {
            // Where play begins, with the whole opening wait ahead of it.
            swing.time = 0f;
            swing.speed = 0f;
            return;
        }
        swing.speed = MathF.Sign(left) * ReturnSpeed;
    }

    /// <summary>
    /// World x of the obstacle's centre after the given seconds of play from now, if play goes on; where it
    /// stands when its swing has been stopped.
    /// </summary>
    public float XAfter(float seconds)
    {
        if (swing is null)
            return transform.position.X;
        var local = swing.LocalPositionAfter(Math.Max(0f, seconds));
        var parent = transform.parent;
        return parent is not null ? parent.TransformPoint(local).X : local.X;
    }

    /// <summary>Seconds of the swing played so far since play last began.</summary>
    public float SwingTime => swing?.time ?? 0f;

    private int GroundIndex()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<GroundControl>() is { } ground)
                return ground.index;
        }
        return 0;
    }
}
