using Cubefall.Engine.Services;
using Cubefall.Hosting;

namespace Cubefall.Ads;

/// <summary>
/// Where the sample ads sit in the game's area. Banner sizes are in points of a phone about 360 points wide,
/// so a 320 x 50 banner spans most of the width at any window size.
/// </summary>
public static class AdLayout
{
    public const float PhoneWidthPoints = 360f;

    /// <summary>The close control's size and margin, as fractions of the area's width.</summary>
    public const float CloseSize = 0.11f;
    public const float CloseMargin = 0.04f;

    public static AdRect Banner(Viewport viewport, BannerSize size, BannerPosition position)
    {
        var scale = viewport.Width / PhoneWidthPoints;
        var width = Math.Min(viewport.Width, size.Width * scale);
        var height = Math.Min(viewport.Height, size.Height * scale);
        var x = viewport.X + (viewport.Width - width) * 0.5f;
        var y = position == BannerPosition.Top ? viewport.Y : viewport.Y + viewport.Height - height;
        return new AdRect(x, y, width, height);
    }

    public static AdRect FullScreen(Viewport viewport) => new(viewport.X, viewport.Y, viewport.Width, viewport.Height);

    /// <summary>The close control in the top right corner of the full-screen ad.</summary>
    public static AdRect Close(Viewport viewport)
    {
        var size = viewport.Width * CloseSize;
        var margin = viewport.Width * CloseMargin;
        return new AdRect(viewport.X + viewport.Width - margin - size, viewport.Y + margin, size, size);
    }
}
