namespace Cubefall.Engine.Services;

/// <summary>
/// The asynchronous start of an offline service: asked for at any moment, completed by the first pump at least
/// the start-up delay later, so completion always comes in a later frame, on the main thread.
/// </summary>
internal sealed class ServiceStartup
{
    private readonly double delaySeconds;
    private bool requested;
    private double dueAt = double.NaN;

    public ServiceStartup(double delaySeconds) => this.delaySeconds = delaySeconds;

    public bool Done { get; private set; }

    public bool Pending => requested && !Done;

    public void Request()
    {
        if (!Done)
            requested = true;
    }

    /// <summary>True exactly once: on the pump that completes the start.</summary>
    public bool Advance(double now)
    {
        if (!Pending)
            return false;
        if (double.IsNaN(dueAt))
        {
            dueAt = now + delaySeconds;
            return false;
        }
        if (now < dueAt)
            return false;
        Done = true;
        return true;
    }
}
