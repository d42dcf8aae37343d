/*
 * Registers builders for the props and allies of a level under string keys, and holds the helpers
 * those builders share. Register is the one entry point; it also calls the registration of
 * civilians and bosses. Each builder makes a fresh object, hangs its visible pieces under it with
 * Part, then adds physics and behaviour to the root. Templates refer to each other by key: a
 * barrel loads its debris and the explosion shared with the zombies. WorldBar gives barricades,
 * civilians and bosses the same hit-point bar.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Physics;
using Ashgrove.Engine.Rendering;
using Ashgrove.Engine.Templates;
using Ashgrove.Engine.UI;

namespace Ashgrove.Game.Enemies;

/// <summary>
/// The templates of a level's allies and obstacles: explosive barrels and their debris, the three
/// barricades, the defend line, the blasts of the props and heavy guns. It also lends the barrel's
/// blast to exploding zombies.
/// </summary>
public static partial class AllyTemplates
{
    /// <summary>
    /// Made from ZombieMgr's own folder and template names, so a pool asked for that folder and
    /// name finds the template registered here.
    /// </summary>
    public const string Barrel = ZombieMgr.BarrelFolder + "/" + ZombieMgr.BarrelTemplate;
    public const string BarrelDebris = ZombieMgr.BarrelFolder + "/ExplosiveBarrelDebris";
    public const string DefendPoint = ZombieMgr.ZombieFolder + "/" + ZombieMgr.DefendPointTemplate;
    public const string ArmamentBullet = "Other/ArmamentBullet";
    /// <summary>The pooled blasts of the grenade, the rocket and the heavy gun (their users return them).</summary>
    public static readonly string[] PropBlasts = ["Props/Grenade_Explosive", "Props/Rocket_Explosive", "Props/HeavyMachine_Explosive"];

    /// <summary>
    /// One material instance is shared by all objects built with it, so changing its colour at run
    /// time would recolour them all.
    /// </summary>
    static readonly Material BarrelRed = new("BarrelRed", new Color(0.62f, 0.1f, 0.07f, 1));
    static readonly Material BarrelBand = new("BarrelBand", new Color(0.85f, 0.75f, 0.15f, 1));
    static readonly Material Scorched = new("Scorched", new Color(0.12f, 0.1f, 0.09f, 1));
    static readonly Material Wood = new("BarrierWood", new Color(0.5f, 0.36f, 0.2f, 1));
    static readonly Material Concrete = new("BarrierConcrete", new Color(0.62f, 0.61f, 0.58f, 1));
    static readonly Material Sandbag = new("BarrierSandbag", new Color(0.55f, 0.5f, 0.36f, 1));
    static readonly Material Stripe = new("BarrierStripe", new Color(0.9f, 0.45f, 0.05f, 1));
    static readonly Material Tracer = new("Tracer", new Color(1f, 0.9f, 0.55f, 1)) { Unlit = true, Emission = new Color(1f, 0.8f, 0.4f, 1) };

    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        t.Register(Barrel, BuildBarrel);
        t.Register(BarrelDebris, BuildDebris);
        for (var i = 1; i <= 3; i++)
        {
            // The copy is needed because a for loop has one variable for all its rounds: a builder
            // run later would see i = 4, and each barricade would come out as "Barrier04" in
            // sandbags.
            var kind = i;
            t.Register(ZombieMgr.BarrierFolder + "/Barrier0" + kind, r => BuildBarrier(r, kind));
        }
        t.Register(DefendPoint, BuildDefendPoint);
        t.Register(ArmamentBullet, BuildTracer);
        foreach (var name in PropBlasts)
        {
            // The props may bring their own; the weapon that fires one returns it to its pool itself.
            if (t.Has(name)) continue;
            var n = name;
            // The object is named after the part behind the slash: "Props/Rocket_Explosive" has it
            // at index 5, so the name starts at 6 and reads "Rocket_Explosive".
            t.Register(n, r => BuildPropBlast(r, n[(n.IndexOf('/') + 1)..]));
        }
        RegisterCivilians(runtime);
        RegisterBosses(runtime);
    }

    /// <summary>
    /// Only makes something to look at, with no collider. The scale sits on the child, so the
    /// parent keeps scale 1 and its collider sizes stay in metres.
    /// </summary>
    static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    static GameObject BuildBarrel(Runtime rt)
    {
        var go = new GameObject(rt, ZombieMgr.BarrelTemplate);
        // Centred at half its height, so the drum stands on the ground and fills the box collider
        // below. The bands are 0.02 wider, so they stand out from the drum instead of flickering
        // inside its surface.
        Part(go, "Drum", Primitives.Cylinder, BarrelRed, new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f));
        Part(go, "BandTop", Primitives.Cylinder, BarrelBand, new Vector3(0, 0.72f, 0), new Vector3(0.62f, 0.06f, 0.62f));
        Part(go, "BandLow", Primitives.Cylinder, BarrelBand, new Vector3(0, 0.2f, 0), new Vector3(0.62f, 0.06f, 0.62f));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.9f, 0.6f);
        box.Center = new Vector3(0, 0.45f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 40;
        var b = go.AddComponent<ExplosiveBarrelScript>();
        // The explosion is optional and looked up when the barrel is built: if it is not
        // registered by then, the field stays null. The debris is registered along with the
        // barrel, so it is loaded without a check.
        b.explosionPrefab = rt.Templates.Has(EnemyTemplates.Explosion) ? rt.Templates.Load(EnemyTemplates.Explosion) : null;
        b.destroyedBarrelPrefab = rt.Templates.Load(BarrelDebris);
        return go;
    }

    // The torn drum: a few scorched pieces the blast throws about.
    static GameObject BuildDebris(Runtime rt)
    {
        var go = new GameObject(rt, "ExplosiveBarrelDebris");
        var pieces = new Transform[4];
        for (var i = 0; i < pieces.Length; i++)
        {
            // Four slabs a quarter turn apart on a circle of radius 0.25, each higher and more
            // tilted than the last. Piece 1 has a = 90 degrees, so it sits at about (0, 0.4,
            // 0.25), turned by -90 and tilted by 15.
            var a = i * MathF.PI / 2;
            var piece = Part(go, "Piece" + i, Primitives.Box, i % 2 == 0 ? Scorched : BarrelRed,
                new Vector3(MathF.Cos(a) * 0.25f, 0.3f + 0.1f * i, MathF.Sin(a) * 0.25f), new Vector3(0.3f, 0.35f, 0.05f));
            piece.Transform.LocalEulerAngles = new Vector3(0, -a * 180 / MathF.PI, 15 * i);
            piece.AddComponent<BoxCollider>();
            piece.AddComponent<Rigidbody>().Mass = 4;
            pieces[i] = piece.Transform;
        }
        // Must come after the loop: Keep records the local poses as they are at this moment, and
        // the pieces go back to them when the debris returns to its pool.
        go.AddComponent<BarrelDebris>().Keep(pieces);
        return go;
    }

    /// <summary>
    /// A blast with no drum, collider or body: just the barrel's script and its explosion, for a
    /// weapon to place and launch.
    /// </summary>
    static GameObject BuildPropBlast(Runtime rt, string name)
    {
        var go = new GameObject(rt, name);
        var b = go.AddComponent<ExplosiveBarrelScript>();
        b.explosionPrefab = rt.Templates.Has(EnemyTemplates.Explosion) ? rt.Templates.Load(EnemyTemplates.Explosion) : null;
        // The prop plays its own bang and returns the blast to its pool itself, so it goes back once.
        b.explosionSound = "";
        b.isSave = false;
        return go;
    }

    static GameObject BuildDefendPoint(Runtime rt)
    {
        var go = new GameObject(rt, ZombieMgr.DefendPointTemplate);
        // The line is given by two child points, 6 metres apart and centred on the root, so moving
        // or turning the root carries the whole line with it.
        var start = new GameObject(rt, "start").Transform;
        start.SetParent(go.Transform, keepWorldPose: false);
        start.LocalPosition = new Vector3(-3, 0, 0);
        var end = new GameObject(rt, "end").Transform;
        end.SetParent(go.Transform, keepWorldPose: false);
        end.LocalPosition = new Vector3(3, 0, 0);
        var d = go.AddComponent<DefendPoint>();
        d.start = start;
        d.end = end;
        return go;
    }

    static GameObject BuildTracer(Runtime rt)
    {
        var go = new GameObject(rt, "ArmamentBullet");
        // A thin streak 1.2 long on the local Z axis, so the tracer has to be turned with Z along
        // its flight.
        Part(go, "Streak", Primitives.Box, Tracer, Vector3.Zero, new Vector3(0.025f, 0.025f, 1.2f));
        go.AddComponent<NPCBullet>();
        return go;
    }

    /// <summary>A hit-point bar over an object, on a canvas of its own in the world; returns the canvas and the fill.</summary>
    public static (GameObject Canvas, Image Fill) WorldBar(GameObject parent, float height, float width = 1f)
    {
        var go = new GameObject(parent.Runtime, "canvas");
        go.Transform.SetParent(parent.Transform, keepWorldPose: false);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        // The canvas is laid out in units of a hundredth of a metre and scaled down below: width
        // 1.4 gives 140 by 10 units, which is 1.4 by 0.1 metres in the world.
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(100 * width, 10);
        go.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var back = UiFactory.Add<Image>(go.Transform, "Back", new Vector2(100 * width, 10));
        back.Color = new Color(0.08f, 0.08f, 0.08f, 0.8f);
        back.RaycastTarget = false;
        // Four units narrower and lower than the back, which leaves a dark border of two units all
        // round.
        var fill = UiFactory.Add<Image>(go.Transform, "Value", new Vector2(100 * width - 4, 6));
        fill.Color = new Color(0.2f, 0.85f, 0.2f, 1);
        // Filled mode lets the owner show the hit points by setting FillAmount between 0 and 1,
        // without resizing the image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        return (go, fill);
    }
}
