namespace Cubefall.Game.Markers;

/// <summary>A marker the scene carries for taking store screenshots; it has no behaviour (the host's --screenshot does the work).</summary>
public sealed class ScreenshotTool : Component
{
}
