/*
 * Assembles game objects for throwables, the rocket launcher, the bat, the painkiller and the
 * mounted guns. Most factories take a mesh from Shared, which builds it on first use, and pass it
 * to Object, which wraps it with a WeaponModel, a new material and a renderer. Meshes are
 * therefore shared between copies while materials are not, so a glow or skin set on one copy does
 * not reach the others. The launcher, rocket and mounted guns then add muzzle points and particles
 * through WeaponModels. HeavyGun differs: it builds fresh meshes on each call and has a separately
 * moving head and an animator.
 */
using System.Numerics;
using Ashgrove.Engine.Animation;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Characters;

namespace Ashgrove.Game.Content.Weapons;

/// <summary>
/// The props and mounted guns: grenade, electric device, rocket launcher and its rocket,
/// baseball bat, painkiller, and the heavy machine gun and gatling whose heads swivel on a tripod.
/// </summary>
public static class PropModels
{
    static Color C(string hex) => Color.FromHex(hex);
    /// <summary>
    /// A quarter turn about X that lays a shape standing along Y down along Z, the direction in
    /// which barrels and the rocket point.
    /// </summary>
    static readonly Quaternion AlongZ = MathUtil.Euler(90, 0, 0);
    /// <summary>
    /// Read and written only inside the lock in Shared. The name alone is the key, so two different
    /// builders using one name would both get whichever mesh was made first.
    /// </summary>
    static readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// A prop's mesh, built once and shared: a rocket or grenade is made anew for every throw, and
    /// building its shapes each time cost tens of kilobytes and a few milliseconds mid-match.
    /// </summary>
    static Mesh Shared(string name, Func<Mesh> build)
    {
        // The lock is held while the mesh is built, so two threads asking for the same prop cannot
        // build it twice. Requests for other props wait as well. If the build throws, nothing is
        // stored and the next call tries again.
        lock (meshes)
        {
            if (meshes.TryGetValue(name, out var m)) return m;
            m = build();
            meshes[name] = m;
            return m;
        }
    }

    /// <summary>
    /// The common base of the props. Points, flash and head stay null unless the caller fills them
    /// in through the model it gets back.
    /// </summary>
    static GameObject Object(Runtime runtime, string name, Mesh mesh, int id, out WeaponModel model)
    {
        var obj = new GameObject(runtime, name);
        model = obj.AddComponent<WeaponModel>();
        model.Id = id;
        var material = new Material(name, Color.White);
        // The model and the renderer must hold the same material instance, because SetSkin changes
        // only the materials registered here.
        model.AddMaterial(material);
        MeshRenderer.Attach(obj, mesh, material);
        return obj;
    }

    public static GameObject Grenade(Runtime runtime) => Object(runtime, "Grenade", Shared("Grenade", GrenadeMesh), 3001, out _);

    static Mesh GrenadeMesh()
    {
        var k = new ShapeKit();
        k.Ball(Vector3.Zero, new Vector3(0.042f, 0.05f, 0.042f), C("#4A5A2A"));
        // Three bands 4 mm high, starting at heights 0.02, 0 and -0.02. Their radius of 0.0435 is
        // slightly more than the ball's 0.042, so they stand out instead of sinking into it.
        for (var i = 0; i < 3; i++) k.Lathe(Vector3.Zero, [(0.02f - i * 0.02f, 0.0435f), (0.016f - i * 0.02f, 0.0435f)], 1f, C("#36421E"));
        k.Cylinder(new Vector3(0, 0.055f, 0), 0.016f, 0.025f, C("#8A8A80"));
        k.Box(new Vector3(0.012f, 0.035f, 0.03f), new Vector3(0.012f, 0.06f, 0.008f), C("#9A9A90"), MathUtil.Euler(15, 0, 0));
        k.Lathe(new Vector3(-0.025f, 0.06f, 0), [(0.012f, 0.012f), (0.008f, 0.012f)], 1f, C("#C8A030"));   // the pin's ring
        return k.Build("Grenade");
    }

