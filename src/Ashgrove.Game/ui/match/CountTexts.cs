namespace Ashgrove.Game.Hud;

/// <summary>
/// The texts of a counter ("X12", "7/30", a damage number), each made once and kept: a shot
/// that changes a count shows a text made at the level's start or at its first showing.
/// </summary>
internal sealed class CountTexts(string prefix = "")
{
    // Damage numbers are few (a part's damage, a head's multiple); a bound keeps a run of odd ones from piling up.
    const int Most = 1024;
    readonly Dictionary<int, string> made = [];
    string suffix = "";
    int prepared = -1;

    /// <summary>Makes the texts of 0 to <paramref name="max"/> now, each ending in <paramref name="end"/>; nothing when they are made already.</summary>
    public void Prepare(int max, string end = "")
    {
        if (end == suffix && max <= prepared) return;
        if (end != suffix)
        {
            suffix = end;
            made.Clear();
        }
        made.EnsureCapacity(Math.Min(Most, max + 1));
        for (var n = 0; n <= max && n < Most; n++) _ = this[n];
        prepared = max;
    }

    public string this[int n]
    {
        get
        {
            if (made.TryGetValue(n, out var text)) return text;
            if (made.Count >= Most)
            {
                made.Clear();
                prepared = -1;
            }
            return made[n] = prefix + n + suffix;
        }
    }
}
