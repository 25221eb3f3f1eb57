/*
 * Tests the events for opening the app three and seven days after the first launch. The first
 * launch stores a time mark and turns the tracker off; a later one keeps the tracker enabled until
 * the social SDK is ready, compares the clock with the mark, sends what is due and stores a flag
 * for each event. Launch fixes the clock, and a shared MemoryPrefsStore carries the mark and flags
 * from one launch to the next. Marks that cannot be read are covered as well.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Analytics;
using Cubefall.Game.Settings;

namespace Cubefall.Game.Tests.Analytics;

public sealed class RetentionEventTests
{
    [Fact]
    public void FirstLaunch_WritesTheMark_AndMakesNoCheck()
    {
        var installation = new MemoryPrefsStore();
        using var launch = new Launch(installation, Launch.InstallMoment);
        // Two seconds are enough for the SDK to get ready, so the empty event list is not just a
        // matter of having looked too early.
        launch.Game.StepSeconds(2f);

        Assert.Equal(Launch.MarkOf(Launch.InstallMoment), installation.GetString(StoredKeys.FirstLaunchTimemark));
        Assert.False(launch.Tracker.enabled);
        Assert.True(launch.Social.IsInitialized);
        Assert.Empty(launch.Social.Events);
    }

    /// <summary>
    /// Elapsed time counts, with the limit included: 2.99 days send nothing and 3.0 send the first
    /// event. At 7.0 both go out in one launch, since neither was sent before. A clock set a day
    /// before the mark sends nothing.
    /// </summary>
    [Theory]
    [InlineData(2.0, new string[0], 0, 0)]
    [InlineData(2.99, new string[0], 0, 0)]
    [InlineData(3.0, new[] { AppEventNames.OpenedApp3DaysLater }, 1, 0)]
    [InlineData(6.5, new[] { AppEventNames.OpenedApp3DaysLater }, 1, 0)]
    [InlineData(6.999, new[] { AppEventNames.OpenedApp3DaysLater }, 1, 0)]
    [InlineData(7.0, new[] { AppEventNames.OpenedApp3DaysLater, AppEventNames.OpenedApp7DaysLater }, 1, 1)]
    [InlineData(8.0, new[] { AppEventNames.OpenedApp3DaysLater, AppEventNames.OpenedApp7DaysLater }, 1, 1)]
    [InlineData(-1.0, new string[0], 0, 0)]
    public void ALaterLaunch_ChecksOnceTheSdkIsReady_AndSendsWhatIsDue(double days, string[] expected, int flag3, int flag7)
    {
        var installation = Launch.InstalledWithMark(Launch.MarkOf(Launch.InstallMoment));
        using var launch = new Launch(installation, Launch.InstallMoment.AddDays(days));

        // After two frames the SDK is still starting, so the tracker must be enabled and waiting.
        launch.Game.Step(2);
        Assert.False(launch.Social.IsInitialized);
        Assert.True(launch.Tracker.enabled);
        launch.Game.StepSeconds(1f);

        Assert.Equal(expected, launch.SentEvents);
        Assert.All(launch.Social.Events, e => Assert.Equal(1.0, e.ValueToSum));
        Assert.False(launch.Tracker.enabled);
        Assert.Equal((flag3, flag7), (installation.GetInt(StoredKeys.Send3DayDone), installation.GetInt(StoredKeys.Send7DayDone)));
        // A readable mark is left alone; if each launch rewrote it, the days would never add up.
        Assert.Equal(Launch.MarkOf(Launch.InstallMoment), installation.GetString(StoredKeys.FirstLaunchTimemark));
    }

    [Fact]
    public void EachRetentionEvent_GoesOutOncePerInstallation()
    {
        var installation = new MemoryPrefsStore();
        var sent = new List<string>();
        // Day 0 finds an empty store and writes the mark. Day 5.0 is past the three-day limit and
        // day 30.0 past both, yet they send nothing because the flags from days 3.5 and 7.2 are
        // stored.
        foreach (var day in new[] { 0.0, 3.5, 5.0, 7.2, 30.0 })
        {
            using var launch = new Launch(installation, Launch.InstallMoment.AddDays(day));
            launch.Game.StepSeconds(1f);
            sent.AddRange(launch.SentEvents.Select(e => $"{day}: {e}"));
        }

        Assert.Equal([$"3.5: {AppEventNames.OpenedApp3DaysLater}", $"7.2: {AppEventNames.OpenedApp7DaysLater}"], sent);
    }

    [Fact]
    public void TheCheck_WaitsAsLongAsTheSdkIsNotReady()
    {
        var installation = Launch.InstalledWithMark(Launch.MarkOf(Launch.InstallMoment));
        // At four days the first event is due, so the SDK is the only thing holding it back.
        using var launch = new Launch(installation, Launch.InstallMoment.AddDays(4));
        // A social SDK that never gets ready.
        launch.Runtime.Services.Set<ISocialSdk>(new OfflineSocialSdk(initSeconds: 1e9));
        launch.Game.StepSeconds(5f);

        Assert.True(launch.Tracker.enabled);
        Assert.Equal(0, installation.GetInt(StoredKeys.Send3DayDone));
    }

    /// <summary>
    /// Besides text that is no number, the rows hold a negative count, an otherwise usable count
    /// with a leading space, a count one tick past the largest DateTime and a number too big for a
    /// 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData(" 638000000000000000")]
    [InlineData("3155378976000000000")]
    [InlineData("99999999999999999999")]
    public void AnUnreadableMark_IsReportedOnce_AndTheFirstLaunchCountsFromNow(string mark)
    {
        var installation = Launch.InstalledWithMark(mark);
        var now = Launch.InstallMoment.AddDays(10);
        // The block ends this launch before the later one starts on the same store.
        using (var launch = new Launch(installation, now))
        {
            launch.Game.StepSeconds(1f);
            Assert.Equal(1, launch.Runtime.Log.ErrorCount);
            Assert.Equal(0, launch.Runtime.Log.ExceptionCount);
            Assert.Empty(launch.Social.Events);
            Assert.False(launch.Tracker.enabled);
        }
        Assert.Equal(Launch.MarkOf(now), installation.GetString(StoredKeys.FirstLaunchTimemark));

        // Three days from the new mark make only the first event due. Counted from the install
        // moment it would be 13 days, and the seven-day event would go out too.
        using var later = new Launch(installation, now.AddDays(3));
        later.Game.StepSeconds(1f);
        Assert.Equal(0, later.Runtime.Log.ErrorCount);
        Assert.Equal([AppEventNames.OpenedApp3DaysLater], later.SentEvents);
    }
}
