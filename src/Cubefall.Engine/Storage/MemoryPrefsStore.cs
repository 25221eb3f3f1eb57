namespace Cubefall.Engine.Storage;

/// <summary>Settings kept in memory only: tests, and the fallback when the data folder cannot be written.</summary>
public class MemoryPrefsStore : IPrefsStore
{
    // Room for every setting the game keeps: the first best score, stored at a session's first win, grew it.
    protected readonly Dictionary<string, PrefValue> values = new(KeysRoom, StringComparer.Ordinal);

    private const int KeysRoom = 64;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? string.Empty));

    public virtual void Flush()
    {
    }

    protected virtual void Set(string key, PrefValue value) => values[key] = value;

    public IReadOnlyDictionary<string, PrefValue> Snapshot() => new Dictionary<string, PrefValue>(values);
}
