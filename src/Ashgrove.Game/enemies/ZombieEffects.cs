/*
 * Builds wound and blast effects as fresh GameObjects, with settings held in code. A public method
 * creates a root in the given Runtime, hangs particle systems or a mesh on it through Particles
 * and Child, and returns it. The caller places the root and decides when it is destroyed, as
 * nothing here does either. Bursts release a fixed number of particles at a set time, while
 * EmissionRate feeds them steadily.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;

namespace Ashgrove.Game.Enemies;

/// <summary>The particle effects of wounds and blasts, built from code.</summary>
public static class ZombieEffects
{
    static readonly Color Blood = new(0.55f, 0.02f, 0.02f, 1);
    static readonly Color DarkBlood = new(0.3f, 0.01f, 0.01f, 1);

    /// <summary>
    /// Attaches the system before running setup, so the callback configures a component that
    /// already belongs to the object.
    /// </summary>
    static ParticleSystem Particles(GameObject go, Action<ParticleSystem> setup)
    {
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    /// <summary>
    /// With keepWorldPose false the child keeps its local pose under the parent, so moving the root
    /// carries the layer along.
    /// </summary>
    static GameObject Child(GameObject parent, string name)
    {
        var c = new GameObject(parent.Runtime, name);
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return c;
    }

    /// <summary>A head bursting: a spray of blood and a few chunks of bone, falling.</summary>
    public static GameObject HeadShot(Runtime rt)
    {
        // Three layers burst together at time 0, 82 particles in all. The bone chunks live
        // longest, up to 1.4 seconds, so destroying the root sooner cuts them short.
        var go = new GameObject(rt, "HeadShot");
        Particles(go, p =>
        {
            p.Duration = 0.2f; p.Bursts = [new ParticleBurst(0, 60)]; p.LifetimeMin = 0.5f; p.LifetimeMax = 1.1f;
            p.SpeedMin = 2f; p.SpeedMax = 7f; p.SizeMin = 0.05f; p.SizeMax = 0.14f; p.SizeAtEnd = 0.6f;
            // The end colour has zero alpha, so drops fade out and don't vanish abruptly.
            p.StartColor = Blood; p.EndColor = DarkBlood.WithAlpha(0); p.Gravity = 1.2f; p.Drag = 0.8f; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.12f; p.Stretch = 0.05f;
        });
        Particles(Child(go, "Bone"), p =>
        {
            p.Duration = 0.2f; p.Bursts = [new ParticleBurst(0, 10)]; p.LifetimeMin = 0.8f; p.LifetimeMax = 1.4f;
            p.SpeedMin = 2f; p.SpeedMax = 5f; p.SizeMin = 0.03f; p.SizeMax = 0.06f;
            // Both colours are opaque: the chunks turn reddish but stay solid until their lifetime
            // ends.
            p.StartColor = new Color(0.85f, 0.8f, 0.7f, 1); p.EndColor = new Color(0.6f, 0.2f, 0.2f, 1); p.Gravity = 1.5f; p.Shape = ParticleShape.Sphere; p.ShapeRadius = 0.08f;
        });
        Particles(Child(go, "Mist"), p =>
        {
            p.Duration = 0.2f; p.Bursts = [new ParticleBurst(0, 12)]; p.LifetimeMin = 0.6f; p.LifetimeMax = 1.0f;
            p.SpeedMin = 0.4f; p.SpeedMax = 1.2f; p.SizeMin = 0.25f; p.SizeMax = 0.4f; p.SizeAtEnd = 2f;
            // The mist starts half transparent and sets no Gravity, unlike the two falling layers;
            // its strong drag keeps it near the wound.
            p.StartColor = Blood.WithAlpha(0.5f); p.EndColor = Blood.WithAlpha(0); p.Drag = 2f;
        });
        return go;
    }

    /// <summary>Blood where a bullet or blow lands.</summary>
    public static GameObject BloodHit(Runtime rt)
    {
        var go = new GameObject(rt, "BloodHit");
        Particles(go, p =>
        {
            // A lighter version of the head burst: 18 drops, gone within 0.7 seconds, so frequent
            // hits add few live particles.
            p.Duration = 0.15f; p.Bursts = [new ParticleBurst(0, 18)]; p.LifetimeMin = 0.3f; p.LifetimeMax = 0.7f;
            p.SpeedMin = 1f; p.SpeedMax = 3.5f; p.SizeMin = 0.04f; p.SizeMax = 0.09f; p.SizeAtEnd = 0.5f;
            p.StartColor = Blood; p.EndColor = DarkBlood.WithAlpha(0); p.Gravity = 1f; p.ShapeRadius = 0.05f;
        });
        return go;
    }

    /// <summary>The neck of a burst head pumping blood upward for a moment.</summary>
    public static GameObject NeckGush(Runtime rt)
    {
        var go = new GameObject(rt, "NeckGush");
        Particles(go, p =>
        {
            // Uses a steady rate and not a burst, so the blood pumps: 70 a second over 1.6 seconds
            // makes about 112 drops.
            p.Duration = 1.6f; p.EmissionRate = 70; p.LifetimeMin = 0.4f; p.LifetimeMax = 0.8f;
            p.SpeedMin = 1.5f; p.SpeedMax = 3.5f; p.SizeMin = 0.03f; p.SizeMax = 0.07f; p.SizeAtEnd = 0.4f;
            // The cone confines the spray to a narrow jet, where the sphere of the head burst
            // throws it all round; gravity then pulls the drops back.
            p.StartColor = Blood; p.EndColor = DarkBlood.WithAlpha(0); p.Gravity = 1f; p.Shape = ParticleShape.Cone; p.ConeAngle = 20; p.ShapeRadius = 0.03f; p.Stretch = 0.04f;
        });
        return go;
    }

    /// <summary>A pool of blood spreading under a body.</summary>
    public static GameObject FlowBlood(Runtime rt)
    {
        var go = new GameObject(rt, "FlowBlood");
        // The mesh and its spreading component sit on a child, which leaves the root's transform
        // free for the caller to place.
        var disc = Child(go, "Pool");
        MeshRenderer.Attach(disc, Primitives.Cylinder, new Material("FlowBlood", DarkBlood));
        disc.AddComponent<BloodPoolSpread>();
        return go;
    }

    /// <summary>Small spurts over a body that is being eaten.</summary>
    public static GameObject Eat(Runtime rt)
    {
        var go = new GameObject(rt, "Eat");
        Particles(go, p =>
        {
            // Loops until the object is destroyed or the system is stopped. At 12 a second and a
            // mean life of 0.45 seconds, only five or so drops are alive at once.
            p.Loop = true; p.Duration = 1f; p.EmissionRate = 12; p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f;
            p.SpeedMin = 0.5f; p.SpeedMax = 1.5f; p.SizeMin = 0.03f; p.SizeMax = 0.06f;
            p.StartColor = Blood; p.EndColor = DarkBlood.WithAlpha(0); p.Gravity = 1f; p.ShapeRadius = 0.2f;
        });
        return go;
    }

    /// <summary>The blast of an exploding zombie: a fireball, smoke and a shower of gore.</summary>
    public static GameObject Explosion(Runtime rt)
    {
        // The root carries the fireball, with smoke and gore as children. The last smoke can end
        // at 0.05 + 2.8 = 2.85 seconds, so the object should live at least that long.
        var go = new GameObject(rt, "ZombieExplosion");
        Particles(go, p =>
        {
            p.Duration = 0.3f; p.Bursts = [new ParticleBurst(0, 80)]; p.LifetimeMin = 0.4f; p.LifetimeMax = 0.9f;
            p.SpeedMin = 4f; p.SpeedMax = 11f; p.SizeMin = 0.4f; p.SizeMax = 0.9f; p.SizeAtEnd = 2.2f;
            // Additive blending brightens where particles overlap, which makes the fireball glow;
            // high drag brakes its fast start.
            p.StartColor = new Color(1f, 0.75f, 0.25f, 1); p.EndColor = new Color(0.8f, 0.15f, 0.02f, 0); p.Drag = 3f; p.Additive = true; p.ShapeRadius = 0.5f;
        });
        Particles(Child(go, "Smoke"), p =>
        {
            // The smoke starts 0.05 seconds late, so the flash shows first, and it outlives the
            // fireball by well over a second.
            p.Duration = 0.4f; p.Bursts = [new ParticleBurst(0.05f, 40)]; p.LifetimeMin = 1.5f; p.LifetimeMax = 2.8f;
            p.SpeedMin = 1f; p.SpeedMax = 4f; p.SizeMin = 0.8f; p.SizeMax = 1.5f; p.SizeAtEnd = 3f;
            // Slightly negative gravity makes the smoke drift upward.
            p.StartColor = new Color(0.25f, 0.23f, 0.2f, 0.8f); p.EndColor = new Color(0.4f, 0.4f, 0.4f, 0); p.Drag = 1.5f; p.Gravity = -0.05f; p.ShapeRadius = 0.8f;
        });
        Particles(Child(go, "Gore"), p =>
        {
            p.Duration = 0.2f; p.Bursts = [new ParticleBurst(0, 40)]; p.LifetimeMin = 0.8f; p.LifetimeMax = 1.6f;
            p.SpeedMin = 4f; p.SpeedMax = 9f; p.SizeMin = 0.06f; p.SizeMax = 0.15f;
            // The end colour stays opaque, so the pieces read as solid matter falling and not as
            // spray.
            p.StartColor = Blood; p.EndColor = DarkBlood; p.Gravity = 1.4f; p.ShapeRadius = 0.4f;
        });
        return go;
    }

    /// <summary>The burn of a shock: flames with blue-white sparks.</summary>
    public static GameObject Fire(Runtime rt)
    {
        // Both layers loop, so the burn lasts as long as the caller keeps the object.
        var go = new GameObject(rt, "Fire");
        Particles(go, p =>
        {
            p.Loop = true; p.Duration = 1f; p.EmissionRate = 30; p.LifetimeMin = 0.3f; p.LifetimeMax = 0.6f;
            p.SpeedMin = 0.5f; p.SpeedMax = 1.5f; p.SizeMin = 0.06f; p.SizeMax = 0.14f; p.SizeAtEnd = 0.2f;
            // Negative gravity lifts the flames, and the narrow cone keeps them in a tongue.
            p.StartColor = new Color(1f, 0.6f, 0.15f, 1); p.EndColor = new Color(0.9f, 0.1f, 0f, 0); p.Gravity = -0.3f; p.Additive = true; p.Shape = ParticleShape.Cone; p.ConeAngle = 15; p.ShapeRadius = 0.06f;
        });
        Particles(Child(go, "Sparks"), p =>
        {
            // Sparks live a quarter of a second at most, so at 20 a second only three or four show
            // at once, which reads as flicker.
            p.Loop = true; p.Duration = 1f; p.EmissionRate = 20; p.LifetimeMin = 0.1f; p.LifetimeMax = 0.25f;
            p.SpeedMin = 2f; p.SpeedMax = 5f; p.SizeMin = 0.015f; p.SizeMax = 0.03f;
            p.StartColor = new Color(0.7f, 0.85f, 1f, 1); p.EndColor = new Color(0.3f, 0.5f, 1f, 0); p.Additive = true; p.Stretch = 0.03f;
        });
        return go;
    }
}
