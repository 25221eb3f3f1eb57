using System.Numerics;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Storage;
using Cubefall.Engine.Timing;
using Cubefall.Game;

namespace Cubefall.Game.Tests.Support;

/// <summary>
/// The real game scene on the headless host: a fresh runtime with its own settings and a seeded random source,
/// stepped at fixed 1/60 s frames, with a finger to drive the touch service.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(int seed = 1234, MemoryPrefsStore? prefs = null, bool load = true)
    {
        Prefs = prefs ?? new MemoryPrefsStore();
        Runtime = new EngineRuntime(Prefs, new SystemRandomSource(seed));
        Host = new HeadlessHost(Runtime);
        GameScenes.Register(Runtime);
        if (load)
            Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryPrefsStore Prefs { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60) => Host.StepUntil(condition, maxFrames);

    /// <summary>Puts finger 0 down at a fraction of the screen's width (0 left edge, 1 right edge), mid-height.</summary>
    public void FingerDown(float xFraction = 0.5f, int index = 0)
        => Runtime.Touch.Press(index, new Vector2(xFraction * Runtime.Screen.width, Runtime.Screen.height * 0.6f));

    public void FingerMove(float xFraction, int index = 0)
        => Runtime.Touch.Move(index, new Vector2(xFraction * Runtime.Screen.width, Runtime.Screen.height * 0.6f));

    public void FingerUp(int index = 0) => Runtime.Touch.Release(index);

    public void Dispose() => Runtime.Dispose();
}
