using System.Numerics;

namespace Cubefall.Hosting;

/// <summary>
/// The game's 9:16 area inside the window: the largest such rectangle, centred, with bars on the other sides.
/// All game coordinates (touch positions, the canvas) are measured in this area.
/// </summary>
public readonly record struct Viewport(int WindowWidth, int WindowHeight, float X, float Y, float Width, float Height)
{
    public const float AspectWidth = 9f;
    public const float AspectHeight = 16f;

    public static Viewport ForWindow(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var width = (float)w;
        var height = width * AspectHeight / AspectWidth;
        if (height > h)
        {
            height = h;
            width = height * AspectWidth / AspectHeight;
        }
        return new Viewport(w, h, (w - width) * 0.5f, (h - height) * 0.5f, width, height);
    }

    /// <summary>A window point in pixels of the game's area (x from its left edge, y from its top).</summary>
    public Vector2 WindowToGame(Vector2 window) => new(window.X - X, window.Y - Y);

    public bool ContainsWindowPoint(Vector2 window) => window.X >= X && window.X <= X + Width && window.Y >= Y && window.Y <= Y + Height;

    /// <summary>Window pixels per canvas pixel of the 1080 x 1920 UI canvas.</summary>
    public float CanvasScale => Width / 1080f;
}
