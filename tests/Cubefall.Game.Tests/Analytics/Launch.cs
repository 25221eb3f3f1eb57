/*
 * Plays one start of the game at a chosen time, so that tests can act out the life of an
 * installation by passing the same store to several launches with later dates. The clock source is
 * set before the scene loads, because the first-launch mark and the days since then are worked out
 * from it. Tests step Game and then read the social SDK's events and the tracker.
 */
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Analytics;
using Cubefall.Game.SceneBuilding;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Support;

namespace Cubefall.Game.Tests.Analytics;

/// <summary>One launch of the game on an installation's settings, with the device clock fixed at a moment.</summary>
internal sealed class Launch : IDisposable
{
    public static readonly DateTime InstallMoment = new(2031, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public Launch(MemoryPrefsStore installation, DateTime utcNow)
    {
        Game = new GameFixture(prefs: installation, load: false);
        Game.Runtime.Clock.UtcNowSource = () => utcNow;
        Game.Runtime.Scenes.LoadSceneNow(GameScenes.GameSceneName);
    }

    public GameFixture Game { get; }

    public EngineRuntime Runtime => Game.Runtime;

    /// <summary>
    /// Looked up on each read, so a service replaced after the launch is the one seen. The cast
    /// throws for any other kind of social SDK.
    /// </summary>
    public OfflineSocialSdk Social => (OfflineSocialSdk)Runtime.Services.Require<ISocialSdk>();

    public IEnumerable<string> SentEvents => Social.Events.Select(e => e.EventName);

    /// <summary>
    /// Single throws on none or several, so reading this also checks that the persistent scene
    /// holds exactly one tracker.
    /// </summary>
    public OurFacebookTrackingEvent Tracker
        => Runtime.Scenes.Persistent.Objects.Select(o => o.GetComponent<OurFacebookTrackingEvent>()).OfType<OurFacebookTrackingEvent>().Single();

    /// <summary>A mark as the game writes it, some days after the install moment's mark.</summary>
    public static MemoryPrefsStore InstalledWithMark(string mark)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString(StoredKeys.FirstLaunchTimemark, mark);
        return prefs;
    }

    /// <summary>
    /// A mark is the tick count in plain digits, so marks a day apart differ by 864000000000.
    /// </summary>
    public static string MarkOf(DateTime utc) => utc.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => Game.Dispose();
}
