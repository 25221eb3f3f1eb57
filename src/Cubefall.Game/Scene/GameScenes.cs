/*
 * Registers one scene under the name "Game", whose build callback makes a single object named
 * "Lane" and does not use the scene it is handed.
 */
using Cubefall.Engine.Scenes;

namespace Cubefall.Game.Scene;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameScenes
{
    public const string GameSceneName = "Game";

    public static void Register(EngineRuntime runtime)
    {
        runtime.Scenes.Register(GameSceneName, BuildPlaceholder);
    }

    private static void BuildPlaceholder(Engine.Scenes.Scene scene)
    {
        _ = new GameObject("Lane");
    }
}
