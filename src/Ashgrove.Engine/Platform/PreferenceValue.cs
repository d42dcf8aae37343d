using System.Globalization;
using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Platform;

/// <summary>The stored type of a preference; the numbers are what the store file holds.</summary>
public enum PreferenceKind
{
    /// <summary>A row the store could not make sense of (hand-edited or damaged); it reads as the default.</summary>
    Unreadable = 0,
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored preference: its kind and its value (only the field of its kind is meaningful).</summary>
public readonly struct PreferenceValue
{
    public PreferenceValue(int value) { Kind = PreferenceKind.Int; Int = value; Float = 0f; Text = null; }
    public PreferenceValue(float value) { Kind = PreferenceKind.Float; Int = 0; Float = value; Text = null; }
    public PreferenceValue(string value) { Kind = PreferenceKind.String; Int = 0; Float = 0f; Text = value; }
    PreferenceValue(string? raw, bool unreadable) { Kind = PreferenceKind.Unreadable; Int = 0; Float = 0f; Text = raw; }

    /// <summary>A value the store holds but cannot read; <paramref name="raw"/> is what it found, for the log.</summary>
    public static PreferenceValue Unreadable(string? raw) => new(raw, unreadable: true);

    public PreferenceKind Kind { get; }

    public bool SameAs(PreferenceValue other) => Kind == other.Kind && Kind switch
    {
        PreferenceKind.Int => Int == other.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        PreferenceKind.String => string.Equals(Text, other.Text, StringComparison.Ordinal),
        _ => false,
    };
    public int Int { get; }
    public float Float { get; }
    public string? Text { get; }

    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        PreferenceKind.Unreadable => "an unreadable value (" + Text + ")",
        _ => "\"" + Text + "\"",
    };
}

/// <summary>
/// The typed reads shared by every store: a missing key gives the default quietly, a key of another
/// kind gives the default with a warning (a hand-edited or older store must never crash a read).
/// </summary>
public abstract class PreferenceStoreBase : IPreferences
{
    protected abstract bool TryGetValue(string key, out PreferenceValue value);
    protected abstract void Put(string key, PreferenceValue value);
    public abstract bool HasKey(string key);
    public abstract void DeleteKey(string key);
    public abstract void DeleteAll();

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetValue(Checked(key), out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Int) return v.Int;
        WrongKind(key, v, PreferenceKind.Int, defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGetValue(Checked(key), out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.Float) return v.Float;
        WrongKind(key, v, PreferenceKind.Float, defaultValue.ToString("R", CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGetValue(Checked(key), out var v)) return defaultValue;
        if (v.Kind == PreferenceKind.String) return v.Text ?? defaultValue;
        WrongKind(key, v, PreferenceKind.String, "\"" + defaultValue + "\"");
        return defaultValue;
    }

    public void SetInt(string key, int value) => Put(Checked(key), new PreferenceValue(value));
    public void SetFloat(string key, float value) => Put(Checked(key), new PreferenceValue(value));
    public void SetString(string key, string value) =>
        Put(Checked(key), new PreferenceValue(value ?? throw new ArgumentNullException(nameof(value), $"Preferences.SetString(\"{key}\"): the value is null; store an empty string instead.")));

    protected static string Checked(string key) =>
        key ?? throw new ArgumentNullException(nameof(key), "Preferences: a key is null; every preference key is a string.");

    static void WrongKind(string key, PreferenceValue stored, PreferenceKind asked, string fallback) =>
        Log.Warning(stored.Kind == PreferenceKind.Unreadable
            ? $"Preferences: \"{key}\" holds {stored}; read as {asked}, it gives the default {fallback}."
            : $"Preferences: \"{key}\" holds {stored.Kind} {stored} but was read as {asked}; using the default {fallback}.");
}
