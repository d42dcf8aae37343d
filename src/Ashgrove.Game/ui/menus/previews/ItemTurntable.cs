using System.Numerics;
using Ashgrove.Engine.Core;
using Ashgrove.Engine.Rendering;
using Ashgrove.Game.Content.Weapons;

namespace Ashgrove.Game.Menus;

/// <summary>
/// A weapon or prop turning on a stage of its own, drawn into a picture for a panel (the unlock
/// presentation). Each model is made once from its preview template ("Weaponsshow/" + name),
/// sized to fill the view whatever its real size, and kept for the next time.
/// </summary>
public sealed class ItemTurntable : Behaviour
{
    public const string Pool = "Weaponsshow";
    public const int Width = 1329, Height = 615;
    /// <summary>The yaw a model is first shown at, its side toward the viewer.</summary>
    public const float ShowYaw = 110f;
    /// <summary>Degrees per second of the turn, and per pointer-axis unit of a drag.</summary>
    public float RotSpeed = 40f, DragSpeed = 10f;
    /// <summary>The longest side of a model, in stage units.</summary>
    public const float FitSize = 2.1f;

    public Transform weaponPoint = null!;
    public Camera cam = null!;
    public Rot? rot;
    public readonly Dictionary<string, Transform> GunDic = new(StringComparer.Ordinal);
    public Transform? resultObj;
    public bool hasRotation;
    public float Horizontal = ShowYaw;

    int layer;
    readonly List<MeshRenderer> scratch = [];
    readonly List<WeaponModel> skins = [];

    /// <summary>The shown model's name, or null when nothing is shown.</summary>
    public string? Shown { get; private set; }

    public static ItemTurntable Create(Runtime runtime, string name = "ItemTurntable")
    {
        var root = new GameObject(runtime, name);
        var t = root.AddComponent<ItemTurntable>();
        t.layer = PreviewStage.Layer(PreviewStage.WeaponLayer);
        root.Layer = t.layer;
        root.Transform.Position = PreviewStage.Origin(PreviewStage.Slot.Weapon);
        t.weaponPoint = new GameObject(runtime, "weaponPoint").Transform;
        t.weaponPoint.SetParent(root.Transform, keepWorldPose: false);
        t.cam = PreviewStage.CreateCamera(root.Transform, "WeaponCamera", t.layer, Width, Height, 24f);
        // A little above, looking slightly down, far enough that the fitted model fills about half the height.
        t.cam.Transform.LocalPosition = new Vector3(0, 0.45f, -4.2f);
        t.cam.Transform.LocalEulerAngles = new Vector3(6, 0, 0);
        return t;
    }

    public RenderTexture? Picture => cam.TargetTexture;

    /// <summary>
    /// Shows a model on <paramref name="surface"/>: the preview template <paramref name="resName"/>
    /// in the skin <paramref name="skinID"/> (none when empty), turning when <paramref name="rotation"/>.
    /// A name without a template shows an empty stage.
    /// </summary>
    public void Show(Rot? surface, string? resName, string skinID = "", bool rotation = true)
    {
        rot = surface;
        hasRotation = rotation;
        GameObject.SetActive(true);
        surface?.InitRawImage(Picture);
        foreach (var m in GunDic.Values) m.GameObject.SetActive(false);
        resultObj = string.IsNullOrEmpty(resName) ? null : Take(resName);
        Shown = resultObj is null ? null : resName;
        if (resultObj is null) return;
        resultObj.GameObject.SetActive(true);
        if (!string.IsNullOrEmpty(skinID)) ApplySkin(resultObj, skinID);
        Horizontal = ShowYaw;
        resultObj.LocalEulerAngles = new Vector3(0, Horizontal, 0);
    }

    public void Hide() => GameObject.SetActive(false);

    Transform? Take(string resName)
    {
        if (GunDic.TryGetValue(resName, out var cached) && !cached.GameObject.IsDestroyed) return cached;
        var name = Pool + "/" + resName;
        // The weapon names come from the table, which may have loaded after the screens registered.
        if (!Runtime.Templates.Has(name)) PreviewModels.Register(Runtime, PreviewModels.Arsenal);
        if (!Runtime.Templates.Has(name))
        {
            Log.Warning($"ItemTurntable: no preview model \"{name}\"; the stage stays empty.");
            return null;
        }
        var model = Runtime.Templates.Instantiate(name);
        if (model is null) return null;
        var holder = new GameObject(Runtime, resName).Transform;
        holder.SetParent(weaponPoint, keepWorldPose: false);
        model.Transform.SetParent(holder, keepWorldPose: false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        Fit(holder, model.Transform);
        PreviewStage.PutOnLayer(holder.GameObject, layer);
        GunDic[resName] = holder;
        return holder;
    }

    // Centres the model on its holder and scales it so its longest side is FitSize.
    void Fit(Transform holder, Transform model)
    {
        if (!PreviewStage.TryGetBounds(model.GameObject, scratch, out var min, out var max)) return;
        var size = max - min;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (longest <= 1e-4f) return;
        var s = FitSize / longest;
        var centre = (min + max) * 0.5f - holder.Position;
        model.LocalScale = new Vector3(s);
        model.LocalPosition = -centre * s;
    }

    void ApplySkin(Transform model, string skinID)
    {
        var texture = WeaponSkins.Make(skinID);
        skins.Clear();
        model.GameObject.GetComponentsInChildren(skins, includeInactive: true);
        foreach (var w in skins) w.SetSkin(texture);
        skins.Clear();
    }

    protected override void Update()
    {
        if (resultObj is null) return;
        if (rot is { IsDragging: true } r) Horizontal -= r.Horizontal * DragSpeed;
        else if (hasRotation) Horizontal -= RotSpeed * Time.UnscaledDeltaTime;
        if (Horizontal < -180f) Horizontal += 360f;
        resultObj.LocalEulerAngles = new Vector3(0, Horizontal, 0);
    }
}
