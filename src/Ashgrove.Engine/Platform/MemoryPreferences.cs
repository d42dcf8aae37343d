namespace Ashgrove.Engine.Platform;

/// <summary>A preference store held in memory only, for quick tests; it forgets everything on exit.</summary>
public sealed class MemoryPreferences : PreferenceStoreBase
{
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    protected override bool TryGetValue(string key, out PreferenceValue value) => values.TryGetValue(key, out value);
    protected override void Put(string key, PreferenceValue value) => values[key] = value;
    public override bool HasKey(string key) => values.ContainsKey(Checked(key));
    public override void DeleteKey(string key) => values.Remove(Checked(key));
    public override void DeleteAll() => values.Clear();

    /// <summary>Stores a raw value of any kind, as a hand-edited store would hold it (tests of wrong-kind reads).</summary>
    public void PutRaw(string key, PreferenceValue value) => values[Checked(key)] = value;
}
