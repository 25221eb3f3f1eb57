using Cubefall.Game.Flow;
using Cubefall.Game.Level;
using Cubefall.Game.Markers;

namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// The game manager, first object of the scene: it reads the stored level when it is created, before any later
/// object reads the level. The lane builder wires its scene references.
/// </summary>
internal static class FlowBuilder
{
    public static void Build(SceneContext context)
    {
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.currentControlMode = SceneLayout.ControlMode;
        managerObject.AddComponent<SpawnPointClearer>();
        context.GameManager = manager;

        new GameObject("InputManager").AddComponent<InputManager>();
    }
}
