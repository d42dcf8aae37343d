namespace Ashgrove.Engine.Core;

/// <summary>
/// The 32 object layers by name. Layer 0 is "Default"; the game names the rest. Physics masks are
/// built from these names.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string[] names = new string[Count];
    static readonly object gate = new();

    static Layers()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Gives a free slot to a name, or returns the slot it already has.</summary>
    public static int Define(string name)
    {
        lock (gate)
        {
            var existing = Array.IndexOf(names, name);
            if (existing >= 0) return existing;
            for (var i = 8; i < Count; i++)
                if (names[i] is null) { names[i] = name; return i; }
        }
        throw new InvalidOperationException($"Layers.Define(\"{name}\"): all {Count} layers are taken.");
    }

    /// <summary>The layer's index, or -1 (with an error line) when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (gate)
        {
            var i = Array.IndexOf(names, name);
            if (i < 0) Log.Error($"Layers.NameToLayer: no layer named \"{name}\"; define it with Layers.Define first.");
            return i;
        }
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
