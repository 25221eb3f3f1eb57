using Cubefall.Engine.Services;

namespace Cubefall.Game.Ads;

/// <summary>
/// One kind of ad (the rewarded video, the interstitial) and where the latest request for it stands. The request
/// holds the requester's callbacks and runs its start and done callbacks at most once and in that order, whatever
/// the network's events do. A network can say an ad is ready and then never open it: a request whose ad has not
/// opened a few real seconds after the show was asked for is given up, so the game goes on without it. A closed
/// event that overtakes the opened one ends the request, and the late opened event is dropped: run after the
/// close, the start callback of a rewarded video would freeze the game for good. A request that is over lets go
/// of its callbacks: the ad manager outlives the scene they belong to, and would keep that whole scene alive
/// until the next request of the same kind.
/// </summary>
internal sealed class AdRequest
{
    private enum Phase
    {
        None,
        Asked,
        Open,
        Over,
    }

    private readonly Func<IAdNetwork, bool> isReady;
    private readonly Action<IAdNetwork> show;
    private readonly string giveUpNote;
    private Phase phase;
    private double openBy;
    private Action? onStart;
    private Action? onDone;
    private Action? onGiveUp;

    /// <param name="isReady">Whether the network has an ad of this kind to show.</param>
    /// <param name="show">Asks the network to show it.</param>
    /// <param name="giveUpNote">The log line when an ad that was asked for never opens.</param>
    public AdRequest(Func<IAdNetwork, bool> isReady, Action<IAdNetwork> show, string giveUpNote)
    {
        this.isReady = isReady;
        this.show = show;
        this.giveUpNote = giveUpNote;
    }

    /// <summary>
    /// Shows an ad if the network has one ready: onStart runs when it opens, onDone when it closes, onGiveUp if
    /// it never opens. Without a ready ad, onUnavailable runs at once.
    /// </summary>
    public void Show(IAdNetwork? network, double now, Action? onStart, Action? onDone, Action? onGiveUp, Action? onUnavailable)
    {
        if (network is null || !isReady(network))
        {
            ForgetCallbacks();
            onUnavailable?.Invoke();
            return;
        }
        phase = Phase.Asked;
        openBy = now + AdSettings.OpenTimeoutSeconds;
        this.onStart = onStart;
        this.onDone = onDone;
        this.onGiveUp = onGiveUp;
        show(network);
    }

    /// <summary>The ad opened: the start callback runs if the request still waits for it.</summary>
    public void Opened()
    {
        if (phase != Phase.Asked)
            return;
        phase = Phase.Open;
        onGiveUp = null;
        onStart?.Invoke();
    }

    /// <summary>The ad closed: the done callback runs if the request is still on.</summary>
    public void Closed()
    {
        if (phase is not (Phase.Asked or Phase.Open))
            return;
        phase = Phase.Over;
        onGiveUp = null;
        var done = onDone;
        ForgetCallbacks();
        done?.Invoke();
    }

    /// <summary>Gives the request up once its ad is overdue.</summary>
    public void GiveUpIfOverdue(double now)
    {
        if (phase != Phase.Asked || now < openBy)
            return;
        var giveUp = onGiveUp;
        phase = Phase.Over;
        onGiveUp = null;
        Log.Info(giveUpNote);
        ForgetCallbacks();
        giveUp?.Invoke();
    }

    private void ForgetCallbacks()
    {
        onStart = null;
        onDone = null;
    }
}
