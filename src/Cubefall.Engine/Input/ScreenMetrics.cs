namespace Cubefall.Engine.Input;

/// <summary>The size in pixels of the game's area of the window (the letterboxed 9:16 view).</summary>
public sealed class ScreenMetrics
{
    public int width { get; set; } = 540;

    public int height { get; set; } = 960;
}
