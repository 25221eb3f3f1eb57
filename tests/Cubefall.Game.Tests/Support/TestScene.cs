using System.Numerics;
using Cubefall.Engine;
using Cubefall.Engine.Physics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;
using Cubefall.Game.Level;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// A runtime with a small hand-built scene, for level pieces that are clearer without the whole game around them.
/// The builder runs as a real scene load, so Awake comes after it as in the game.
/// </summary>
public sealed class TestScene : IDisposable
{
    public const string SceneName = "Test";

    public TestScene(Action<Engine.Scenes.Scene> build, IRandomSource? random = null)
    {
        Runtime = new EngineRuntime(random: random ?? new SystemRandomSource(7));
        Host = new HeadlessHost(Runtime);
        Runtime.Scenes.Register(SceneName, build);
        Runtime.Scenes.LoadSceneNow(SceneName);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A block template of a thickness: a root with its BlockData and one cube body of the given tag.</summary>
    public static GameObject BlockTemplate(string name, int thickness, string cubeTag = "Cube")
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<BlockData>().thickNess = thickness;
        var cube = new GameObject("Cube", root.transform) { tag = cubeTag };
        cube.AddComponent<Rigidbody>();
        return root;
    }

    /// <summary>A ground with a start marker (the first body of its hierarchy) and a ground control.</summary>
    public static GameObject Ground(string name, int index, Vector3 position, bool withMarker = true)
    {
        var ground = new GameObject(name);
        ground.transform.position = position;
        if (withMarker)
        {
            var marker = new GameObject("StartPoint", ground.transform);
            marker.transform.localPosition = new Vector3(0f, 0f, 1f);
            marker.AddComponent<Rigidbody>().isKinematic = true;
        }
        ground.AddComponent<GroundControl>().index = index;
        return ground;
    }

    public void Dispose() => Runtime.Dispose();
}
