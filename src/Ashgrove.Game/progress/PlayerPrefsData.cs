using Ashgrove.Engine.Core;
using Ashgrove.Engine.Platform;

namespace Ashgrove.Game.Progress;

/// <summary>
/// The game's way to the preference store of the running game (a service of the runtime, so two
/// games in one process, such as parallel tests, keep apart). Values are kept at once; a missing
/// key reads as the default given, else 0, 0 or "".
/// </summary>
public static class PlayerPrefsData
{
    public static IPreferences Store => Runtime.Current.RequireService<IPreferences>();

    public static int GetInt(string key) => Store.GetInt(key, 0);
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key) => Store.GetFloat(key, 0f);
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key) => Store.GetString(key, "");
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
}
