/*
 * Static calls are forwarded to the current engine's StoredPreferences, and no state is kept here.
 */
namespace Keepfall.Platform.Storage;

/// <summary>Game code's view of the running engine's stored preferences.</summary>
public static class Preferences
{
    /// <summary>
    /// Evaluated on every access rather than cached, so calls follow Engine.Current when it
    /// changes.
    /// </summary>
    static StoredPreferences S => Engine.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