    public static GameObject Electric(Runtime runtime)
    {
        var obj = Object(runtime, "Electric", Shared("Electric", ElectricMesh), 3002, out _);
        // Object has just attached the renderer and its material, hence the null-forgiving marks.
        // The material belongs to this one object, so the glow stays with it.
        obj.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(0.1f, 0.3f, 0.5f);
        return obj;
    }

    static Mesh ElectricMesh()
    {
        var k = new ShapeKit();
        k.Cylinder(Vector3.Zero, 0.045f, 0.12f, C("#2A2E38"));
        for (var i = 0; i < 3; i++) k.Cylinder(new Vector3(0, -0.04f + i * 0.04f, 0), 0.05f, 0.012f, C("#38B8FF"));
        // The body's top is at 0.06 and the cone, 0.05 tall around 0.085, begins exactly there.
        // The ball below then caps the tip at 0.11.
        k.Cone(new Vector3(0, 0.085f, 0), 0.03f, 0.05f, C("#C0C8D0"));
        k.Ball(new Vector3(0, 0.115f, 0), new Vector3(0.012f), C("#9AE8FF"));
        return k.Build("Electric");
    }

    public static GameObject RocketLauncher(Runtime runtime)
    {
        var obj = Object(runtime, "RocketLauncher", Shared("RocketLauncher", RocketLauncherMesh), 3003, out var model);
        // Lies on the tube's axis, flush with the front ring, which is centred at 0.77 and 0.06
        // long and so ends at 0.8. The flash on the next line hangs from this point, so the point
        // has to exist first.
        model.FirePoint = WeaponModels.Point(obj.Transform, "rocketPoint", new Vector3(0, 0.06f, 0.8f));
        model.MuzzleFlash = WeaponModels.MuzzleFlash(model.FirePoint, 2.5f);
        return obj;
    }

    static Mesh RocketLauncherMesh()
    {
        var k = new ShapeKit();
        var tube = C("#556030");
        // One metre long around z = 0.25, so it spans -0.25 to 0.75. The two rings below straddle
        // those ends; move them if the length changes.
        k.Cylinder(new Vector3(0, 0.06f, 0.25f), 0.055f, 1.0f, tube, AlongZ);
        k.Cylinder(new Vector3(0, 0.06f, 0.77f), 0.065f, 0.06f, C("#2A2E20"), AlongZ);
        k.Cylinder(new Vector3(0, 0.06f, -0.27f), 0.07f, 0.06f, C("#2A2E20"), AlongZ);
        k.Box(new Vector3(0, -0.04f, 0.0f), new Vector3(0.03f, 0.1f, 0.04f), C("#1E1F22"), MathUtil.Euler(-15, 0, 0));
        k.Box(new Vector3(0, -0.03f, 0.25f), new Vector3(0.03f, 0.08f, 0.04f), C("#1E1F22"));
        k.Box(new Vector3(-0.07f, 0.1f, 0.2f), new Vector3(0.03f, 0.05f, 0.1f), C("#1E1F22"));
        return k.Build("RocketLauncher");
    }

    /// <summary>The rocket in flight: warhead, body and fins; its "projectile" child carries the exhaust.</summary>
    public static GameObject Rocket(Runtime runtime)
    {
        var obj = Object(runtime, "Rocket", Shared("Rocket", RocketMesh), 3003, out var model);
        // Sits 2 cm behind the body's tail at z = -0.2. The half turn on the next line makes its
        // forward direction point backward, so the smoke leaves the rear.
        var exhaust = WeaponModels.Point(obj.Transform, "projectile", new Vector3(0, 0, -0.22f));
        exhaust.LocalEulerAngles = new Vector3(0, 180, 0);
        var smoke = exhaust.GameObject.AddComponent<ParticleSystem>();
        smoke.Loop = true; smoke.EmissionRate = 60; smoke.Shape = ParticleShape.Cone; smoke.ConeAngle = 8;
        smoke.SpeedMin = 1; smoke.SpeedMax = 3; smoke.SizeMin = 0.08f; smoke.SizeMax = 0.15f; smoke.SizeAtEnd = 4f;
        smoke.LifetimeMin = 0.4f; smoke.LifetimeMax = 0.8f;
        smoke.StartColor = new Color(1f, 0.8f, 0.4f); smoke.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        // Listed as an extra point so that holders of the model can reach the exhaust. The rocket
        // has no FirePoint.
        model.ExtraPoints.Add(exhaust);
        return obj;
    }

