/*
 * Forwards to the store passed to the current engine's constructor, so engines given different
 * stores keep separate values.
 */
namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's integer preference store.</summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Preferences.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Preferences.SetInt(key, value);

    public static bool HasKey(string key) => Engine.Current.Preferences.HasKey(key);

    public static void DeleteKey(string key) => Engine.Current.Preferences.DeleteKey(key);

    /// <summary>
    /// Engine.Frame makes no such call, so code that needs a save at a given moment asks here.
    /// </summary>
    public static void Save() => Engine.Current.Preferences.Save();
}
