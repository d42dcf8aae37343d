/*
 * Turns a GunName into a ready game object. Build takes the gun's mesh, muzzle and ejection port
 * from a cache, or has Make put them together from GunKit pieces, and then gives the new object
 * its own material, points and muzzle flash. ModernRifle and BoltRifle hold the layouts that
 * several guns share, and Make adds the parts that set each one apart. Copies of a gun share one
 * mesh but not a material, so a skin on one does not change another. Pistol goes its own way
 * without the cache, and PropModels borrows Point and MuzzleFlash for its launcher, rocket and
 * mounted guns.
 */
using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;

namespace Ashgrove.Game.Content.Weapons;

/// <summary>
/// A model for every weapon: bolt-action and marksman rifles, the anti-materiel rifle, assault
/// rifles, SMGs, pump shotguns, the machine gun and the gold variants. Each is built around its
/// pistol grip, barrel along +Z, with a fire point at the muzzle, a shell point at the ejection
/// port and a muzzle flash.
/// </summary>
public static class WeaponModels
{
    static Color C(string hex) => Color.FromHex(hex);
    /// <summary>
    /// These colours are given to the single shapes of a mesh, while each gun's material is white.
    /// Changing one therefore recolours every gun part that uses it.
    /// </summary>
    static readonly Color Black = C("#1E1F22"), Gunmetal = C("#3A3D42"), Steel = C("#6A6E75"), Wood = C("#8A5426"), DarkWood = C("#4E2C12");
    static readonly Color Tan = C("#B89B6A"), Olive = C("#4E5A34"), Gold = C("#E0B020"), Green = C("#3C4A30");

    /// <summary>
    /// Muzzle and port are kept beside the mesh because only Make knows them, so a later Build of
    /// the same gun needs no second Make. It is touched only under the lock in Build.
    /// </summary>
    static readonly Dictionary<GunName, (Mesh Mesh, Vector3 Muzzle, Vector3 Port)> cache = [];

    public static GameObject Build(Runtime runtime, GunName id)
    {
        (Mesh, Vector3, Vector3) made;
        lock (cache)
        {
            // Make runs inside the lock, so a gun is built once even when two threads ask
            // together; the price is that other guns wait too. If Make throws, no entry is stored.
            if (!cache.TryGetValue(id, out var m)) cache[id] = m = Make(id);
            made = m;
        }
        var (mesh, muzzle, port) = made;
        var obj = new GameObject(runtime, ((int)id).ToString());
        var model = obj.AddComponent<WeaponModel>();
        model.Id = (int)id;
        // Made new for each object, unlike the mesh, because SetSkin writes its texture into the
        // material.
        var material = new Material("Gun" + (int)id, Color.White);
        model.AddMaterial(material);
        MeshRenderer.Attach(obj, mesh, material);
        model.FirePoint = Point(obj.Transform, "firePoint", muzzle);
        model.ShellPoint = Point(obj.Transform, "shellPoint", port);
        // A quarter turn about Y makes the port's forward direction point to +X, the side of the
        // gun on which the ports lie.
        model.ShellPoint.LocalEulerAngles = new Vector3(0, 90, 0);
        // The anti-materiel rifle and the two shotguns get a flash 1.6 times as large, with
        // particles of about 0.13 to 0.26 instead of 0.08 to 0.16.
        model.MuzzleFlash = MuzzleFlash(model.FirePoint, id is GunName.BarrettM82A1 or GunName.BenelliM4 or GunName.M870 ? 1.6f : 1f);
        return obj;
    }

    /// <summary>The armed civilian's handgun.</summary>
    public static GameObject Pistol(Runtime runtime)
    {
        // Built afresh on each call and not tied to a GunName, so the model's Id keeps its default
        // of 0.
        var g = new GunKit();
        g.Block(-0.03f, 0.16f, 0.02f, 0.06f, 0.03f, Black).Block(-0.02f, 0.14f, 0.0f, 0.025f, 0.028f, Gunmetal).PistolGrip(Black, 0.0f);
        var obj = new GameObject(runtime, "Pistol");
        var model = obj.AddComponent<WeaponModel>();
        var material = new Material("Pistol", Color.White);
        model.AddMaterial(material);
        MeshRenderer.Attach(obj, g.Build("Pistol"), material);
        // One centimetre ahead of the slide, whose front is at z = 0.16, so the flash starts
        // outside the metal.
        model.FirePoint = Point(obj.Transform, "firePoint", new Vector3(0, 0.045f, 0.17f));
        model.ShellPoint = Point(obj.Transform, "shellPoint", new Vector3(0.02f, 0.05f, 0.05f));
        model.MuzzleFlash = MuzzleFlash(model.FirePoint, 0.8f);
        return obj;
    }

