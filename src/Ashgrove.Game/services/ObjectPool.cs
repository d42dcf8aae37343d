using Ashgrove.Engine.Core;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Services;

/// <summary>
/// One pool: a template and a first-in first-out queue of inactive copies. An object is queued at
/// most once; every take bumps the object's ticket, so a late return can tell that the object has
/// a new user since.
/// </summary>
public sealed class ObjectPool
{
    readonly Queue<GameObject> pool = new();
    readonly HashSet<GameObject> queued = [];

    internal ObjectPool(string name, Template prefab)
    {
        Name = name;
        this.prefab = prefab;
        var slash = prefab.Name.LastIndexOf('/');
        PrefabName = slash >= 0 ? prefab.Name[(slash + 1)..] : prefab.Name;
    }

    readonly Template prefab;

    /// <summary>The key of the pool: the template name for scene pools, folder + "/" + name for pools made on demand.</summary>
    public string Name { get; }
    /// <summary>The template's own name (without its folder); copies are named after it.</summary>
    public string PrefabName { get; }
    public Template Prefab => prefab;
    /// <summary>Copies waiting in the queue.</summary>
    public int CountInactive => pool.Count;
    /// <summary>Copies made from the template over the pool's life.</summary>
    public int CountCreated { get; private set; }

    public bool IsQueued(GameObject go) => queued.Contains(go);

    internal GameObject? Take(Runtime runtime)
    {
        while (pool.Count > 0)
        {
            var go = pool.Dequeue();
            queued.Remove(go);
            // A queued copy destroyed by someone else is dropped, not handed out.
            if (go.IsDestroyed) continue;
            go.Transform.SetParent(null);
            go.SetActive(true);
            return go;
        }
        var made = prefab.Instantiate(runtime);
        made.Name = PrefabName;
        CountCreated++;
        return made;
    }

    /// <summary>
    /// Makes copies until <paramref name="count"/> wait in the queue, each put away as a returned
    /// one is: done at a level's start, the match's first uses take them instead of building.
    /// </summary>
    internal void Fill(Runtime runtime, int count, Transform holder)
    {
        while (pool.Count < count)
        {
            var made = prefab.Instantiate(runtime);
            made.Name = PrefabName;
            CountCreated++;
            // Its pool note too, which a first take would otherwise add in play.
            PoolManager.Member(made);
            made.GetComponent<IPoolReturn>()?.OnBuiltForPool();
            if (made.IsDestroyed) return;
            if (!Put(made, holder) || made.IsDestroyed) return;
        }
    }

    internal bool Put(GameObject go, Transform holder)
    {
        if (!queued.Add(go)) return false;
        go.SetActive(false);
        go.GetComponent<IPoolReturn>()?.OnReturnedToPool();
        if (go.IsDestroyed)
        {
            queued.Remove(go);
            return true;
        }
        go.Transform.SetParent(holder);
        pool.Enqueue(go);
        return true;
    }
}
