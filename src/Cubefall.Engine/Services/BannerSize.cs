namespace Cubefall.Engine.Services;

/// <summary>A banner's size in density-independent points (a phone screen is about 360 wide).</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The network's standard phone banner.</summary>
    public static BannerSize Standard => new(320, 50);
}
