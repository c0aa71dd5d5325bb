/*
 * Forwards each call to the current game runtime's preference store, so behaviours need no
 * reference to it.
 */
namespace Makeover.Engine;

/// <summary>The preference store, as behaviours use it.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on every call, not cached, so a runtime that is replaced brings its own store;
    /// without one this throws.
    /// </summary>
    private static IPreferenceStore Store => GameRuntime.Current?.PrefsView ?? throw new InvalidOperationException("no game runtime");

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static bool HasKey(string key) => Store.HasKey(key);
}
