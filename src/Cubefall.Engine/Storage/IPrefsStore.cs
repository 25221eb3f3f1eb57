namespace Cubefall.Engine.Storage;

/// <summary>Durable typed key-value settings: 32-bit integers, 32-bit floats and strings.</summary>
public interface IPrefsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>Makes every written value durable now (writes are durable anyway; this is for shutdown).</summary>
    void Flush();
}
