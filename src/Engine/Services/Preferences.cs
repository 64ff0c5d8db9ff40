namespace Stickstorm.Engine;

/// <summary>What the game remembers between launches: integers and floats by key, with defaults.</summary>
public static class Preferences
{
    private static PreferencesStore Store => EngineCore.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.Set(key, PreferenceValue.Of(value));

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.Set(key, PreferenceValue.Of(value));

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.Set(key, PreferenceValue.Of(value));

    public static void DeleteKey(string key) => Store.Delete(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes now instead of at the end of the frame (even while a failed write waits for its retry).</summary>
    public static void Save() => Store.Flush(EngineCore.Current.Time.UnscaledTime);
}
