/*
 * Forwards each call to the store of whichever runtime is current at that moment and keeps nothing
 * itself, so EngineRuntime.Current is read again on every access. Type mismatches, defaults and
 * the moment of writing are settled by that store.
 */
namespace Cubefall.Engine.Storage;

/// <summary>Game code's view of the current runtime's stored settings.</summary>
public static class Prefs
{
    private static IPrefsStore Store => EngineRuntime.Current.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);
}