    /// <summary>
    /// The child takes its runtime from the parent and keeps no world pose, so the position given
    /// is relative to the parent. It is left unrotated, which makes its forward direction the
    /// barrel's +Z.
    /// </summary>
    internal static Transform Point(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(parent.GameObject.Runtime, name).Transform;
        t.SetParent(parent, keepWorldPose: false);
        t.LocalPosition = local;
        return t;
    }

    /// <summary>A short, bright, additive burst thrown forward from the muzzle.</summary>
    internal static ParticleSystem MuzzleFlash(Transform firePoint, float size)
    {
        var o = new GameObject(firePoint.GameObject.Runtime, "MuzzleFlash");
        o.Transform.SetParent(firePoint, keepWorldPose: false);
        var p = o.AddComponent<ParticleSystem>();
        // With automatic start and looping both off, the flash stays silent until
        // WeaponModel.Flash emits a burst.
        p.PlayOnEnable = false;
        p.Loop = false;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 18;
        p.ShapeRadius = 0.01f;
        // At most 0.08 seconds at a speed of up to 6 carries a particle no further than about half
        // a metre from the muzzle.
        p.LifetimeMin = 0.04f; p.LifetimeMax = 0.08f;
        p.SpeedMin = 2f; p.SpeedMax = 6f;
        // Only the starting sizes scale with the size argument; the end value is the same for
        // every gun.
        p.SizeMin = 0.08f * size; p.SizeMax = 0.16f * size; p.SizeAtEnd = 0.3f;
        p.StartColor = new Color(1f, 0.85f, 0.4f); p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        p.Additive = true;
        // Flash emits 12 at a time, so two bursts can overlap in full, while a third on top of
        // them would need 36.
        p.MaxParticles = 32;
        return p;
    }