    static Mesh RocketMesh()
    {
        var k = new ShapeKit();
        k.Cylinder(Vector3.Zero, 0.04f, 0.4f, C("#6A7040"), AlongZ);
        // 0.16 long around z = 0.28, so its base meets the front of the body at 0.2 and the tip
        // reaches 0.36.
        k.Cone(new Vector3(0, 0, 0.28f), 0.045f, 0.16f, C("#3A3E30"), AlongZ);
        // Each plate passes through the axis and sticks out on both sides, so four plates turned
        // by 0, 45, 90 and 135 degrees make eight fins.
        for (var i = 0; i < 4; i++) k.Box(new Vector3(0, 0, -0.18f), new Vector3(0.16f, 0.005f, 0.08f), C("#2A2E20"), MathUtil.Euler(0, 0, 45 * i));
        return k.Build("Rocket");
    }

    public static GameObject BaseballBat(Runtime runtime) => Object(runtime, "BaseballBat", Shared("BaseballBat", BaseballBatMesh), 3007, out _);

    static Mesh BaseballBatMesh()
    {
        var k = new ShapeKit();
        k.Limb(new Vector3(0, 0, -0.12f), new Vector3(0, 0, 0.62f), 0.016f, 0.036f, C("#C8955A"));
        k.Cylinder(new Vector3(0, 0, -0.13f), 0.022f, 0.02f, C("#7A5230"), AlongZ);
        k.Cylinder(new Vector3(0, 0, -0.03f), 0.018f, 0.14f, C("#202020"), AlongZ);   // taped handle
        return k.Build("BaseballBat");
    }

    public static GameObject Painkiller(Runtime runtime) => Object(runtime, "Painkiller", Shared("Painkiller", PainkillerMesh), 3006, out _);

    static Mesh PainkillerMesh()
    {
        var k = new ShapeKit();
        k.Cylinder(Vector3.Zero, 0.025f, 0.08f, C("#F0F0F0"));
        k.Cylinder(new Vector3(0, 0.05f, 0), 0.027f, 0.02f, C("#D02020"));
        // Centred on the bottle's surface, z = 0.025, and 3 mm thick, so half of the cross stands
        // out in front and is not swallowed by the cylinder.
        k.Box(new Vector3(0, 0, 0.025f), new Vector3(0.03f, 0.01f, 0.003f), C("#D02020"));
        k.Box(new Vector3(0, 0, 0.025f), new Vector3(0.01f, 0.03f, 0.003f), C("#D02020"));
        return k.Build("Painkiller");
    }

