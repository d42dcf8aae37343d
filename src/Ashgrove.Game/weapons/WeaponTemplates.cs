/*
 * Builds in code the objects that shots and heavy guns are made from, and hands the shot effects
 * to the pool manager. Register stores a factory under each name; AssignPools loads the shot names
 * into a manager's prefab slots, so Register has to run first on the same runtime. MakePools wraps
 * this in a complete manager object and adds prefabs that are registered elsewhere. The private
 * builders keep no state between calls: each takes its look from its arguments and returns the
 * root object.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Templates;
using Ashgrove.Game.Services;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The templates of what a shot leaves in the world: the sniper bullet, the tracer, the spent
/// case, dust, blood and the head-shot burst, and the mounted heavy guns. The pools of the same
/// names are made from them.
/// </summary>
public static class WeaponTemplates
{
    public const string HeavyMachineGun = "Props/HeavyMachineGun";
    public const string Gatling = "Props/Gatling";

    static Color C(string hex) => Color.FromHex(hex);

    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.Register(BulletMgr.SniperBulletPool, r => Projectile(r, BulletMgr.SniperBulletPool, new Vector3(0.02f, 0.02f, 0.08f), 0.045f, 0.35f, C("#FFE9A8")));
        t.Register(BulletMgr.BulletPool, r => Projectile(r, BulletMgr.BulletPool, Vector3.One, 0.03f, 0.06f, C("#FFD070")));
        t.Register(BulletMgr.BulletShellPool, Shell);
        // After the two colours the numbers are count, lifetime, speed, smallest size, largest
        // size and gravity. Dust is thus 26 particles of size 0.5 to 1.4, far larger than the
        // blood's 0.06 to 0.16, and falls at gravity 3 against the blood's 6.
        t.Register(BulletMgr.HitPool, r => Burst(r, BulletMgr.HitPool, C("#9C8A70"), C("#6E6455"), 26, 0.6f, 2.5f, 0.5f, 1.4f, 3f));
        t.Register(BulletMgr.BloodPool, r => Burst(r, BulletMgr.BloodPool, C("#A0121A"), C("#4A0508"), 22, 0.35f, 3f, 0.06f, 0.16f, 6f));
        t.Register(BulletMgr.HeadShotPool, r => Burst(r, BulletMgr.HeadShotPool, C("#C0141C"), C("#3A0406"), 60, 0.6f, 5f, 0.08f, 0.26f, 7f));
        t.Register(HeavyMachineGun, r => HeavyGun(r, gatling: false));
        t.Register(Gatling, r => HeavyGun(r, gatling: true));
    }

    /// <summary>Gives a pool manager the templates of its start pools that the weapons make.</summary>
    public static void AssignPools(PoolManager pools, Runtime runtime)
    {
        var t = runtime.Templates;
        // A slot that already holds a prefab is kept, so a caller can put in its own before this
        // runs.
        pools.SniperBulletPrefab ??= t.Load(BulletMgr.SniperBulletPool);
        pools.BulletPrefab ??= t.Load(BulletMgr.BulletPool);
        pools.BulletShellPrefab ??= t.Load(BulletMgr.BulletShellPool);
        pools.HitPrefab ??= t.Load(BulletMgr.HitPool);
        pools.BloodPrefab ??= t.Load(BulletMgr.BloodPool);
        pools.HeadShotPrefab ??= t.Load(BulletMgr.HeadShotPool);
    }

    /// <summary>
    /// The main scene's pool service, its start pools filled before it starts: the shot effects
    /// from here, the zombies' bars and arrows and the civilians' bullets from their templates.
    /// </summary>
    public static PoolManager MakePools(Runtime runtime)
    {
        var go = new GameObject(runtime, "PoolManager");
        // Has to come before AddComponent: the manager then stays dormant until the prefab slots
        // below are filled and the object is switched on.
        go.SetActive(false);
        var pools = go.AddComponent<PoolManager>();
        var t = runtime.Templates;
        // An unregistered name leaves its slot null instead of being loaded, so a runtime without
        // the UI or civilian templates can still build its pools. The shot effects get no such
        // check in AssignPools.
        Template? Maybe(string name) => t.Has(name) ? t.Load(name) : null;
        pools.LifebarPrefab = Maybe("UI/Lifebar");
        pools.ArrowsPrefab = Maybe("UI/Arrows");
        pools.ArrowsAIMPrefab = Maybe("UI/ArrowsAIM");
        pools.ArmamentBulletPrefab = Maybe("Other/ArmamentBullet");
        AssignPools(pools, runtime);
        go.SetActive(true);
        return pools;
    }

    static GameObject Projectile(Runtime r, string name, Vector3 size, float width, float trailTime, Color color)
    {
        // The layer names have to be defined before NameToLayer looks up the bullet layer on the
        // next line.
        GameLayers.Define();
        var go = new GameObject(r, name) { Layer = Layers.NameToLayer(GameLayers.Bullet) };
        // The mesh sits on a child so that the stretched scale, such as 0.02 × 0.02 × 0.08 for the
        // sniper bullet, stays off the root, which carries the trail and the Bullet component.
        var body = new GameObject(r, "Body");
        body.Transform.SetParent(go.Transform, keepWorldPose: false);
        body.Transform.LocalScale = size;
        MeshRenderer.Attach(body, Primitives.Capsule, new Material(name, color) { Unlit = true, Emission = color });
        var trail = go.AddComponent<TrailRenderer>();
        trail.TrailTime = trailTime;
        trail.MinVertexDistance = 0.2f;
        trail.StartWidth = width;
        trail.EndWidth = 0;
        trail.StartColor = color.WithAlpha(0.9f);
        trail.EndColor = color.WithAlpha(0);
        var bullet = go.AddComponent<Bullet>();
        bullet.tr = trail;
        return go;
    }

    static GameObject Shell(Runtime r)
    {
        var go = new GameObject(r, BulletMgr.BulletShellPool);
        var body = new GameObject(r, "Case");
        body.Transform.SetParent(go.Transform, keepWorldPose: false);
        body.Transform.LocalScale = new Vector3(0.06f, 0.12f, 0.06f);
        body.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        MeshRenderer.Attach(body, Primitives.Cylinder, new Material("Brass", C("#C8A040")) { Emission = C("#201800") });
        go.AddComponent<ShellEject>();
        return go;
    }

    /// <summary>A one-shot spray along the object's forward (the surface normal for dust).</summary>
    static GameObject Burst(Runtime r, string name, Color start, Color end, int count, float lifetime, float speed, float sizeMin, float sizeMax, float gravity)
    {
        var go = new GameObject(r, name);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnEnable = true;
        p.Loop = false;
        p.Duration = 0.1f;
        p.Bursts = [new ParticleBurst(0, count)];
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 35;
        p.ShapeRadius = 0.05f;
        // Only the upper bounds are passed in; the lower ones are half the lifetime and 30 % of
        // the speed. Dust with lifetime 0.6 and speed 2.5 lives 0.3 to 0.6 and starts at 0.75 to
        // 2.5.
        p.LifetimeMin = lifetime * 0.5f; p.LifetimeMax = lifetime;
        p.SpeedMin = speed * 0.3f; p.SpeedMax = speed;
        p.SizeMin = sizeMin; p.SizeMax = sizeMax; p.SizeAtEnd = 1.6f;
        p.StartColor = start; p.EndColor = end.WithAlpha(0);
        p.Gravity = gravity;
        p.Drag = 1.5f;
        // The cap equals the single burst at time 0, so one full spray fits exactly.
        p.MaxParticles = count;
        return go;
    }

    static GameObject HeavyGun(Runtime r, bool gatling)
    {
        var model3d = gatling ? "Models/Props/Gatling" : "Models/Props/HeavyMachineGun";
        // A registered 3D model wins; if there is none, or instantiating gives null, the model
        // built in code takes its place.
        var go = (r.Templates.Has(model3d) ? r.Templates.Instantiate(model3d) : null) ?? PropModels.HeavyGun(r, gatling);
        // Both variants end up with the same object name, so the name can't tell them apart; the
        // component added below can.
        go.Name = "HeavyMachineGun";
        var model = go.GetComponent<WeaponModel>();
        var gun = gatling ? go.AddComponent<Gatling>() : go.AddComponent<HeavyMechineGun>();
        // A model without a WeaponModel component leaves these four references null rather than
        // failing here.
        gun.gunHead = model?.GunHead;
        gun.firePoint = model?.FirePoint;
        gun.shellPoint = model?.ShellPoint;
        gun.particle = model?.MuzzleFlash;
        return go;
    }
}
