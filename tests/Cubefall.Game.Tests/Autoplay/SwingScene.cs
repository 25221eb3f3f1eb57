using System.Numerics;
using Cubefall.Autoplay;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Rendering;
using Cubefall.Engine.Scenes;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Autoplay;

/// <summary>
/// One obstacle shaped like the game's (0.38 across unless told, 0.2 deep) swinging on a row start away from the lane's
/// centre, watched by a track the way the player watches it: one look after every frame.
/// </summary>
internal sealed class SwingScene : IDisposable
{
    public const float RowX = 0.1f;
    public const float RowZ = 1.6f;
    public const float Amplitude = 0.28f;
    public const float Period = 3f;
    public static readonly Vector3 ObstacleSize = new(0.38f, 0.38f, 0.2f);

    private readonly TestScene scene;

    public SwingScene(float phase = 0f, bool swinging = true, float width = 0.38f)
    {
        GameObject? obstacle = null;
        scene = new TestScene(_ =>
        {
            var row = new GameObject("Row");
            row.transform.position = new Vector3(RowX, 0f, RowZ);
            obstacle = new GameObject("Obstacle", row.transform);
            obstacle.AddComponent<BoxCollider>().size = ObstacleSize with { X = width };
            var swing = obstacle.AddComponent<Animation>();
            swing.amplitude = new Vector3(Amplitude, 0f, 0f);
            swing.period = Period;
            swing.phase = phase;
            swing.playAutomatically = swinging;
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
