using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Autoplay;

/// <summary>
/// One moving obstacle as the player watches it: where its collider spans across the lane and along it, and
/// where it will be a moment from now. The obstacle swings on a sine about its row's start; from its place and
/// its speed between two frames the player knows the phase of the swing, so it can tell where the obstacle will
/// be when a ball fired now reaches its row.
/// </summary>
internal sealed class ObstacleTrack
{
    private float lastX;
    private bool seenBefore;

    public ObstacleTrack(GameObject obstacle) => Obstacle = obstacle;

    public GameObject Obstacle { get; }

    /// <summary>Seen in the latest look, so it is still on the lane.</summary>
    public bool Seen { get; set; }

    /// <summary>World x of the obstacle in the latest look.</summary>
    public float X { get; private set; }

    /// <summary>Sideways speed in world units per second of game time.</summary>
    public float Speed { get; private set; }

    public float HalfWidth { get; private set; }

    public float NearZ { get; private set; }

    public float FarZ { get; private set; }

    /// <summary>Takes a new look at the obstacle after a frame that lasted the given game seconds.</summary>
    public void Observe(float gameSeconds)
    {
        // The swing moves the object; its body follows at the next physics step, so the object itself is the
        // freshest place to read. The collider gives the obstacle's size and its place along the lane.
        var position = Obstacle.transform.position;
        X = position.X;
        if (Obstacle.GetComponent<Collider>() is { } collider)
        {
            var bounds = collider.bounds;
            HalfWidth = bounds.extents.X;
            NearZ = bounds.min.Z;
            FarZ = bounds.max.Z;
        }
        else
        {
            HalfWidth = 0f;
            NearZ = FarZ = position.Z;
        }
        // A frame without game time (a frozen game) tells nothing of the speed.
        if (seenBefore && gameSeconds > 0f)
            Speed = (X - lastX) / gameSeconds;
        lastX = X;
        seenBefore = true;
    }

    /// <summary>World x of the obstacle after the given game seconds.</summary>
    public float XAfter(float seconds)
    {
        var swing = Obstacle.GetComponent<Animation>();
        if (swing is null || !swing.isPlaying || swing.period <= 0f)
            return X;
        var omega = MathF.Tau / swing.period;
        // The swing's centre is the row start the obstacle was placed on.
        var parent = Obstacle.transform.parent;
        var centre = parent is not null ? parent.position.X : 0f;
        var offset = X - centre;
        var reach = MathF.Sqrt(offset * offset + (Speed / omega) * (Speed / omega));
        if (reach < 1e-5f)
            return X;
        var phase = MathF.Atan2(offset, Speed / omega);
        return centre + reach * MathF.Sin(phase + omega * seconds);
    }
}