    /// <summary>
    /// Each case must set a muzzle that fits the barrel it builds, since nothing derives one from
    /// the other. After changing a barrel's length, change its muzzle as well. The results are
    /// cached per id, so a case must depend on nothing but the id.
    /// </summary>
    static (Mesh, Vector3, Vector3) Make(GunName id)
    {
        var g = new GunKit();
        // The port has a default that suits most of the receivers; only the semi-automatic
        // shotgun, the machine gun and the anti-materiel rifle replace it.
        Vector3 muzzle, port = new(0.03f, 0.03f, 0.08f);
        switch (id)
        {
            case GunName.MP5:
                // The lower tube at height 0.03 is the barrel and ends at z = 0.3, where the
                // muzzle is set. The stock's rod and butt overlap by 1 cm so that they look
                // joined.
                g.Block(-0.06f, 0.22f, 0f, 0.06f, 0.045f, Black).Tube(0.0f, 0.27f, 0.075f, 0.016f, Black).Tube(0.22f, 0.3f, 0.03f, 0.011f, Gunmetal)
                 .PistolGrip(Black).CurvedMag(0.1f, 0f, 0.17f, 0.035f, Gunmetal).Block(0.12f, 0.22f, -0.03f, 0.005f, 0.05f, Black)
                 .Block(-0.3f, -0.06f, 0.03f, 0.045f, 0.02f, Steel).Block(-0.32f, -0.29f, -0.03f, 0.05f, 0.04f, Black);
                muzzle = new(0, 0.03f, 0.3f);
                break;
            case GunName.BenelliM4:
                g.Block(-0.06f, 0.16f, 0f, 0.065f, 0.05f, Black).Tube(0.1f, 0.62f, 0.055f, 0.018f, Gunmetal).Tube(0.12f, 0.56f, 0.02f, 0.016f, Black)
                 .PistolGrip(Black).Block(0.16f, 0.36f, 0.005f, 0.05f, 0.052f, Black).Slab(new Vector3(0, 0.0f, -0.25f), new Vector3(0.04f, 0.08f, 0.34f), -4, Black)
                 .Block(0.0f, 0.04f, 0.065f, 0.09f, 0.01f, Steel);
                muzzle = new(0, 0.055f, 0.63f); port = new(0.03f, 0.04f, 0.06f);
                break;
            case GunName.M416:
                ModernRifle(g, Black, Gunmetal, 0.42f, red: true);
                // ModernRifle ends its barrel tube at barrel + 0.1, so 0.42 gives 0.52. The other
                // guns built with it follow the same sum.
                muzzle = new(0, 0.045f, 0.52f);
                break;
            case GunName.AK47:
            case GunName.AK47_Gold:
                // Both variants share the geometry and differ in colour only. They have separate
                // ids, so each gets its own mesh in the cache.
                var body = id == GunName.AK47 ? Steel : Gold;
                var wood = id == GunName.AK47 ? Wood : DarkWood;
                g.Block(-0.06f, 0.2f, 0.0f, 0.06f, 0.045f, body).Tube(0.2f, 0.5f, 0.045f, 0.011f, body).Tube(0.2f, 0.42f, 0.07f, 0.012f, body)
                 .Block(0.2f, 0.36f, 0.02f, 0.065f, 0.05f, wood).Slab(new Vector3(0, -0.06f, -0.02f), new Vector3(0.03f, 0.1f, 0.04f), -20, wood)
                 .CurvedMag(0.12f, 0.0f, 0.22f, 0.045f, id == GunName.AK47 ? C("#A0521E") : Gold)
                 .Slab(new Vector3(0, -0.005f, -0.24f), new Vector3(0.04f, 0.07f, 0.36f), -10, wood).Block(0.47f, 0.49f, 0.06f, 0.09f, 0.008f, body);
                muzzle = new(0, 0.045f, 0.51f);
                break;
            case GunName.SCAR:
                ModernRifle(g, Tan, Black, 0.45f, red: false);
                // A tall upper added over the common layout. At 0.055 wide and reaching up to 0.09
                // it encloses the narrow top rail there, which ends at 0.08.
                g.Block(-0.06f, 0.3f, 0.06f, 0.09f, 0.055f, Tan);
                muzzle = new(0, 0.045f, 0.55f);
                break;
            case GunName.P90:
                // A bullpup: rounded body, magazine lying on top, short barrel.
                g.Kit.Ball(new Vector3(0, 0.02f, -0.05f), new Vector3(0.03f, 0.07f, 0.2f), Olive);
                g.Block(-0.25f, 0.15f, 0.06f, 0.09f, 0.05f, C("#2A2E2A")).Tube(0.1f, 0.25f, 0.03f, 0.012f, Black)
                 .Block(0.0f, 0.12f, -0.06f, 0.0f, 0.035f, Black).Block(-0.27f, -0.15f, -0.08f, 0.05f, 0.05f, Olive);
                muzzle = new(0, 0.03f, 0.26f);
                break;
            case GunName.MachineGun:
                // Two tubes on one axis: the thick one stops at z = 0.55 and the thin one goes on
                // to 0.75, which gives the barrel its step.
                g.Block(-0.08f, 0.25f, 0.0f, 0.08f, 0.06f, Gunmetal).Tube(0.25f, 0.75f, 0.05f, 0.018f, Black).Tube(0.25f, 0.55f, 0.05f, 0.03f, Black)
                 .PistolGrip(Black).Block(0.05f, 0.2f, -0.16f, 0.0f, 0.1f, Olive)          // box magazine
                 .Block(0.1f, 0.25f, 0.1f, 0.14f, 0.02f, Black)                            // carry handle
                 .Slab(new Vector3(0, 0.0f, -0.26f), new Vector3(0.05f, 0.09f, 0.34f), -6, Black).Bipod(0.62f, 0.03f, Steel);
                muzzle = new(0, 0.05f, 0.76f); port = new(0.04f, 0.04f, 0.1f);
                break;
            case GunName.M870:
                // There is no separate pistol grip here; the steep second slab forms the wrist
                // that joins the stock to the receiver.
                g.Block(-0.06f, 0.14f, 0f, 0.06f, 0.045f, Steel).Tube(0.1f, 0.6f, 0.05f, 0.016f, Steel).Tube(0.14f, 0.55f, 0.02f, 0.014f, Gunmetal)
                 .Block(0.22f, 0.38f, 0.0f, 0.045f, 0.05f, Wood)                           // pump
                 .Slab(new Vector3(0, -0.02f, -0.25f), new Vector3(0.04f, 0.08f, 0.36f), -12, Wood).Slab(new Vector3(0, -0.05f, -0.04f), new Vector3(0.035f, 0.08f, 0.05f), -25, Wood);
                muzzle = new(0, 0.05f, 0.61f);
                break;
            case GunName.M4GL530:
                ModernRifle(g, Green, Black, 0.4f, red: true);
                // With its centre at -0.015 and a radius of 0.025 the tube reaches up to 0.01,
                // slightly into the handguard's underside at 0.005, so no gap shows.
                g.Tube(0.12f, 0.38f, -0.015f, 0.025f, Black).Block(0.12f, 0.2f, -0.05f, -0.01f, 0.03f, Gunmetal);   // the grenade launcher under the barrel
                muzzle = new(0, 0.045f, 0.5f);
                break;
            case GunName.KAR98K:
            case GunName.KAR98K_Gold:
                BoltRifle(g, id == GunName.KAR98K ? Steel : Gold, id == GunName.KAR98K ? Wood : DarkWood, fullStock: true, 0.78f, scopeR: 0.018f);
                // BoltRifle takes the barrel's front end itself, here 0.78, without adding
                // anything, and the muzzle lies 2 cm beyond it.
                muzzle = new(0, 0.05f, 0.8f);
                break;
            case GunName.DragunovSVD:
                g.Block(-0.05f, 0.22f, 0.0f, 0.06f, 0.045f, Gunmetal).Tube(0.22f, 0.78f, 0.045f, 0.01f, Gunmetal).Block(0.2f, 0.45f, 0.01f, 0.07f, 0.05f, Wood)
                 .CurvedMag(0.12f, 0.0f, 0.13f, 0.045f, Black).Scope(0.0f, 0.26f, 0.115f, 0.018f, Black)
                 // The skeleton thumbhole stock: two struts and a butt.
                 .Slab(new Vector3(0, 0.035f, -0.2f), new Vector3(0.035f, 0.03f, 0.32f), -2, Wood).Slab(new Vector3(0, -0.05f, -0.18f), new Vector3(0.035f, 0.03f, 0.3f), 12, Wood)
                 .Block(-0.38f, -0.33f, -0.1f, 0.06f, 0.04f, Wood).PistolGrip(Wood, -0.03f).Block(0.76f, 0.8f, 0.035f, 0.055f, 0.025f, Black);
                muzzle = new(0, 0.045f, 0.8f);
                break;
            case GunName.M24:
                BoltRifle(g, Black, Olive, fullStock: false, 0.72f, scopeR: 0.022f);
                muzzle = new(0, 0.05f, 0.74f);
                break;
            case GunName.AWM:
                BoltRifle(g, Black, C("#5C6B3A"), fullStock: false, 0.7f, scopeR: 0.024f);
                // The extra tube lengthens the barrel from 0.7 to 0.76, which is why the muzzle is
                // at 0.77 and not just past the value passed to BoltRifle.
                g.Tube(0.66f, 0.76f, 0.05f, 0.02f, Black).Bipod(0.45f, 0.0f, Black).Block(-0.42f, -0.36f, -0.12f, 0.07f, 0.05f, C("#5C6B3A"));
                muzzle = new(0, 0.05f, 0.77f);
                break;
            case GunName.BarrettM82A1:
                // The anti-materiel rifle: long, heavy, a big box magazine, a double-port muzzle brake.
                g.Block(-0.12f, 0.45f, -0.01f, 0.09f, 0.07f, C("#2E3034")).Tube(0.45f, 1.05f, 0.05f, 0.02f, Black).Tube(0.3f, 0.5f, 0.05f, 0.034f, C("#2E3034"))
                 .Block(1.02f, 1.12f, 0.025f, 0.075f, 0.07f, Black).Block(1.05f, 1.09f, 0.015f, 0.085f, 0.08f, Gunmetal)
                 .PistolGrip(Black).Block(0.08f, 0.2f, -0.16f, -0.01f, 0.06f, Black).Scope(-0.02f, 0.3f, 0.14f, 0.026f, Black)
                 .Slab(new Vector3(0, 0.02f, -0.32f), new Vector3(0.06f, 0.11f, 0.4f), -3, C("#2E3034")).Block(-0.54f, -0.5f, -0.06f, 0.1f, 0.07f, Black).Bipod(0.8f, 0.03f, Steel);
                // One centimetre past the brake, which ends at 1.12. The port moves outward to x =
                // 0.05 because this receiver is 0.07 wide, so its side is at 0.035.
                muzzle = new(0, 0.05f, 1.13f); port = new(0.05f, 0.06f, 0.12f);
                break;
            case GunName.MK14EBR:
                g.Block(-0.06f, 0.4f, -0.01f, 0.07f, 0.055f, Tan).Tube(0.4f, 0.7f, 0.04f, 0.012f, Black).Block(0.68f, 0.73f, 0.025f, 0.055f, 0.03f, Black)
                 .PistolGrip(Black).Block(0.08f, 0.18f, -0.12f, 0.0f, 0.035f, Black).Scope(-0.02f, 0.26f, 0.12f, 0.02f, Black)
                 .Block(-0.3f, -0.06f, 0.02f, 0.05f, 0.02f, Black).Block(-0.36f, -0.3f, -0.07f, 0.07f, 0.045f, Tan).Block(0.0f, 0.4f, 0.07f, 0.08f, 0.03f, Black);
                muzzle = new(0, 0.04f, 0.73f);
                break;
            default:
                // Any id without a case still gets a usable rifle, and that result is cached under
                // the id like the others.
                ModernRifle(g, Black, Gunmetal, 0.4f, red: false);
                muzzle = new(0, 0.045f, 0.5f);
                break;
        }
        return (g.Build("Gun" + (int)id), muzzle, port);
    }

