/*
 * Checks where the window places the sample ads, which clicks close them, and what OfflineServices
 * installs on a runtime. The layout test compares plain numbers, and the click test moves a
 * SampleAdNetwork through time by hand with Pump. The tests of the host install into a temporary
 * folder of their own and delete it in a finally block, so a failed assertion leaves nothing
 * behind.
 */
using System.Numerics;
using Cubefall.Ads;
using Cubefall.Engine;
using Cubefall.Engine.Services;
using Cubefall.Engine.Timing;
using Cubefall.Hosting;

namespace Cubefall.Game.Tests.Host.Ads;

/// <summary>The window's side of the sample ads: where they sit, what a click does, and how the host sets them up.</summary>
public sealed class HostAdTests
{
    /// <summary>
    /// The banner takes eight ninths of the game area's width, is centred and keeps its 320 by 50
    /// shape. At 540 × 960 that is 480 wide, 480 × 50 / 320 = 75 high, 30 from the left and 960 -
    /// 75 = 885 down. A 1920 × 1080 window has a game area 607.5 wide, which gives 540.
    /// </summary>
    [Theory]
    [InlineData(540, 960, BannerPosition.Bottom, 30f, 885f, 480f, 75f)]
    [InlineData(1920, 1080, BannerPosition.Bottom, 690f, 995.625f, 540f, 84.375f)]
    [InlineData(540, 960, BannerPosition.Top, 30f, 0f, 480f, 75f)]
    public void TheBanner_SpansItsShareOfThePhoneWidth_AtItsEdgeOfTheGameArea(int width, int height, BannerPosition position, float x, float y, float w, float h)
    {
        var rect = AdLayout.Banner(Viewport.ForWindow(width, height), new BannerSize(320, 50), position);

        Assert.Equal((x, y, w, h), (rect.X, rect.Y, rect.Width, rect.Height));
    }

    /// <summary>
    /// The countdown is 5 seconds: at 4.0 a click on the close control does nothing, at exactly 5.0
    /// it closes. The rewarded video closes after half a second, so that countdown does not hold it
    /// back.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 4.0, true, false)]
    [InlineData(AdFormat.Interstitial, 5.0, true, true)]
    [InlineData(AdFormat.Interstitial, 5.0, false, false)]
    [InlineData(AdFormat.RewardedVideo, 0.5, true, true)]
    public void AClick_ClosesTheAd_OnlyOnAnAvailableCloseControl(AdFormat format, double secondsOnScreen, bool onClose, bool closes)
    {
        var viewport = Viewport.ForWindow(1920, 1080);
        var network = new SampleAdNetwork(AdFill.Always, loadSeconds: 1.0, countdownSeconds: 5.0);
        network.Pump(0.0);
        network.Initialize("0123abcd", [AdUnit.Interstitial, AdUnit.RewardedVideo]);
        network.LoadInterstitial();
        // Pump takes the time on the clock, not the time passed. The load takes one second, so it
        // is done at 1.0, the ad is shown then, and its time on screen counts from there.
        network.Pump(1.0);
        if (format == AdFormat.Interstitial)
            network.ShowInterstitial();
        else
            network.ShowRewardedVideo();
        network.Pump(1.0 + secondsOnScreen);
        var close = AdLayout.Close(viewport);
        // A miss lands in the middle of the game area, on the ad but off its close control.
        var point = onClose ? close.Center : new Vector2(viewport.X + viewport.Width * 0.5f, viewport.Y + viewport.Height * 0.5f);

        Assert.True(viewport.ContainsWindowPoint(close.Center));
        Assert.Equal(closes, AdOverlay.Click(network, viewport, point));
        // The return value of Click and the network's own state must agree on whether the ad
        // closed.
        Assert.Equal(closes, network.Showing is null);
    }

    /// <summary>
    /// The setting is read without regard to case or surrounding spaces. A missing one means
    /// Always; an unknown word also gives Always, but logs one error.
    /// </summary>
    [Theory]
    [InlineData(null, AdFill.Always, 0)]
    [InlineData("never", AdFill.Never, 0)]
    [InlineData(" Flaky ", AdFill.Flaky, 0)]
    [InlineData("sometimes", AdFill.Always, 1)]
    public void TheHost_TakesTheFillFromItsSetting(string? setting, AdFill fill, int errors)
    {
        using var runtime = new EngineRuntime();
        if (setting is not null)
            runtime.Prefs.SetString(OfflineServices.FillSetting, setting);
        var folder = Directory.CreateTempSubdirectory("cubefall-ads-");
        try
        {
            var network = OfflineServices.Install(runtime, folder.FullName, unattended: true);

            Assert.Same(network, runtime.Services.Get<IAdNetwork>());
            Assert.Equal(fill, network.Fill);
            // An unattended run has nobody to click an ad away, so the flag must arrive as
            // AutoClose.
            Assert.True(network.AutoClose);
            Assert.Equal(errors, runtime.Log.ErrorCount);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheHostsSdks_WriteTheirEventsIntoTheDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("cubefall-ads-");
        try
        {
            // The inner block disposes the runtime before the files are read and the folder is
            // deleted.
            using (var runtime = new EngineRuntime())
            {
                OfflineServices.Install(runtime, folder.FullName, unattended: false);
                runtime.Services.Require<ISocialSdk>().Initialize(null);
                runtime.Services.Require<IGameAnalytics>().ProgressionEvent(ProgressionStatus.Start, "game");
                new HeadlessHost(runtime).Step(30);
                runtime.Services.Require<ISocialSdk>().LogAppEvent("Clear20Levels", 1);
            }

            Assert.Equal(["progression"], Events(Path.Combine(folder.FullName, OfflineServices.AnalyticsFile)));
            // The lists are compared whole, so an extra, missing or reordered event fails the
            // test.
            Assert.Equal(["initialized", "app_event"], Events(Path.Combine(folder.FullName, OfflineServices.SocialFile)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Each line is a JSON document of its own; one without an "event" property throws and fails
    /// the test.
    /// </summary>
    private static IEnumerable<string?> Events(string path)
        => JsonLinesFile.ReadLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
}
