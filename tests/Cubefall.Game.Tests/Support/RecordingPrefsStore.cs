using Cubefall.Engine.Storage;

namespace Cubefall.Game.Tests.Support;

/// <summary>Settings in memory that remember the order of every write.</summary>
public sealed class RecordingPrefsStore : MemoryPrefsStore
{
    public List<(string key, PrefValue value)> Writes { get; } = new();

    protected override void Set(string key, PrefValue value)
    {
        Writes.Add((key, value));
        base.Set(key, value);
    }
}
