using System.Numerics;

namespace Cubefall.UI;

/// <summary>The outline of a rounded rectangle as points, corner arcs clockwise on screen from the top-left.</summary>
internal static class RoundedRect
{
    public const int MaxSegments = 12;

    /// <summary>Points for the most finely rounded shape: four corners of MaxSegments + 1 points.</summary>
    public const int MaxPoints = 4 * (MaxSegments + 1);

    /// <summary>
    /// Enough segments that a corner looks round at its size in pixels, and no more; even the smallest corner
    /// (the end of a thin bar) keeps four, or it would come to a point.
    /// </summary>
    public static int SegmentsFor(float radius) => Math.Clamp((int)(radius / 2f), MinSegments, MaxSegments);

    public const int MinSegments = 4;

    /// <summary>Writes the outline into points and returns how many it wrote (4 * (segments + 1)).</summary>
    public static int Outline(float x, float y, float width, float height, float radius, int segments, Span<Vector2> points)
    {
        var r = Math.Clamp(radius, 0f, Math.Min(width, height) * 0.5f);
        var n = 0;
        n = Corner(points, n, x + r, y + r, r, 180f, segments);
        n = Corner(points, n, x + width - r, y + r, r, 270f, segments);
        n = Corner(points, n, x + width - r, y + height - r, r, 0f, segments);
        n = Corner(points, n, x + r, y + height - r, r, 90f, segments);
        return n;
    }

    private static int Corner(Span<Vector2> points, int n, float cx, float cy, float r, float startDegrees, int segments)
    {
        var turns = Turns[segments];
        var first = (int)(startDegrees / 90f) * (segments + 1);
        for (var i = 0; i <= segments; i++)
        {
            var turn = turns[first + i];
            points[n++] = new Vector2(cx + r * turn.X, cy + r * turn.Y);
        }
        return n;
    }

    /// <summary>
    /// The cosine and sine of every corner point's angle, by segment count, corner after corner from 0 degrees:
    /// the boxes of every frame take them from here instead of working them out again.
    /// </summary>
    private static readonly Vector2[][] Turns = MakeTurns();

    private static Vector2[][] MakeTurns()
    {
        var turns = new Vector2[MaxSegments + 1][];
        for (var segments = 1; segments <= MaxSegments; segments++)
        {
            turns[segments] = new Vector2[4 * (segments + 1)];
            for (var corner = 0; corner < 4; corner++)
            {
                for (var i = 0; i <= segments; i++)
                {
                    var angle = (corner * 90f + 90f * i / segments) * MathF.PI / 180f;
                    turns[segments][corner * (segments + 1) + i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
            }
        }
        return turns;
    }
}
