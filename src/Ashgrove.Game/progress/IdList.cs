namespace Ashgrove.Game.Progress;

/// <summary>
/// Lists of ids kept as one string joined by "," without spaces. Entries are compared whole, so
/// "10018" is not found in "100182".
/// </summary>
public static class IdList
{
    /// <summary>The entries of <paramref name="list"/>; an empty list has none.</summary>
    public static string[] Split(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split(',');

    public static bool Contains(string? list, string id)
    {
        if (string.IsNullOrEmpty(list) || string.IsNullOrEmpty(id)) return false;
        var start = 0;
        while (start <= list.Length)
        {
            var end = list.IndexOf(',', start);
            if (end < 0) end = list.Length;
            if (end - start == id.Length && string.CompareOrdinal(list, start, id, 0, id.Length) == 0) return true;
            start = end + 1;
        }
        return false;
    }

    /// <summary>The list with <paramref name="id"/> appended, or unchanged when it is already an entry.</summary>
    public static string Add(string? list, string id)
    {
        if (string.IsNullOrEmpty(list)) return id;
        return Contains(list, id) ? list : list + "," + id;
    }

    /// <summary>Appends <paramref name="id"/> to the list stored under <paramref name="key"/> unless present; true when it was added.</summary>
    public static bool AddToKey(string key, string id)
    {
        if (string.IsNullOrEmpty(id) || id.Contains(',', StringComparison.Ordinal))
        {
            Ashgrove.Engine.Core.Log.Error($"IdList: \"{id}\" is not an id that can join the list \"{key}\"; nothing was added.");
            return false;
        }
        var list = PlayerPrefsData.GetString(key);
        var grown = Add(list, id);
        if (ReferenceEquals(grown, list)) return false;
        PlayerPrefsData.SetString(key, grown);
        return true;
    }
}
