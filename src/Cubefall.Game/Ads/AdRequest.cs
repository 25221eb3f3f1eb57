namespace Cubefall.Game;

/// <summary>
/// Where the latest request for one kind of ad stands. A network can say an ad is ready and then never open it:
/// a request whose ad has not opened a few real seconds after the show was asked for is given up, so the game
/// goes on without it.
/// </summary>
internal sealed class AdRequest
{
    private double openBy = double.NaN;
    private Action? giveUp;

    /// <summary>The show has been asked for and the ad has not opened yet.</summary>
    public bool IsWaitingToOpen => !double.IsNaN(openBy);

    public void Asked(double now, Action giveUp)
    {
        openBy = now + AdSettings.OpenTimeoutSeconds;
        this.giveUp = giveUp;
    }

    public void Opened()
    {
        openBy = double.NaN;
        giveUp = null;
    }

    /// <summary>Gives the request up once its ad is overdue; true when it did.</summary>
    public bool GiveUpIfOverdue(double now)
    {
        if (!IsWaitingToOpen || now < openBy)
            return false;
        var action = giveUp;
        Opened();
        action?.Invoke();
        return true;
    }
}
