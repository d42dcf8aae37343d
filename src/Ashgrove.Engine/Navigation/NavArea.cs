using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Navigation;

/// <summary>
/// Names for the 32 navigation areas. Area 0 is "Walkable"; the game names areas such as the top
/// of a car or a hole's exit, where start motions land, with <see cref="Define"/>.
/// </summary>
public static class NavArea
{
    public const int Count = 32;
    public const int Walkable = 0;
    public const int AllAreas = -1;
    static readonly string?[] names = new string?[Count];
    static readonly object gate = new();

    static NavArea()
    {
        names[0] = "Walkable";
        names[1] = "Not Walkable";
        names[2] = "Jump";
    }

    public static int Define(string name)
    {
        lock (gate)
        {
            var existing = Array.IndexOf(names, name);
            if (existing >= 0) return existing;
            for (var i = 3; i < Count; i++)
                if (names[i] is null) { names[i] = name; return i; }
        }
        throw new InvalidOperationException($"NavArea.Define(\"{name}\"): all {Count} areas are taken.");
    }

    /// <summary>The area's index, or -1 with an error line when no area has that name.</summary>
    public static int GetAreaFromName(string name)
    {
        lock (gate)
        {
            var i = Array.IndexOf(names, name);
            if (i < 0) Log.Error($"NavArea.GetAreaFromName: no area named \"{name}\"; define it with NavArea.Define first.");
            return i;
        }
    }

    public static int MaskOf(params string[] areaNames)
    {
        var mask = 0;
        foreach (var n in areaNames)
        {
            var i = GetAreaFromName(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
