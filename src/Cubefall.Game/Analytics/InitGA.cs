using Cubefall.Engine.Services;

namespace Cubefall.Game.Analytics;

/// <summary>Starts the game-analytics SDK when it is created.</summary>
public sealed class InitGA : Component
{
    protected override void Awake() => EngineRuntime.Current.Services.Get<IGameAnalytics>()?.Initialize();
}
