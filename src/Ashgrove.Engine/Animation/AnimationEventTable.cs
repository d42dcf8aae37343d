using Ashgrove.Engine.Core;

namespace Ashgrove.Engine.Animation;

/// <summary>
/// A behaviour that answers animation events. It registers its handlers by operation name once;
/// the animator then calls them straight from a table, with no reflection while the game runs.
/// </summary>
public interface IAnimationEventReceiver
{
    void RegisterAnimationEvents(AnimationEventTable table);
}

/// <summary>
/// Animation event handlers of one animated object, by operation name. Every behaviour that
/// registers a name is called, in component order: two behaviours of the player rig both answer
/// "AimEvent".
/// </summary>
public sealed class AnimationEventTable
{
    readonly Dictionary<string, List<(Behaviour Owner, Action Handler)>> handlers = new(StringComparer.Ordinal);
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    Behaviour? registering;
    int builtForVersion = -1;

    /// <summary>Adds a handler for an event name on behalf of the behaviour being registered.</summary>
    public void Add(string eventName, Action handler)
    {
        if (registering is null) throw new InvalidOperationException("AnimationEventTable.Add: call it from RegisterAnimationEvents.");
        if (!handlers.TryGetValue(eventName, out var list)) handlers[eventName] = list = [];
        list.Add((registering, handler));
    }

    public bool Has(string eventName) => handlers.TryGetValue(eventName, out var l) && l.Count > 0;

    /// <summary>Rebuilds the table when the object's behaviours have changed since the last build.</summary>
    internal void Refresh(GameObject obj)
    {
        if (builtForVersion == obj.ComponentsVersion) return;
        builtForVersion = obj.ComponentsVersion;
        // The lists stay for the names registered again: a pooled body rebuilds its table at each spawn.
        foreach (var list in handlers.Values) list.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimationEventReceiver receiver || components[i].IsDestroyed) continue;
            registering = components[i];
            try { receiver.RegisterAnimationEvents(this); }
            catch (Exception e) { Log.Error($"{components[i].GetType().Name} on \"{obj.Transform.Path}\": RegisterAnimationEvents threw {e.GetType().Name}: {e.Message}"); }
            finally { registering = null; }
        }
    }

    /// <summary>Calls every handler of the event; a handler that throws is logged and the rest still run.</summary>
    internal void Dispatch(GameObject obj, string eventName, string clipName)
    {
        if (!handlers.TryGetValue(eventName, out var list) || list.Count == 0)
        {
            if (warned.Add(eventName)) Log.Warning($"Animation event \"{eventName}\" of clip \"{clipName}\" on \"{obj.Transform.Path}\" has no receiver.");
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var (owner, handler) = list[i];
            if (owner.IsDestroyed) continue;
            try { handler(); }
            catch (Exception e) { Log.Error($"Animation event \"{eventName}\" on {owner}: threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
