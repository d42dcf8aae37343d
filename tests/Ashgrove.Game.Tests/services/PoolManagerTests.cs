/*
 * Checks how PoolManager creates, lends out and takes back pooled objects, and how it clones
 * objects that are not pooled. The Fixture registers templates whose tags tell where a copy came
 * from, then activates the manager and steps once so that its start pools exist. Tests take
 * objects with Get, hand them back with Save, at once or after a delay, and judge the result by
 * object identity, active state, parent and the pool's counters. Delayed returns advance only as
 * the host is stepped, so those tests step to either side of the two-second wait.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Hosting;
using Ashgrove.Game.Services;

namespace Ashgrove.Game.Tests.Services;

public class PoolManagerTests
{
    sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly PoolManager Pools;

        /// <summary>
        /// With allStartTemplates false, eight of the ten start prefabs stay null, and only Bullet
        /// and Lifebar can get a pool.
        /// </summary>
        public Fixture(bool allStartTemplates = true)
        {
            var rt = Host.Runtime;
            // Lifebar and Fire are each registered under two folders with different tags, so a
            // test can tell when a lookup by bare name picks the wrong template.
            Register("Pool/Bullet", "bullet");
            Register("Pool/Lifebar", "world bar");
            Register("UI/Lifebar", "ui bar");
            Register("UI/xingsui", "shatter");
            Register("Other/GoldPrefab", "gold");
            Register("Props/Fire", "props fire");
            Register("Barrel/Fire", "barrel fire");
            var go = new GameObject(rt, "PoolManager");
            // Prefab fields are filled in while the object is off, so they are set before the
            // manager's start-up reads them.
            go.SetActive(false);
            Pools = go.AddComponent<PoolManager>();
            Pools.BulletPrefab = rt.Templates.Load("Pool/Bullet");
            Pools.LifebarPrefab = rt.Templates.Load("Pool/Lifebar");
            if (allStartTemplates)
            {
                Register("Pool/Other", "other");
                var other = rt.Templates.Load("Pool/Other");
                Pools.SniperBulletPrefab = Pools.ArmamentBulletPrefab = Pools.BulletShellPrefab = Pools.ArrowsPrefab =
                    Pools.ArrowsAIMPrefab = Pools.HitPrefab = Pools.BloodPrefab = Pools.HeadShotPrefab = other;
            }
            go.SetActive(true);
            // The start pools are made during this first step, not during activation, so tests may
            // rely on them only after it.
            Host.Step();
        }

        void Register(string name, string tag) => Host.Runtime.Templates.Register(name, r => new GameObject(r, "built " + name) { Tag = tag });
    }

    [Fact]
    public void Start_makes_the_ten_pools_and_a_returned_copy_comes_back_active_and_top_level()
    {
        var f = new Fixture();
        Assert.Equal(PoolManager.StartPoolNames, f.Pools.poolDic.Keys);

        var first = f.Pools.Get("Bullet")!;
        Assert.Equal("Bullet", first.Name);
        Assert.Equal("bullet", first.Tag);
        // Save switches the object off and parks it under the manager; the next Get has to undo
        // both.
        f.Pools.Save("Bullet", first);
        Assert.False(first.ActiveSelf);
        Assert.Same(f.Pools.Transform, first.Transform.Parent);

        var again = f.Pools.Get("Bullet")!;
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        // Still one object created after two takes, which proves the second take reused the
        // returned copy.
        Assert.Equal(1, f.Pools.GetPool("Bullet")!.CountCreated);
    }

    [Fact]
    public void Missing_template_duplicate_pool_and_unknown_names_log_and_change_nothing()
    {
        using var log = new LogCapture();
        var f = new Fixture(allStartTemplates: false);
        Assert.True(log.Contains("预制体为null:SniperBullet", LogLevel.Error));
        Assert.False(f.Pools.poolDic.ContainsKey("SniperBullet"));

        // Offers a different template under a name already in use. The tag checked below shows
        // that the first pool kept its own template.
        f.Pools.CreatePool("Bullet", f.Host.Runtime.Templates.Load("UI/xingsui"));
        Assert.True(log.Contains("对象池已经存在:Bullet", LogLevel.Error));
        Assert.Equal("bullet", f.Pools.Get("Bullet")!.Tag);

        Assert.Null(f.Pools.Get("Nothing"));
        Assert.True(log.Contains("找不到对象池：Nothing", LogLevel.Error));
        var parent = new GameObject(f.Host.Runtime, "holder").Transform;
        var loose = new GameObject(f.Host.Runtime, "loose");
        loose.Transform.SetParent(parent);
        // The object starts under another parent, so the checks can show that a failed Save
        // neither switches it off nor moves it.
        f.Pools.Save("Nowhere", loose);
        Assert.True(log.Contains("找不到对象池：Nowhere", LogLevel.Error));
        Assert.True(loose.ActiveSelf);
        Assert.Same(parent, loose.Transform.Parent);

        Assert.Null(f.Pools.Get("UI", "NoSuchThing"));
        Assert.Null(f.Pools.Clone("UI", "NoSuchThing"));
        Assert.True(log.Contains("预制体为null:UI/NoSuchThing", LogLevel.Error));
    }

    [Fact]
    public void On_demand_pools_are_made_once_and_keyed_by_folder()
    {
        var f = new Fixture();
        var a = f.Pools.Get("UI", "xingsui")!;
        var b = f.Pools.Get("UI", "xingsui")!;
        Assert.NotSame(a, b);
        Assert.Equal("xingsui", a.Name);
        // Two takes from the same folder and name leave one matching key, so the pool is made by
        // the first call and found by the second.
        Assert.Single(f.Pools.poolDic.Keys, k => k.EndsWith("xingsui", StringComparison.Ordinal));

        // The HUD's life bar and the scene's life bar share a name but not a pool.
        var uiBar = f.Pools.Get("UI", "Lifebar")!;
        var worldBar = f.Pools.Get("Lifebar")!;
        Assert.Equal("ui bar", uiBar.Tag);
        Assert.Equal("world bar", worldBar.Tag);
        // Both bars go back under the bare name Lifebar, yet each must return to the pool it came
        // from, so the name alone cannot decide the destination.
        f.Pools.Save("Lifebar", uiBar);
        f.Pools.Save("Lifebar", worldBar);
        Assert.Same(uiBar, f.Pools.Get("UI", "Lifebar"));
        Assert.Same(worldBar, f.Pools.Get("Lifebar"));

        // Objects are returned under their own name.
        f.Pools.Save("xingsui", a);
        Assert.Same(a, f.Pools.Get("UI", "xingsui"));
    }

    [Fact]
    public void A_second_return_does_not_queue_an_object_twice()
    {
        var f = new Fixture();
        var shell = f.Pools.Get("Bullet")!;
        f.Pools.Save("Bullet", shell);
        // The repeated Save must be ignored. If it queued the object again, the two takes below
        // would give one object to two users.
        f.Pools.Save("Bullet", shell);
        var first = f.Pools.Get("Bullet");
        var second = f.Pools.Get("Bullet");
        Assert.Same(shell, first);
        Assert.NotSame(first, second);
        Assert.Equal(0, f.Pools.GetPool("Bullet")!.CountInactive);
    }

    [Fact]
    public void A_delayed_return_skips_destroyed_objects_and_objects_taken_again()
    {
        var f = new Fixture();
        var doomed = f.Pools.Get("Bullet")!;
        f.Pools.Save("Bullet", doomed, 2f);
        // Thirty steps end well inside the two-second delay, so the object is destroyed while its
        // return is still waiting.
        f.Host.Steps(30);
        GameObject.Destroy(doomed);
        f.Host.Steps(120);
        Assert.Equal(0, f.Pools.GetPool("Bullet")!.CountInactive);

        var fx = f.Pools.Get("UI", "xingsui")!;
        f.Pools.Save("xingsui", fx, 2f);
        f.Pools.Save("xingsui", fx); // handed back early...
        var reTaken = f.Pools.Get("UI", "xingsui"); // ...and taken by someone else
        Assert.Same(fx, reTaken);
        // Long enough for the first delayed Save to fall due. It must notice that the object was
        // returned and taken again since, or it would switch off something now in use.
        f.Host.Steps(150);
        Assert.True(fx.ActiveSelf);
        Assert.Null(fx.Transform.Parent);

        var hit = f.Pools.Get("Bullet")!;
        f.Pools.Save("Bullet", hit, 2f);
        // Half of the two-second delay: the object must still be out now, and be queued within the
        // next ninety steps.
        f.Host.Steps(60);
        Assert.True(hit.ActiveSelf);
        Assert.True(f.Host.StepUntil(() => !hit.ActiveSelf, 90));
        Assert.True(f.Pools.GetPool("Bullet")!.IsQueued(hit));
    }

    [Fact]
    public void Clone_caches_templates_by_folder_and_names_the_copy()
    {
        var f = new Fixture();
        var parent = new GameObject(f.Host.Runtime, "parent").Transform;
        // The parent is moved off the origin so that world and local positions differ. The clone
        // must stand at (1, 2, 3) in world space, not at (11, 2, 3).
        parent.Position = new Vector3(10, 0, 0);
        var fire = f.Pools.Clone("Props", "Fire", new Vector3(1, 2, 3), Quaternion.Identity, parent)!;
        var barrelFire = f.Pools.Clone("Barrel", "Fire")!;
        Assert.Equal("Fire", fire.Name);
        Assert.Equal("props fire", fire.Tag);
        Assert.Equal("barrel fire", barrelFire.Tag);
        Assert.Same(parent, fire.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), fire.Transform.Position);
        // Two templates named Fire give two cache entries because the folder is part of the key;
        // the third clone below adds none.
        Assert.Equal(2, f.Pools.prefabDic.Count);
        Assert.NotSame(fire, f.Pools.Clone("Props", "Fire"));
        Assert.Equal(2, f.Pools.prefabDic.Count);
    }

    [Fact]
    public void Objects_destroyed_by_their_users_are_not_kept_alive_by_the_pools()
    {
        var f = new Fixture();
        var refs = TakeAndDestroy(f, 300);
        f.Host.Step();
        f.Pools.Get("Bullet"); // a later take clears what the users destroyed
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // One survivor among the 300 would mean that a pool still holds a reference to an object
        // its user destroyed.
        Assert.DoesNotContain(refs, r => r.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that the local reference lives in a frame that is gone before the
    /// collection. Inlined into the test, a leftover slot could keep an object alive and fail the
    /// check.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> TakeAndDestroy(Fixture f, int count)
    {
        var refs = new List<WeakReference>();
        for (var i = 0; i < count; i++)
        {
            var go = f.Pools.Get("Bullet")!;
            refs.Add(new WeakReference(go));
            GameObject.Destroy(go);
        }
        return refs;
    }
}
