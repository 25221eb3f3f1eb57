namespace Cubefall.Game.SceneBuilding;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameScenes
{
    public const string GameSceneName = "Game";

    public static void Register(EngineRuntime runtime) => runtime.Scenes.Register(GameSceneName, GameSceneBuilder.Build);
}
