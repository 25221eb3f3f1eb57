using Cubefall.Engine;
using Cubefall.Engine.Services;

namespace Cubefall.Ads;

/// <summary>
/// Puts the offline platform services into a host's runtime: the sample ad network with its fill from the
/// "AdFill" setting ("always", "never" or "flaky"), and the analytics and social SDKs writing their events
/// as JSON lines into the data folder.
/// </summary>
public static class OfflineServices
{
    public const string FillSetting = "AdFill";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string SocialFile = "social.jsonl";

    /// <param name="dataFolder">Where the event files go; null keeps the events in memory (nothing can be written).</param>
    /// <param name="unattended">Nobody is there to close ads (headless or autoplay runs): each closes itself after its countdown.</param>
    /// <param name="seed">The run's seed: a flaky fill comes and goes the same way in every run of the seed.</param>
    public static SampleAdNetwork Install(EngineRuntime runtime, string? dataFolder, bool unattended, int seed = 1)
    {
        var fillText = runtime.Prefs.GetString(FillSetting, "always");
        if (!AdFillSetting.TryParse(fillText, out var fill))
            runtime.Log.Error($"The setting \"{FillSetting}\" must be always, never or flaky; ads fill always.");
        var network = new SampleAdNetwork(fill, seed) { AutoClose = unattended };
        runtime.Services.Set<IAdNetwork>(network);
        Func<DateTime> utcNow = () => runtime.Clock.UtcNow;
        runtime.Services.Set<IGameAnalytics>(new OfflineGameAnalytics(EventFile(dataFolder, AnalyticsFile, runtime), utcNow));
        runtime.Services.Set<ISocialSdk>(new OfflineSocialSdk(EventFile(dataFolder, SocialFile, runtime), utcNow));
        return network;
    }

    private static JsonLinesFile? EventFile(string? dataFolder, string name, EngineRuntime runtime)
        => dataFolder is null ? null : new JsonLinesFile(Path.Combine(dataFolder, name), runtime.Log.Error);
}
