namespace Cubefall.Game.SceneBuilding;

/// <summary>
/// Start order of the managers that started in the same frame, lowest first. The UI manager's start picks the
/// screen and with it the state in force, so it must come after the game manager's start has set Playing.
/// Components that start in the same frame also update in this order.
/// </summary>
public static class ExecutionOrders
{
    public const int GameManager = -100;
    public const int ObstacleSwing = -50;
    public const int UIManager = 100;
}
