using Cubefall.Engine.Services;

namespace Cubefall.Game.Ads;

/// <summary>A one-call banner for scene controls: load the standard banner at the bottom and display it.</summary>
public sealed class ShowBanner : Component
{
    public void ShowBannerNow()
    {
        var network = EngineRuntime.Current.Services.Get<IAdNetwork>();
        if (network is null)
            return;
        network.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);
        network.DisplayBanner();
    }
}
