using Cubefall.Engine.Storage;

namespace Cubefall.Replays;

/// <summary>
/// What a run starts from, besides its input: the build that recorded it, the seed of its random numbers, the
/// moment it began (the game's calendar runs on from it), whether ads closed themselves, the screen's size the
/// fingers were measured in, and every stored setting the run read at start.
/// </summary>
public sealed record ReplayHeader(
    string Version,
    int Seed,
    DateTime StartUtc,
    bool AdsCloseThemselves,
    int ScreenWidth,
    int ScreenHeight,
    IReadOnlyDictionary<string, PrefValue> Settings)
{
    /// <summary>
    /// The settings the run read, kept in memory for its replay: a replay plays from them whatever the data folder
    /// holds now, and changes nothing there.
    /// </summary>
    public MemoryPrefsStore SettingsStore()
    {
        var store = new MemoryPrefsStore();
        foreach (var (key, value) in Settings)
        {
            switch (value.Kind)
            {
                case PrefKind.Int:
                    store.SetInt(key, value.Int);
                    break;
                case PrefKind.Float:
                    store.SetFloat(key, value.Float);
                    break;
                default:
                    store.SetString(key, value.String ?? "");
                    break;
            }
        }
        return store;
    }
}
