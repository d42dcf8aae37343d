using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Templates;

namespace Ashgrove.Game.Services;

/// <summary>
/// The object pools of the main scene, one per name, and plain copies of templates that are not
/// pooled. Queued objects are inactive children of this service until taken again.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>The pools made when the service starts, in this order, from the template fields of the same name.</summary>
    public static readonly string[] StartPoolNames =
        ["SniperBullet", "Bullet", "ArmamentBullet", "BulletShell", "Lifebar", "Arrows", "ArrowsAIM", "Hit", "Blood", "HeadShot"];

    public Template? SniperBulletPrefab, BulletPrefab, ArmamentBulletPrefab, BulletShellPrefab, LifebarPrefab,
        ArrowsPrefab, ArrowsAIMPrefab, HitPrefab, BloodPrefab, HeadShotPrefab;

    public readonly Dictionary<string, ObjectPool> poolDic = new(StringComparer.Ordinal);
    /// <summary>Templates copied by Clone, by folder and name, so equal names in two folders stay apart.</summary>
    public readonly Dictionary<string, Template> prefabDic = new(StringComparer.Ordinal);

    readonly Dictionary<(string Path, string Name), ObjectPool> onDemand = [];
    // Pools by their template's own name, for callers that return an object under that name.
    readonly Dictionary<string, ObjectPool> byPrefabName = new(StringComparer.Ordinal);
    readonly List<DelayedSave> delayed = [];
    bool startPoolsMade;

    readonly record struct DelayedSave(string PoolName, GameObject Go, double At, int Ticket);

    protected override void Start() => MakeStartPools();

    void MakeStartPools()
    {
        if (startPoolsMade) return;
        startPoolsMade = true;
        Template?[] prefabs = [SniperBulletPrefab, BulletPrefab, ArmamentBulletPrefab, BulletShellPrefab, LifebarPrefab,
            ArrowsPrefab, ArrowsAIMPrefab, HitPrefab, BloodPrefab, HeadShotPrefab];
        for (var i = 0; i < StartPoolNames.Length; i++) CreatePool(StartPoolNames[i], prefabs[i]);
    }

    public void CreatePool(string poolName, Template? prefab)
    {
        if (prefab is null) { Log.Error("预制体为null:" + poolName); return; }
        if (poolDic.ContainsKey(poolName)) { Log.Error("对象池已经存在:" + poolName); return; }
        var pool = new ObjectPool(poolName, prefab);
        poolDic[poolName] = pool;
        byPrefabName.TryAdd(pool.PrefabName, pool);
    }

    public ObjectPool? GetPool(string poolName)
    {
        MakeStartPools();
        return poolDic.TryGetValue(poolName, out var p) ? p : null;
    }

    /// <summary>An object of the named pool (active, at top level), or null with an error line when there is no such pool.</summary>
    public GameObject? Get(string poolName)
    {
        var pool = GetPool(poolName) ?? (byPrefabName.TryGetValue(poolName, out var alias) ? alias : null);
        if (pool is null) { Log.Error("找不到对象池：" + poolName); return null; }
        return Take(pool);
    }

    /// <summary>An object of the pool of template <paramref name="path"/>/<paramref name="prefabName"/>, made on first use.</summary>
    public GameObject? Get(string path, string prefabName) => PoolOf(path, prefabName) is { } pool ? Take(pool) : null;

    /// <summary>The pool of template <paramref name="path"/>/<paramref name="prefabName"/>, made on first use; null (logged) when there is no such template.</summary>
    public ObjectPool? PoolOf(string path, string prefabName)
    {
        // Looked up by the two parts, so a busy pool never builds its key string again.
        if (onDemand.TryGetValue((path, prefabName), out var pool)) return pool;
        var key = TemplatePath(path, prefabName);
        pool = PoolFor(key, null);
        if (pool is not null) onDemand[(path, prefabName)] = pool;
        return pool;
    }

    /// <summary>An object of the pool of <paramref name="template"/> (keyed by its name), made on first use.</summary>
    public GameObject? Get(Template template) => PoolFor(template.Name, template) is { } pool ? Take(pool) : null;

    // The pool under a key, made on first use from the given template or, without one, from the
    // template of that name.
    ObjectPool? PoolFor(string key, Template? template)
    {
        if (GetPool(key) is { } pool) return pool;
        CreatePool(key, template ?? (Runtime.Templates.Has(key) ? Runtime.Templates.Load(key) : null));
        return GetPool(key);
    }

    /// <summary>
    /// Fills the named pool (see <see cref="Get(string)"/>) so that <paramref name="count"/> copies
    /// wait in it. For a level's start, so the match's first uses do not build them.
    /// </summary>
    public void Fill(string poolName, int count) => Fill(GetPool(poolName), count);

    /// <summary>Fills the pool of template <paramref name="path"/>/<paramref name="prefabName"/> (see <see cref="Get(string, string)"/>).</summary>
    public void Fill(string path, string prefabName, int count) => Fill(PoolOf(path, prefabName), count);

    /// <summary>Fills the pool of <paramref name="template"/> (see <see cref="Get(Template)"/>).</summary>
    public void Fill(Template template, int count) => Fill(PoolFor(template.Name, template), count);

    void Fill(ObjectPool? pool, int count)
    {
        if (pool is null) return;
        pool.Fill(Runtime, count, Transform);
        // Every copy made may be out and waiting to come back at once: the list of those waits is
        // sized for that now rather than grown by a burst.
        var made = 0;
        foreach (var p in poolDic.Values) made += p.CountCreated;
        delayed.EnsureCapacity(made);
    }

    /// <summary>The object came from one of these pools (and so may go back to it).</summary>
    public static bool IsPooled(GameObject go) => go.GetComponent<PoolMember>()?.Origin is not null;

    GameObject? Take(ObjectPool pool)
    {
        var go = pool.Take(Runtime);
        if (go is null) return null;
        var member = Member(go);
        member.Origin = pool;
        member.Ticket++;
        return go;
    }

    // The pool's note rides on the object itself, so an object its user destroys takes it along.
    internal static PoolMember Member(GameObject go)
    {
        if (go.GetComponent<PoolMember>() is { } m) return m;
        m = go.AddComponent<PoolMember>();
        // A note has no per-frame work: kept disabled, it costs nothing when its object flips on and off.
        m.Enabled = false;
        return m;
    }

    static int TicketOf(GameObject go) => go.GetComponent<PoolMember>()?.Ticket ?? 0;

    /// <summary>
    /// Returns an object: deactivated, under this service, queued. Under a name without a pool it
    /// is left as it is. An object already queued is not queued twice.
    /// </summary>
    public void Save(string poolName, GameObject go)
    {
        if (go is null || go.IsDestroyed) return;
        var pool = ResolveForSave(poolName, go);
        if (pool is null) { Log.Error("找不到对象池：" + poolName); return; }
        if (!pool.Put(go, Transform)) Log.Warning($"PoolManager.Save(\"{poolName}\"): \"{go.Name}\" is already in the pool; the second return is ignored.");
    }

    /// <summary>
    /// Returns the object after <paramref name="delay"/> seconds of play, if it still exists and
    /// nobody has taken it from the pool again in the meantime.
    /// </summary>
    public void Save(string poolName, GameObject go, float delay)
    {
        if (go is null || go.IsDestroyed) return;
        delayed.Add(new DelayedSave(poolName, go, Time.Now + delay, TicketOf(go)));
    }

    protected override void Update()
    {
        if (delayed.Count == 0) return;
        var now = Time.Now;
        for (var i = 0; i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.At > now) continue;
            delayed.RemoveAt(i--);
            if (d.Go.IsDestroyed || TicketOf(d.Go) != d.Ticket) continue;
            Save(d.PoolName, d.Go);
        }
    }

    ObjectPool? ResolveForSave(string poolName, GameObject go)
    {
        // An object goes back to the pool it came from when the caller names that pool by key
        // or by its template's own name, so "Lifebar" of the UI folder never lands in the scene pool.
        if (go.GetComponent<PoolMember>()?.Origin is { } from && (from.Name == poolName || from.PrefabName == poolName)) return from;
        return GetPool(poolName) ?? (byPrefabName.TryGetValue(poolName, out var alias) ? alias : null);
    }

    /// <summary>A new, unpooled copy of a template at a pose, under <paramref name="parent"/>; null when the template is missing.</summary>
    public GameObject? Clone(string path, string prefabName, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Clone(path, prefabName, parent);
        if (go is null) return null;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go;
    }

    public GameObject? Clone(string path, string prefabName, Transform? parent = null)
    {
        var key = TemplatePath(path, prefabName);
        if (!prefabDic.TryGetValue(key, out var template))
        {
            template = Runtime.Templates.Has(key) ? Runtime.Templates.Load(key) : null;
            if (template is null) { Log.Error("预制体为null:" + key); return null; }
            prefabDic[key] = template;
        }
        var go = template.Instantiate(Runtime, parent);
        go.Name = prefabName;
        return go;
    }

    static string TemplatePath(string path, string prefabName) => string.IsNullOrEmpty(path) ? prefabName : path + "/" + prefabName;

    protected override void OnDestroy() => delayed.Clear();
}
