using System.Numerics;
using Cubefall.Autoplay;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Level;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// One obstacle shaped like the game's (0.38 across unless told, 0.2 deep) swinging on a row start away from the
/// lane's centre, watched by a track the way the player watches it: one look after every frame. With no game
/// around it the run counts as in play, so the swing runs from the first frame.
/// </summary>
internal sealed class SwingScene : IDisposable
{
    public const float RowX = 0.1f;
    public const float RowZ = 1.6f;
    public static readonly Vector3 ObstacleSize = new(0.38f, 0.38f, 0.2f);

    /// <summary>Seconds of one swing of <see cref="Pendulum"/>.</summary>
    public const float Period = 3f;

    /// <summary>A pendulum 0.28 each way, 3 s a swing, starting at the left end: through the row start at full speed to the right after 45 frames.</summary>
    public static readonly SwingPattern Pendulum = SwingPattern.Sweep(0.28f, Period, openingHold: 0f).Mirrored();

    public const int PendulumFramesToMiddle = 45;

    /// <summary>An obstacle that stands on its row start.</summary>
    public static readonly SwingPattern Standing = SwingPattern.Sweep(0f, period: 1f, openingHold: 0f);

    private readonly TestScene scene;

    public SwingScene(SwingPattern? pattern = null, float width = 0.38f)
    {
        GameObject? obstacle = null;
        scene = new TestScene(_ =>
        {
            var row = new GameObject("Row");
            row.transform.position = new Vector3(RowX, 0f, RowZ);
            obstacle = new GameObject("Obstacle", row.transform);
            obstacle.AddComponent<BoxCollider>().size = ObstacleSize with { X = width };
            obstacle.AddComponent<Animation>();
            obstacle.AddComponent<ObstacleSwing>().pattern = pattern ?? Standing;
        });
        Obstacle = obstacle!;
        Track = new ObstacleTrack(Obstacle);
    }

    public GameObject Obstacle { get; }

    public ObstacleTrack Track { get; }

    public EngineRuntime Runtime => scene.Runtime;

    public float X => Obstacle.transform.position.X;

    /// <summary>Runs frames, looking at the obstacle after each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            Track.Observe();
        }
    }

    public void Dispose() => scene.Dispose();
}
