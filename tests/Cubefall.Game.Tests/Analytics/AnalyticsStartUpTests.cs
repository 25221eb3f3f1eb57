/*
 * Launches the game, lets the analytics and social SDKs get ready, then reloads the scene to see
 * that nothing starts twice. The log line of the social SDK serves as the counter: absent after
 * one frame, there once within a second, and still there once after the reload.
 */
using Cubefall.Engine.Services;
using Cubefall.Engine.Storage;
using Cubefall.Game.Analytics;
using Cubefall.Game.SceneBuilding;

namespace Cubefall.Game.Tests.Analytics;

public sealed class AnalyticsStartUpTests
{
    [Fact]
    public void BothSdksStart_OncePerRun_AndTheSocialOneIsAnnouncedWhenItIsReady()
    {
        using var launch = new Launch(new MemoryPrefsStore(), Launch.InstallMoment);
        var analytics = launch.Runtime.Services.Require<IGameAnalytics>();
        launch.Game.Step();
        Assert.False(launch.Runtime.Log.Contains(InitFacebook.InitializedLine));

        launch.Game.StepSeconds(1f);
        Assert.True(analytics.IsInitialized);
        Assert.Equal(1, launch.Runtime.Log.CountOf(InitFacebook.InitializedLine));

        launch.Runtime.Scenes.LoadSceneAsync(GameScenes.GameSceneName);
        launch.Game.StepSeconds(1f);
        Assert.Equal(1, launch.Runtime.Log.CountOf(InitFacebook.InitializedLine));
        // The reloaded scene must not add a second tracker, so all loaded scenes are searched and
        // not just the active one.
        Assert.Single(launch.Runtime.Scenes.LoadedScenes.SelectMany(s => s.Objects), o => o.GetComponent<OurFacebookTrackingEvent>() is not null);
    }
}
