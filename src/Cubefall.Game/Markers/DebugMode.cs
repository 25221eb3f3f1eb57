namespace Cubefall.Game.Markers;

/// <summary>A marker the scene carries for development builds; it has no behaviour.</summary>
public sealed class DebugMode : Component
{
}
