/*
 * Builds the prop and bullet-time objects in code and registers each builder under a template
 * name. PropMgr calls RegisterMissing when it wakes, so the names are known before it asks the
 * pool for a prop. Each builder makes a root object, adds its models as children and puts the
 * prop's own component on the root with its references filled in. Held props start with their
 * colliders off, since they first rest in the player's hand.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Weapons;

/// <summary>
/// The props' templates: the held grenade, electric device, rocket launcher and bat, the shock
/// field, and the bullet-time shot with its bullet and its camera. The blasts are the barrels'.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// The part after the slash matches the names PropMgr passes to the pool, such as Grenade and
    /// Rocket, so a rename has to be made in both places.
    /// </summary>
    public const string Grenade = "Props/Grenade", Electric = "Props/Electric", Rocket = "Props/Rocket";
    public const string BaseballBat = "Props/BaseballBat", ElectricFx = "Props/Electric_Fx", BulletTime = "Other/BulletTime";

    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.Register(Grenade, BuildGrenade);
        t.Register(Electric, BuildElectric);
        t.Register(Rocket, BuildRocket);
        t.Register(BaseballBat, BuildBat);
        t.Register(ElectricFx, BuildField);
        t.Register(BulletTime, BuildBulletTime);
    }

    /// <summary>Registers the templates the runtime does not have yet (content may bring its own).</summary>
    public static void RegisterMissing(Runtime runtime)
    {
        // The same six names as in Register: a new template belongs in both lists, or it will be
        // absent on one of the two paths.
        var t = runtime.Templates;
        t.RegisterIfMissing(Grenade, BuildGrenade);
        t.RegisterIfMissing(Electric, BuildElectric);
        t.RegisterIfMissing(Rocket, BuildRocket);
        t.RegisterIfMissing(BaseballBat, BuildBat);
        t.RegisterIfMissing(ElectricFx, BuildField);
        t.RegisterIfMissing(BulletTime, BuildBulletTime);
    }

    static GameObject Model(Runtime r, string name, Func<Runtime, GameObject> fallback, Transform parent)
    {
        var path = "Models/Props/" + name;
        // A model registered under Models/Props wins; the built-in one is made when none is
        // registered or when Instantiate returns null.
        var go = (r.Templates.Has(path) ? r.Templates.Instantiate(path) : null) ?? fallback(r);
        go.Transform.SetParent(parent, keepWorldPose: false);
        return go;
    }

    static LineRenderer Arc(GameObject go)
    {
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = 0.06f;
        line.EndWidth = 0.02f;
        line.StartColor = new Color(1f, 0.85f, 0.3f, 0.9f);
        line.EndColor = new Color(1f, 0.4f, 0.1f, 0.5f);
        line.Additive = true;
        line.Enabled = false;
        return line;
    }

    static Rigidbody Body(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so gravity and contacts do not pull the prop out of the hand it is parented
        // to.
        body.IsKinematic = true;
        body.Mass = 0.4f;
        return body;
    }

    static GameObject BuildGrenade(Runtime r)
    {
        var go = new GameObject(r, "Grenade");
        Model(r, "Grenade", PropModels.Grenade, go.Transform);
        Body(go);
        // Two spheres share the root, a solid one of 0.05 and a wider trigger of 0.12; both start
        // disabled so the held grenade neither pushes nor triggers anything.
        var solid = go.AddComponent<SphereCollider>();
        solid.Radius = 0.05f;
        solid.Enabled = false;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.12f;
        trigger.IsTrigger = true;
        trigger.Enabled = false;
        go.AddComponent<Grenade>().lineRenderer = Arc(go);
        return go;
    }

    static GameObject BuildElectric(Runtime r)
    {
        var go = new GameObject(r, "Electric");
        Model(r, "Electric", PropModels.Electric, go.Transform);
        Body(go);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.12f, 0.16f, 0.12f);
        box.IsTrigger = true;
        box.Enabled = false;
        go.AddComponent<Electric>().lineRenderer = Arc(go);
        return go;
    }

    static GameObject BuildRocket(Runtime r)
    {
        var go = new GameObject(r, "Rocket");
        var rocket = go.AddComponent<Rocket>();
        rocket.rocketBody = Model(r, "RocketLauncher", PropModels.RocketLauncher, go.Transform);
        var projectile = Model(r, "Rocket", PropModels.Rocket, go.Transform);
        // The rocket sits 0.7 along the root's z axis as a child of its own, so it can leave while
        // the launcher stays.
        projectile.Transform.LocalPosition = new Vector3(0, 0.06f, 0.7f);
        rocket.projectile = projectile;
        var trail = projectile.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.4f;
        trail.StartWidth = 0.12f;
        trail.StartColor = new Color(1f, 0.7f, 0.3f, 0.8f);
        var list = new List<ParticleSystem>();
        projectile.GetComponentsInChildren(list, includeInactive: true);
        // Effects under the projectile must not start merely because the rocket becomes active, so
        // PlayOnEnable goes off and the list gives Rocket a way to reach them.
        foreach (var ps in list) { ps.PlayOnEnable = false; rocket.particleSystems.Add(ps); }
        return go;
    }

    static GameObject BuildBat(Runtime r)
    {
        var go = new GameObject(r, "BaseballBat");
        Model(r, "BaseballBat", PropModels.BaseballBat, go.Transform);
        // PropMgr knows a bat by this component: it keeps bats out of the released props and finds
        // the one whose swing lands.
        go.AddComponent<Brandish>();
        return go;
    }

    static GameObject BuildField(Runtime r)
    {
        var go = new GameObject(r, "Electric_Fx");
        var sparks = new GameObject(r, "Sparks");
        sparks.Transform.SetParent(go.Transform, keepWorldPose: false);
        var p = sparks.AddComponent<ParticleSystem>();
        p.PlayOnEnable = false;
        p.Loop = false;
        p.Duration = 3;
        // 90 a second over 3 seconds is 270 particles in all, so one burst stays under the cap of
        // 300.
        p.EmissionRate = 90;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 2f;
        p.LifetimeMin = 0.1f; p.LifetimeMax = 0.3f;
        p.SpeedMin = 0.5f; p.SpeedMax = 3f;
        p.SizeMin = 0.04f; p.SizeMax = 0.12f; p.SizeAtEnd = 0.2f;
        p.StartColor = new Color(0.6f, 0.9f, 1f); p.EndColor = new Color(0.2f, 0.5f, 1f, 0f);
        p.Additive = true;
        p.Stretch = 2f;
        p.MaxParticles = 300;
        go.AddComponent<Electric_Fx>();
        return go;
    }

    static GameObject BuildBulletTime(Runtime r)
    {
        var go = new GameObject(r, "BulletTime");
        // Kept inactive while it is put together, so BulletTime does not wake before Bullet and
        // Cam are set below.
        go.SetActive(false);
        var bullet = new GameObject(r, "Bullet");
        bullet.Transform.SetParent(go.Transform, keepWorldPose: false);
        var slug = new GameObject(r, "Slug");
        MeshRenderer.Attach(slug, Primitives.Capsule, new Material("BulletTimeSlug", new Color(0.85f, 0.65f, 0.3f)) { Emission = new Color(0.15f, 0.1f, 0.04f) });
        slug.Transform.SetParent(bullet.Transform, keepWorldPose: false);
        slug.Transform.LocalScale = new Vector3(0.012f, 0.03f, 0.012f);
        // The capsule is longest on y, so a quarter turn about x lays it along z.
        slug.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
        var trail = bullet.AddComponent<TrailRenderer>();
        trail.TrailTime = 0.6f;
        trail.StartWidth = 0.01f;
        trail.StartColor = new Color(1f, 0.95f, 0.8f, 0.7f);
        // Tagged like the main camera, so while the main one is off this is the view everything uses.
        var camObj = new GameObject(r, "Cam") { Tag = "MainCamera" };
        camObj.Transform.SetParent(go.Transform, keepWorldPose: false);
        var shot = go.AddComponent<BulletTime>();
        // Beside and a little behind the bullet, looking along its path.
        camObj.Transform.LocalPosition = new Vector3(0.12f, 0.04f, -0.25f);
        shot.Angle = new Vector3(5, -15, 0);
        camObj.Transform.LocalEulerAngles = shot.Angle;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40;
        cam.NearClipPlane = 0.01f;
        cam.Depth = 10;
        cam.DepthOfField.Enabled = true;
        // The camera stands about 0.28 from the bullet (the length of 0.12, 0.04, -0.25), so the
        // focus falls close to it.
        cam.DepthOfField.FocusDistance = 0.25f;
        // Off at first, so building the object does not take the view from the main camera.
        cam.Enabled = false;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.15f;
        trigger.IsTrigger = true;
        go.AddComponent<Rigidbody>().IsKinematic = true;
        shot.Bullet = bullet;
        shot.Cam = camObj.Transform;
        go.SetActive(true);
        return go;
    }
}
