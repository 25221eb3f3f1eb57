using Cubefall.Engine;
using Cubefall.Engine.Scenes;
using Cubefall.Engine.Timing;

namespace Cubefall.Engine.Tests.Tweens;

/// <summary>A fresh runtime stepped at 1/60 s frames, for tween tests.</summary>
internal sealed class TweenTestScene : IDisposable
{
    public TweenTestScene() => Host = new HeadlessHost(Runtime);

    public EngineRuntime Runtime { get; } = new();

    public HeadlessHost Host { get; }

    public Transform NewTransform(string name = "node") => new GameObject(name).transform;

    /// <summary>Steps whole frames for the given game seconds at time scale 1.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    public void Dispose() => Runtime.Dispose();
}
