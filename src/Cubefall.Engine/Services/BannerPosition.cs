namespace Cubefall.Engine.Services;

/// <summary>Where on the screen a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
