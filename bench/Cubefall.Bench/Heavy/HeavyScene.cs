using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game;
using Cubefall.Game.Balls;
using Cubefall.Game.FeverMode;
using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.UI;

namespace Cubefall.Bench.Heavy;

/// <summary>
/// The heaviest moment of play, built in the real game scene on the headless host: the first ground awake with
/// every cube set moving, 40 balls rolling down the row, and the fever ball fired into it. Balls that meet cubes
/// while fever is on blast as well, as the game's rules have it.
/// </summary>
internal sealed class HeavyScene : IDisposable
{
    public const int BallCount = 40;

    private readonly List<GameObject> found = new();
    private Random kicks;

    public HeavyScene(int seed)
    {
        kicks = new Random(seed);
        Runtime = new EngineRuntime(new MemoryPrefsStore(), new SystemRandomSource(seed));
        Runtime.Log.ReserveKeptLines();
        Host = new HeadlessHost(Runtime);
        GameScenes.Register(Runtime);
        Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    /// <summary>Loads the game scene again in the same runtime, as a restart does, with another seed.</summary>
    public void Reload(int seed)
    {
        kicks = new Random(seed);
        Runtime.MakeCurrent();
        Runtime.Random = new SystemRandomSource(seed);
        Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public GameManager Manager => Runtime.Instances.Get<GameManager>() ?? throw new InvalidOperationException("the game scene has no game manager");

    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Brings the run into play and wakes the first ground the way the first shot does.</summary>
    public void EnterPlay()
    {
        Host.Step();
        if (Manager.currentState != GameManager.State.Playing)
        {
            Runtime.MakeCurrent();
            UIManager.Instance.EnterGamePlayPanel();
        }
        if (!Host.StepUntil(() => Manager.currentState == GameManager.State.Playing, 10 * 60))
            throw new InvalidOperationException($"the run did not come into play; it is {Manager.currentState}");
        Runtime.MakeCurrent();
        Manager.SetAllRigidBodyWork();
        Host.Step(GroundControl.WakePasses + 1);
    }

    /// <summary>Sets every cube of the ground moving and puts 40 balls on the row, then fires the fever ball.</summary>
    public void Unleash()
    {
        Runtime.MakeCurrent();
        var manager = Manager;
        var ground = manager.subLevelAssets[0];
        foreach (var body in ground.GetComponentsInChildren<Rigidbody>())
        {
            if (!body.gameObject.tag.StartsWith(GameTags.Cube, StringComparison.Ordinal) || body.isKinematic)
                continue;
            // A jostle, not a throw: the row still stands in the fever ball's way. The balls come down from above the
            // tallest blocks, so the fever ball, fired at the same time, meets the row first.
            body.velocity = new Vector3(Between(-0.3f, 0.3f), Between(0.1f, 0.4f), Between(-0.3f, 0.3f));
            body.angularVelocity = new Vector3(Between(-3f, 3f), Between(-3f, 3f), Between(-3f, 3f));
        }
        var rowStart = ground.transform.position.Z + SceneLayout.RowStartZ;
        for (var i = 0; i < BallCount; i++)
        {
            var at = new Vector3(Between(-0.4f, 0.4f), Between(0.8f, 1.2f), rowStart + 8.5f * i / BallCount);
            EngineObject.Instantiate(manager.ball!, at, Quaternion.Identity);
        }
        FeverModeControl.Instance.DoReadyToShoot();
        manager.ShootFeverBall();
    }

    /// <summary>Balls that have blasted so far, the fever ball among them.</summary>
    public int Blasts() => CountBlasted(GameTags.Ball) + CountBlasted(GameTags.FeverBall);

    public bool FeverBallBlasted() => CountBlasted(GameTags.FeverBall) > 0;

    // Read between the timed frames into a kept list, so the counting makes no garbage of its own.
    private int CountBlasted(string tag)
    {
        found.Clear();
        Runtime.Tags.FindAll(tag, found);
        var count = 0;
        foreach (var ball in found)
        {
            if (ball.GetComponent<Ball>() is { HasExploded: true })
                count++;
        }
        found.Clear();
        return count;
    }

    private float Between(float low, float high) => low + (float)kicks.NextDouble() * (high - low);

    public void Dispose() => Runtime.Dispose();
}
