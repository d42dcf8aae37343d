namespace Ashgrove.Engine.Platform;

/// <summary>
/// The key-value preference store: ints, floats and strings under string keys. Every set is kept
/// at once; there is no save step. A missing key, or one stored with another type, reads as the
/// default the caller gives.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
