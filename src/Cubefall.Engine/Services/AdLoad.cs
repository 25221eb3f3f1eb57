namespace Cubefall.Engine.Services;

/// <summary>One ad slot of the sample network: empty, loading until a moment of ad time, or ready.</summary>
internal sealed class AdLoad
{
    public bool Loading { get; private set; }

    public bool Ready { get; private set; }

    public double DueAt { get; private set; }

    public void Begin(double dueAt)
    {
        Loading = true;
        Ready = false;
        DueAt = dueAt;
    }

    /// <summary>True when a load in progress has come due at this time; the caller decides whether it filled.</summary>
    public bool IsDue(double now) => Loading && now >= DueAt;

    public void Finish(bool filled)
    {
        Loading = false;
        Ready = filled;
    }

    public void Consume()
    {
        Loading = false;
        Ready = false;
    }
}
