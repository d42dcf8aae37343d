using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Audio;

/// <summary>
/// Clips by name for one runtime, each built by its registered factory on first use and kept.
/// A missing name or a failing factory is logged and yields null: a game never stops for a sound.
/// </summary>
public sealed class AudioClipLibrary
{
    readonly Dictionary<string, Func<AudioClip>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip?> built = new(StringComparer.Ordinal);
    readonly List<string> names = [];

    /// <summary>The runtime's library, made empty on first use.</summary>
    public static AudioClipLibrary Of(Runtime runtime)
    {
        var existing = runtime.GetService<AudioClipLibrary>();
        if (existing is not null) return existing;
        var made = new AudioClipLibrary();
        runtime.SetService(made);
        return made;
    }

    public IReadOnlyList<string> Names => names;

    public bool Contains(string name) => factories.ContainsKey(name);

    /// <summary>Registers a factory; a second registration of a name is a content error, logged, and the first stays.</summary>
    public void Register(string name, Func<AudioClip> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (!factories.TryAdd(name, factory))
        {
            Log.Error($"AudioClipLibrary: the clip name \"{name}\" is registered twice; the first one is kept.");
            return;
        }
        names.Add(name);
    }

    public void Add(AudioClip clip) => Register(clip.Name, () => clip);

    /// <summary>The clip, built if need be; false (no log) for an unknown name or a factory that failed.</summary>
    public bool TryGet(string? name, out AudioClip clip)
    {
        clip = null!;
        if (name is null || !factories.TryGetValue(name, out var factory)) return false;
        if (!built.TryGetValue(name, out var made))
        {
            try { made = factory(); }
            catch (Exception e)
            {
                Log.Error($"AudioClipLibrary: building the clip \"{name}\" threw {e.GetType().Name}: {e.Message}");
                made = null;
            }
            // Room for every clip at once: the first plays of a match's sounds grow nothing.
            built.EnsureCapacity(factories.Count);
            built[name] = made;
        }
        if (made is null) return false;
        clip = made;
        return true;
    }

    /// <summary>The clip, or null with an error line when no clip has that name.</summary>
    public AudioClip? Get(string? name)
    {
        if (TryGet(name, out var clip)) return clip;
        if (name is null || !factories.ContainsKey(name)) Log.Error($"AudioClipLibrary: no clip is named \"{name}\".");
        return null;
    }

    /// <summary>Builds every registered clip now (a loading screen), returning how many were made.</summary>
    public int BuildAll()
    {
        var count = 0;
        foreach (var n in names)
            if (TryGet(n, out _)) count++;
        return count;
    }
}
