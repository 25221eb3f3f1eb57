namespace Cubefall.Engine.Scheduling;

/// <summary>One pending delayed call; entries are pooled so steady scheduling makes no garbage.</summary>
internal sealed class DelayedCallEntry
{
    public Action? Action;

    /// <summary>A call given its target instead, so the target need not make a call bound to itself.</summary>
    public Action<object>? TargetAction;
    public object? Target;
    public string? Tag;
    public bool ByFrames;
    public double DueTime;
    public long DuePass;

    /// <summary>Ran or cancelled; dropped at the end of the pass.</summary>
    public bool Done;
}
