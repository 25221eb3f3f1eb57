namespace Cubefall.Engine.Services;

/// <summary>How the sample ad network answers load requests.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds.</summary>
    Always,

    /// <summary>No load ever succeeds, as on a device without a connection.</summary>
    Never,

    /// <summary>Each load succeeds by chance, about one in two.</summary>
    Flaky,
}