    /// <summary>
    /// Only the barrel tube and the block at its tip move with the barrel argument. The handguard
    /// ends at z = 0.34, so barrel has to stay above 0.24 or the tube would have no length left.
    /// </summary>
    static void ModernRifle(GunKit g, Color body, Color trim, float barrel, bool red)
    {
        g.Block(-0.06f, 0.16f, 0.0f, 0.065f, 0.045f, body).Block(0.16f, 0.34f, 0.005f, 0.065f, 0.05f, body).Tube(0.34f, barrel + 0.1f, 0.045f, 0.011f, trim)
         .Block(-0.02f, 0.3f, 0.065f, 0.08f, 0.025f, trim).PistolGrip(body).CurvedMag(0.09f, 0.0f, 0.16f, 0.04f, trim)
         .Block(-0.28f, -0.06f, 0.025f, 0.05f, 0.02f, trim).Block(-0.3f, -0.22f, -0.05f, 0.06f, 0.045f, body)
         .Block(barrel + 0.06f, barrel + 0.11f, 0.035f, 0.058f, 0.025f, Black);
        // The red plate runs from z = 0.075 to 0.082 and so sticks out 2 mm past the housing's
        // front at 0.08; flush or shorter, it would be hidden inside.
        if (red) g.Block(0.02f, 0.08f, 0.08f, 0.12f, 0.03f, Black).Block(0.075f, 0.082f, 0.09f, 0.11f, 0.02f, new Color(0.9f, 0.15f, 0.1f));
    }

