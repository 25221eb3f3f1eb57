using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;

namespace Cubefall.Autoplay;

/// <summary>
/// One moving obstacle as the player watches it: where its collider spans across the lane and along it, and
/// where it will be a moment from now. The forecast comes from the obstacle's own motion clip, so the player
/// knows the swing whatever its period, width or shape, as a person who has watched it for a while would.
/// </summary>
public sealed class ObstacleTrack
{
    private Animation? swing;

    public ObstacleTrack(GameObject obstacle) => Obstacle = obstacle;

    public GameObject Obstacle { get; private set; }

    /// <summary>Seen in the latest look, so it is still on the lane.</summary>
    public bool Seen { get; set; }

    /// <summary>World x of the obstacle in the latest look.</summary>
    public float X { get; private set; }

    public float HalfWidth { get; private set; }

    public float NearZ { get; private set; }

    public float FarZ { get; private set; }

    /// <summary>Starts over on another obstacle, as a new track of it would be.</summary>
    public void Follow(GameObject obstacle)
    {
        Obstacle = obstacle;
        swing = null;
        Seen = false;
        X = HalfWidth = NearZ = FarZ = 0f;
    }

    /// <summary>Takes a new look at the obstacle.</summary>
    public void Observe()
    {
        // The clip moves the object; its body follows at the next physics step, so the object itself is the
        // freshest place to read. The collider gives the obstacle's size and its place along the lane.
        var position = Obstacle.transform.position;
        X = position.X;
        swing = Obstacle.GetComponent<Animation>();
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
    }

    /// <summary>World x of the obstacle after the given game seconds.</summary>
    public float XAfter(float seconds)
    {
        if (swing is not { isPlaying: true } || !EngineObject.Exists(swing))
            return X;
        var local = swing.LocalPositionAfter(seconds);
        var parent = Obstacle.transform.parent;
        return parent is not null ? parent.TransformPoint(local).X : local.X;
    }
}