    /// <summary>
    /// A mounted gun on a tripod. The "gunHead" child turns toward the aim point; it carries the
    /// barrels, the fire point and the shell point. The gatling has a cluster of six barrels.
    /// </summary>
    public static GameObject HeavyGun(Runtime runtime, bool gatling)
    {
        var name = gatling ? "Gatling" : "HeavyMachineGun";
        // Tripod and head use separate kits because the head has to turn while the legs stand
        // still. A single mesh could not do that.
        var legs = new ShapeKit();
        var metal = C("#34373C");
        for (var i = 0; i < 3; i++)
        {
            // Legs at 0, 120 and 240 degrees, with the feet shifted back by 0.2: one lands at z =
            // 0.4 in front, the other two at x = 0.52 and -0.52, z = -0.5.
            var a = i * MathF.Tau / 3;
            legs.Limb(new Vector3(0, 1.05f, 0), new Vector3(MathF.Sin(a) * 0.6f, 0, MathF.Cos(a) * 0.6f - 0.2f), 0.025f, 0.02f, metal);
        }
        legs.Cylinder(new Vector3(0, 1.1f, 0), 0.06f, 0.12f, metal);
        var root = Object(runtime, name, legs.Build(name + "/Tripod"), 3004, out var model);

        // Positions in this kit are measured from the head's pivot, not from the ground; the pivot
        // is raised to 1.15 further down.
        var head = new ShapeKit();
        var body = gatling ? C("#4A4E40") : C("#3F4A2E");
        head.Box(new Vector3(0, 0.08f, 0.05f), new Vector3(0.16f, 0.16f, 0.5f), body);
        // The shield stops just under the barrel: the gunner's eye sits a hand above the receiver,
        // and a shield up to the barrel's height would hide the near ground where the dead come from.
        head.Box(new Vector3(0, -0.1f, 0.45f), new Vector3(0.6f, 0.22f, 0.02f), C("#556040"));          // shield
        head.Limb(new Vector3(-0.12f, 0.05f, -0.25f), new Vector3(-0.12f, 0.05f, -0.4f), 0.02f, 0.02f, C("#1E1F22"));   // handles
        head.Limb(new Vector3(0.12f, 0.05f, -0.25f), new Vector3(0.12f, 0.05f, -0.4f), 0.02f, 0.02f, C("#1E1F22"));
        head.Box(new Vector3(0.12f, 0.0f, 0.0f), new Vector3(0.08f, 0.14f, 0.16f), C("#6B6030"));         // ammunition box
        if (gatling)
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.Tau / 6;
                // The six axes lie on a circle of 4 cm around the height 0.08, so neighbours are
                // also 4 cm apart. With a radius of 0.014 that leaves a gap of 1.2 cm between
                // barrels.
                head.Cylinder(new Vector3(MathF.Sin(a) * 0.04f, 0.08f + MathF.Cos(a) * 0.04f, 0.75f), 0.014f, 0.9f, metal, AlongZ);
            }
        else
        {
            head.Cylinder(new Vector3(0, 0.08f, 0.7f), 0.025f, 0.8f, metal, AlongZ);
            head.Cylinder(new Vector3(0, 0.08f, 0.6f), 0.04f, 0.45f, C("#2A2C30"), AlongZ);                // cooling jacket
        }
        // The animation clips below find this child by its name, so renaming it means renaming it
        // there too.
        var headObj = new GameObject(runtime, "gunHead");
        headObj.Transform.SetParent(root.Transform, keepWorldPose: false);
        headObj.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        var headMaterial = new Material(name + "/Head", Color.White);
        // The head's material is the second one in the model, after the tripod's. Without this
        // call a skin would colour the legs only.
        model.AddMaterial(headMaterial);
        MeshRenderer.Attach(headObj, head.Build(name + "/Head"), headMaterial);
        model.GunHead = headObj.Transform;
        // Fire and shell points are children of the head, not of the root, so they follow the aim
        // when the head turns.
        model.FirePoint = WeaponModels.Point(headObj.Transform, "firePoint", new Vector3(0, 0.08f, 1.16f));
        model.ShellPoint = WeaponModels.Point(headObj.Transform, "shellPoint", new Vector3(0.1f, 0.1f, 0.05f));
        model.MuzzleFlash = WeaponModels.MuzzleFlash(model.FirePoint, 2f);

        // The gun's own animator: "HeavyMachineGun" shakes the head a little while it fires.
        var animator = root.AddComponent<Animator>();
        var c = new AnimatorController(name);
        c.Base.AddState("HeavyMachineGun", new AnimationClip("HeavyMachineGun", 0.12f, true)
            .Move("gunHead", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0.004f, -0.02f))));
        c.Base.AddState("Idle", new AnimationClip("Idle", 1f, true).Move("gunHead", (0f, Vector3.Zero)));
        // The name must match a state added above. The gun rests in it until something switches to
        // the firing state.
        c.Base.DefaultState = "Idle";
        animator.Controller = c;
        return root;
    }
}
