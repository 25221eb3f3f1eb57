/*
 * Tests the event sent once a player has cleared 20 levels. The first test moves through real
 * level changes and counts events after each; the second calls the tracker's static method
 * directly, before the SDK is ready and again with the stored flag set. The flag lives in the
 * prefs store, which outlasts a launch.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Analytics;
using Cubefall.Game.Settings;
using Cubefall.Game.Tests.Ads;

namespace Cubefall.Game.Tests.Analytics;

public sealed class MilestoneEventTests
{
    [Fact]
    public void MovingOnPastLevel20_SendsClear20LevelsOnce()
    {
        var prefs = new MemoryPrefsStore();
        // Starting at 19 makes the three requests arrive at levels 20, 21 and 22. The scene has no
        // ads, so the third is not held back by an interstitial.
        prefs.SetInt(StoredKeys.CurrentLevel, 19);
        using var scene = new AdScene(AdFill.Never, prefs);
        var sentAtLevel = new List<(int level, int events)>();
        for (var i = 0; i < 3; i++)
        {
            scene.Request("next");
            scene.Step();
            var social = (OfflineSocialSdk)scene.Runtime.Services.Require<ISocialSdk>();
            sentAtLevel.Add((prefs.GetInt(StoredKeys.CurrentLevel), social.Events.Count(e => e.EventName == AppEventNames.Clear20Levels)));
        }

        // Arriving at 20 sends nothing, as that level is still to be played; moving on to 21 sends
        // the event, and 22 adds no second one.
        Assert.Equal([(20, 0), (21, 1), (22, 1)], sentAtLevel);
        Assert.Equal(1, prefs.GetInt(StoredKeys.Send20LevelDone));
    }

    [Fact]
    public void TheMilestone_DoesNotWaitForTheSdk_ButItsFlagStopsAResend()
    {
        var prefs = new MemoryPrefsStore();
        using var launch = new Launch(prefs, Launch.InstallMoment);

        // Called before any frame has run, so the event is recorded while the SDK is still
        // starting.
        OurFacebookTrackingEvent.SendCompleted20LevelsIfNeeded();
        Assert.Equal([AppEventNames.Clear20Levels], launch.SentEvents);
        Assert.False(launch.Social.Events[0].SdkWasInitialized);

        // Set by hand, so the second launch depends on the stored value alone.
        prefs.SetInt(StoredKeys.Send20LevelDone, 1);
        using var later = new Launch(prefs, Launch.InstallMoment);
        OurFacebookTrackingEvent.SendCompleted20LevelsIfNeeded();
        Assert.Empty(later.SentEvents);
    }
}
