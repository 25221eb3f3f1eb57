using Cubefall.Engine;
using Cubefall.Engine.Services;

namespace Cubefall.Autoplay;

/// <summary>
/// The player in front of a full-screen sample ad: it keeps its finger off the game, watches the ad until its
/// countdown is over and then uses the ad's close control.
/// </summary>
public static class AdWatcher
{
    /// <summary>True while an ad is on screen; closes it once its countdown has run out.</summary>
    public static bool Watch(EngineRuntime runtime)
    {
        if (runtime.Services.Get<IAdNetwork>() is not SampleAdNetwork { Showing: { } ad } network)
            return false;
        if (ad.CountdownDone)
            network.Close();
        return true;
    }
}
