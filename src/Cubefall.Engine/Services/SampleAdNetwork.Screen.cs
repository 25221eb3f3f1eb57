namespace Cubefall.Engine.Services;

/// <summary>The full-screen side of the sample network: showing an ad, its countdown and its close control.</summary>
public sealed partial class SampleAdNetwork
{
    /// <summary>The full-screen ad on show, or null.</summary>
    public ShowingAd? Showing { get; private set; }

    public void ShowInterstitial()
    {
        if (Showing is not null || !interstitial.Ready)
            return;
        interstitial.Consume();
        Showing = new ShowingAd(AdFormat.Interstitial, CountdownSeconds, AdTime);
        InterstitialsShown++;
        events.Enqueue(AdEventKind.InterstitialOpened);
    }

    public void ShowRewardedVideo()
    {
        if (Showing is not null || !rewarded.Ready)
            return;
        rewarded.Consume();
        Showing = new ShowingAd(AdFormat.RewardedVideo, CountdownSeconds, AdTime);
        RewardedVideosShown++;
        events.Enqueue(AdEventKind.RewardedVideoOpened);
    }

    /// <summary>
    /// The close control. An interstitial closes only once its countdown is over; a rewarded video closes at
    /// any time and raises closed either way. Returns whether an ad was closed.
    /// </summary>
    public bool Close()
    {
        var ad = Showing;
        if (ad is null || !ad.CanClose)
            return false;
        Showing = null;
        if (ad.Format == AdFormat.Interstitial)
        {
            events.Enqueue(AdEventKind.InterstitialClosed);
        }
        else
        {
            events.Enqueue(AdEventKind.RewardedVideoClosed);
            rewarded.Begin(AdTime + LoadSeconds);
        }
        return true;
    }

    private void AdvanceShowing()
    {
        if (Showing is not { } ad)
            return;
        ad.ElapsedSeconds = AdTime - ad.StartedAt;
        if (AutoClose && ad.CountdownDone)
            Close();
    }
}
