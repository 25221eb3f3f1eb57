namespace Cubefall.Engine.Storage;

/// <summary>The data folder that was chosen, and why it cannot be used when it cannot.</summary>
public sealed record DataFolderResult(string? Path, string? Problem)
{
    public bool IsUsable => Problem is null && Path is not null;
}
