namespace Cubefall.Game.Ads;

/// <summary>
/// Where the latest request for one kind of ad stands, so that its start and done callbacks run at most once
/// and in that order whatever the network's events do. A network can say an ad is ready and then never open
/// it: a request whose ad has not opened a few real seconds after the show was asked for is given up, so the
/// game goes on without it. A closed event that overtakes the opened one ends the request, and the late opened
/// event is dropped: run after the close, the start callback of a rewarded video would freeze the game for good.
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

    private Phase phase;
    private double openBy;
    private Action? giveUp;

    public void Asked(double now, Action giveUp)
    {
        phase = Phase.Asked;
        openBy = now + AdSettings.OpenTimeoutSeconds;
        this.giveUp = giveUp;
    }

    /// <summary>The ad opened: true when the start callback is due.</summary>
    public bool Opened()
    {
        if (phase != Phase.Asked)
            return false;
        phase = Phase.Open;
        giveUp = null;
        return true;
    }

    /// <summary>The ad closed: true when the done callback is due.</summary>
    public bool Closed()
    {
        if (phase is not (Phase.Asked or Phase.Open))
            return false;
        phase = Phase.Over;
        giveUp = null;
        return true;
    }

    /// <summary>Gives the request up once its ad is overdue.</summary>
    public void GiveUpIfOverdue(double now)
    {
        if (phase != Phase.Asked || now < openBy)
            return;
        var action = giveUp;
        phase = Phase.Over;
        giveUp = null;
        action?.Invoke();
    }
}
