/*
 * Checks how a window's size becomes a centred 9:16 game area, and how window points map into that
 * area. The expected numbers are worked out by hand, including bars at the sides, bars above and
 * below, and an empty window.
 */
using System.Numerics;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Hosting;

public class ViewportTests
{
    /// <summary>
    /// For 1920 by 1080 the height limits the area: 1080 * 9 / 16 = 607.5 wide, leaving (1920 -
    /// 607.5) / 2 = 656.25 on each side. A 0 by 0 window gives the same area as a 1 by 1 one, so
    /// the ratio stays defined.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1920, 1080, 656.25f, 0f, 607.5f, 1080f)]
    [InlineData(540, 1200, 0f, 120f, 540f, 960f)]
    [InlineData(800, 960, 130f, 0f, 540f, 960f)]
    [InlineData(0, 0, 0.2188f, 0f, 0.5625f, 1f)]
    public void Window_LetterboxesTheGameToTheLargestCentred9By16Area(int windowWidth, int windowHeight, float x, float y, float width, float height)
    {
        var viewport = Viewport.ForWindow(windowWidth, windowHeight);

        Assert.Equal(x, viewport.X, 2);
        Assert.Equal(y, viewport.Y, 2);
        Assert.Equal(width, viewport.Width, 2);
        Assert.Equal(height, viewport.Height, 2);
        Assert.Equal(9f / 16f, viewport.Width / viewport.Height, 3);
    }

    [Fact]
    public void WindowPoint_MapsToGamePixelsAndCanvasScale_InsideTheBars()
    {
        var viewport = Viewport.ForWindow(1920, 1080);

        Assert.Equal(new Vector2(0f, 0f), viewport.WindowToGame(new Vector2(656.25f, 0f)));
        Assert.Equal(new Vector2(303.75f, 540f), viewport.WindowToGame(new Vector2(960f, 540f)));
        Assert.True(viewport.ContainsWindowPoint(new Vector2(960f, 540f)));
        Assert.False(viewport.ContainsWindowPoint(new Vector2(100f, 540f)));
        Assert.Equal(0.5625f, viewport.CanvasScale, 4);
    }
}
