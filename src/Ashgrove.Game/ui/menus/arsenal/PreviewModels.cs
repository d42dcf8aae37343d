using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Config;
using Ashgrove.Game.Content.Characters;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Menus;

/// <summary>
/// The preview models of the weapon camera, by the resource names of the weapon table: every gun
/// and prop, centred on its own middle and scaled to fit <see cref="Length"/> across and <see cref="Height"/> high, so
/// a grenade and the anti-materiel rifle both fill the preview.
/// </summary>
public static class PreviewModels
{
    /// <summary>Longest level side of a framed model (it turns about the vertical), and its greatest height, in world units.</summary>
    public const float Length = 1f, Height = 0.55f;

    public static readonly IReadOnlyDictionary<string, GunName> Guns = new Dictionary<string, GunName>(StringComparer.Ordinal)
    {
        ["mp5"] = GunName.MP5, ["benelli_m4"] = GunName.BenelliM4, ["m416"] = GunName.M416, ["ak47"] = GunName.AK47,
        ["ak47_gold"] = GunName.AK47_Gold, ["scar"] = GunName.SCAR, ["p90"] = GunName.P90, ["machinegun"] = GunName.MachineGun,
        ["m870"] = GunName.M870, ["m4gl530"] = GunName.M4GL530, ["kar98k"] = GunName.KAR98K, ["svd"] = GunName.DragunovSVD,
        ["m24"] = GunName.M24, ["awm"] = GunName.AWM, ["barrett_m82a1"] = GunName.BarrettM82A1, ["mk14ebr"] = GunName.MK14EBR,
        ["kar98k_gold"] = GunName.KAR98K_Gold,
    };

    /// <summary>Prop models by resource name; the "_show" names are the ones the unlock presentation asks for.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Runtime, GameObject>> Props = new Dictionary<string, Func<Runtime, GameObject>>(StringComparer.Ordinal)
    {
        ["grenade"] = PropModels.Grenade, ["Grenade_show"] = PropModels.Grenade,
        ["electric"] = PropModels.Electric, ["Electric_show"] = PropModels.Electric,
        ["rocket"] = PropModels.RocketLauncher, ["Rocket_show"] = PropModels.RocketLauncher, ["Rocket_show1"] = PropModels.RocketLauncher,
        ["heavygun"] = r => PropModels.HeavyGun(r, gatling: false),
        ["painkiller"] = PropModels.Painkiller, ["Painkiller_show"] = PropModels.Painkiller,
        ["baseballbat"] = PropModels.BaseballBat, ["BaseballBat_show"] = PropModels.BaseballBat,
        ["firebottle"] = FireBottle,
    };

    /// <summary>Registers "Weaponsshow/" + name for every gun and prop (names a test or screen brought already are kept).</summary>
    public static void Register(Runtime runtime)
    {
        var t = runtime.Templates;
        foreach (var (name, gun) in Guns)
        {
            var id = gun;
            var key = WeaponCamera.ModelPool + "/" + name;
            t.RegisterIfMissing(key, r => Framed(r, name, WeaponModels.Build(r, id)));
        }
        foreach (var (name, build) in Props)
        {
            var make = build;
            var key = WeaponCamera.ModelPool + "/" + name;
            t.RegisterIfMissing(key, r => Framed(r, name, make(r)));
        }
    }

    /// <summary>A root turned by the preview, holding the model centred and scaled to <see cref="Length"/>.</summary>
    public static GameObject Framed(Runtime runtime, string name, GameObject model)
    {
        var root = new GameObject(runtime, name);
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        var (min, max) = Bounds(root.Transform);
        var size = max - min;
        // Turning about the vertical, any level side may face the camera: the diagonal must fit.
        var across = MathF.Sqrt(size.X * size.X + size.Z * size.Z);
        var scale = MathF.Min(across > 1e-4f ? Length / across : 1f, size.Y > 1e-4f ? Height / size.Y : 1f);
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -(min + max) * 0.5f * scale;
        // Muzzle flashes and rocket smoke have no place in a showcase.
        var effects = new List<ParticleSystem>();
        model.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var p in effects) p.Enabled = false;
        // The stage is far from any lamp: a little glow of their own keeps dark paint readable.
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            if (r.Material is { } m && m.Emission.R + m.Emission.G + m.Emission.B < 0.3f) m.Emission = new Color(0.2f, 0.2f, 0.2f);
        return root;
    }

    /// <summary>The box around every mesh under <paramref name="root"/>, in its space.</summary>
    static (Vector3 Min, Vector3 Max) Bounds(Transform root)
    {
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = root.InverseTransformPoint(r.Transform.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }

    /// <summary>The fire bottle of the table: a bottle with a rag in its neck (no match uses it).</summary>
    static GameObject FireBottle(Runtime runtime)
    {
        var k = new ShapeKit();
        k.Cylinder(Vector3.Zero, 0.04f, 0.14f, Color.FromHex("#3E7A3A"));
        k.Cone(new Vector3(0, 0.1f, 0), 0.04f, 0.06f, Color.FromHex("#3E7A3A"));
        k.Cylinder(new Vector3(0, 0.15f, 0), 0.013f, 0.05f, Color.FromHex("#3E7A3A"));
        k.Box(new Vector3(0, 0.19f, 0), new Vector3(0.02f, 0.05f, 0.012f), Color.FromHex("#C8B088"));
        var go = new GameObject(runtime, "FireBottle");
        var model = go.AddComponent<WeaponModel>();
        var material = new Material("FireBottle", Color.White);
        model.AddMaterial(material);
        MeshRenderer.Attach(go, k.Build("FireBottle"), material);
        return go;
    }
}
