namespace Cubefall.Game.Markers;

/// <summary>A scene component kept for the scene's layout; the game manager handles the fingers itself.</summary>
public sealed class InputManager : Component
{
}
