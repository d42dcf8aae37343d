namespace Ashgrove.Engine.Core;

/// <summary>The objects of a runtime: the top-level objects in order, and lookups by name and path.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = [];

    /// <summary>Name of the scene last loaded ("" before any).</summary>
    public string Name { get; internal set; } = "";

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndexOf(GameObject obj) => roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    /// <summary>
    /// Finds an active object by name, or by a path from a top-level object ("Canvas/MainUI").
    /// Returns null when there is none.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var top = nameOrPath[..slash];
            foreach (var r in roots)
                if (r.Name == top && !r.IsDestroyed)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == nameOrPath && r.ActiveInHierarchy) return r;
            var deep = r.Transform.FindDeep(nameOrPath);
            if (deep is not null && deep.GameObject.ActiveInHierarchy) return deep.GameObject;
        }
        return null;
    }

    /// <summary>The first live behaviour of a type anywhere in the scene, active or not.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var r in roots)
        {
            if (r.IsDestroyed) continue;
            var found = r.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null) return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
            if (!r.IsDestroyed) r.GetComponentsInChildren(results, includeInactive);
    }
}