    /// <summary>
    /// Here barrel is the z of the barrel's front end and must exceed 0.2, where the tube starts. A
    /// full stock ends 8 cm short of it, so 0.78 gives a fore-end up to 0.7; otherwise the fore-end
    /// stops at 0.45 whatever the barrel.
    /// </summary>
    static void BoltRifle(GunKit g, Color metal, Color stock, bool fullStock, float barrel, float scopeR)
    {
        // The chain leaves GunKit at its last call, which goes to the inner Kit for the bolt's
        // knob, so the stock has to begin a new chain on g.
        g.Block(-0.06f, 0.22f, 0.0f, 0.055f, 0.04f, metal).Tube(0.2f, barrel, 0.045f, 0.011f, metal)
         .Scope(-0.04f, 0.28f, 0.1f, scopeR, Black)
         .Tube(0.0f, 0.04f, 0.05f, 0.008f, metal, x: 0.04f).Kit.Ball(new Vector3(0.07f, 0.05f, 0.02f), new Vector3(0.012f), metal);   // the bolt handle
        // Stock: a wooden fore-end under the barrel and a butt sloping behind the grip.
        g.Block(0f, fullStock ? barrel - 0.08f : 0.45f, -0.01f, 0.04f, 0.05f, stock)
         .Slab(new Vector3(0, -0.04f, -0.05f), new Vector3(0.04f, 0.09f, 0.08f), -30, stock)
         .Slab(new Vector3(0, -0.03f, -0.27f), new Vector3(0.045f, 0.09f, 0.36f), -8, stock)
         .Block(-0.46f, -0.43f, -0.09f, 0.04f, 0.048f, Black);
    }
}
